namespace Platform.Lua;

/// <summary>A Lua value at a stack index that does not convert to the C# type asked; the caller names the function.</summary>
internal sealed class LuaArgumentException : Exception
{
    public LuaArgumentException(int index, string detail)
        : base(detail)
    {
        Index = index;
    }

    public int Index { get; }
}

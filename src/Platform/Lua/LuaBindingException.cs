namespace Platform.Lua;

/// <summary>A script used the binding wrongly (bad argument, no such overload); becomes a Lua error in the script.</summary>
public sealed class LuaBindingException : Exception
{
    public LuaBindingException(string message)
        : base(message)
    {
    }
}

namespace Platform.Lua;

/// <summary>A Lua error that reached C#: the error message and the Lua traceback where it was raised.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string message, string luaTraceback)
        : base(message)
    {
        LuaTraceback = luaTraceback;
    }

    /// <summary>The "stack traceback:" text Lua gave for the error; empty when Lua gave none.</summary>
    public string LuaTraceback { get; }

    /// <summary>Message and traceback together, as a script author reads them.</summary>
    public string FullText => LuaTraceback.Length == 0 ? Message : Message + "\n" + LuaTraceback;

    public override string ToString() => FullText + "\n" + base.ToString();
}

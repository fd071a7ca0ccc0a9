namespace Platform.Lua;

/// <summary>A Lua function held from C#.</summary>
public sealed class LuaFunctionRef : LuaRef
{
    internal LuaFunctionRef(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>
    /// Calls the function and returns its results. A Lua error becomes a <see cref="LuaException"/>
    /// with the Lua traceback. An absent reference calls nothing, logs it and returns no results.
    /// </summary>
    public object?[] Call(params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!IsAlive)
        {
            GameEngine.Log.Warning("Lua", "call of an absent Lua function reference skipped");
            return [];
        }
        return State.CallReference(this, args);
    }
}

namespace Platform.Lua;

/// <summary>A Lua table held from C#.</summary>
public sealed class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>An ordinary Lua read t[key] (metatables apply); nil, or absent reference, gives null.</summary>
    public object? Get(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsAlive)
        {
            GameEngine.Log.Warning("Lua", "read of an absent Lua table reference skipped");
            return null;
        }
        return State.TableGet(this, key);
    }

    /// <summary>An ordinary Lua assignment t[key] = value (metatables apply).</summary>
    public void Set(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsAlive)
        {
            GameEngine.Log.Warning("Lua", "write to an absent Lua table reference skipped");
            return;
        }
        State.ProtectedSet(this, key, value);
    }

    /// <summary>The raw length (#t without __len); 0 when absent.</summary>
    public long Length => IsAlive ? State.TableLength(this) : 0;
}

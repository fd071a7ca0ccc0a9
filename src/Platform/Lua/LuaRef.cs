namespace Platform.Lua;

/// <summary>
/// A value of a Lua state held from C#. It counts as absent once released or once its state
/// was closed, so a reference kept across a reboot of the VM never touches freed memory.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private readonly LuaState _state;
    private readonly long _generation;
    private bool _released;

    private protected LuaRef(LuaState state, int reference)
    {
        _state = state;
        _generation = state.Generation;
        Reference = reference;
    }

    ~LuaRef()
    {
        if (!_released) _state.QueueRelease(_generation, Reference);
    }

    /// <summary>True while the reference is held and its state is the open one it came from.</summary>
    public bool IsAlive => !_released && _state.IsOpen && _state.Generation == _generation;

    public LuaState State => _state;

    internal int Reference { get; }

    /// <summary>Gives the value back to its state; does nothing when already absent.</summary>
    public void Dispose()
    {
        if (_released) return;
        if (IsAlive) _state.ReleaseReference(Reference);
        _released = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Pushes the value on <paramref name="lua"/>'s stack; false (nothing pushed) when absent.</summary>
    internal bool TryPush(KeraLua.Lua lua, LuaState state)
    {
        if (!IsAlive || !ReferenceEquals(state, _state)) return false;
        lua.RawGetInteger(KeraLua.LuaRegistry.Index, Reference);
        return true;
    }

    /// <summary>Whether two references name the same Lua value (raw equality).</summary>
    public bool SameValue(LuaRef other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return IsAlive && other.IsAlive && ReferenceEquals(_state, other._state) && _state.RawEquals(this, other);
    }
}

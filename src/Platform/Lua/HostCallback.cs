namespace Platform.Lua;

/// <summary>What a C function pushed by the binding calls: a body on a state. Lua holds it as the closure's upvalue.</summary>
internal sealed class HostCallback
{
    public HostCallback(LuaState state, CompiledBody body)
    {
        State = state;
        Body = body;
    }

    public LuaState State { get; }

    public CompiledBody Body { get; }
}

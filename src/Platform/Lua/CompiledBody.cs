using System.Linq.Expressions;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// A bound member's body. Compiling is the slow part of binding a type and most members are never
/// called, so the expression is compiled on the first call; from then on <see cref="Run"/> is the
/// compiled delegate itself, with nothing between it and its caller.
/// </summary>
internal sealed class CompiledBody
{
    private Expression<HostFunction>? _source;

    public CompiledBody(Expression<HostFunction> source)
    {
        _source = source;
        Run = CompileAndRun;
    }

    public CompiledBody(HostFunction body)
    {
        Run = body;
    }

    public HostFunction Run { get; private set; }

    private int CompileAndRun(KLua lua, LuaState state)
    {
        var compiled = _source!.Compile();
        Run = compiled;
        _source = null;
        return compiled(lua, state);
    }
}

using BenchmarkDotNet.Attributes;
using GameEngine;
using Platform.Lua;

namespace Bench.Lua;

/// <summary>
/// Calls across the binding, each measured as a Lua loop of <see cref="Calls"/> calls so the
/// figure is the cost of one call from a script (the loop itself costs about 1 ns).
/// Goals: a static call at most 60 ns, an instance method call and a property read at most 80 ns,
/// nothing allocated per call.
/// </summary>
[MemoryDiagnoser]
public class LuaBindingBenchmark
{
    private const int Calls = 1000;

    private LuaState _lua = null!;
    private LuaFunctionRef _static = null!;
    private LuaFunctionRef _method = null!;
    private LuaFunctionRef _read = null!;
    private LuaFunctionRef _write = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _lua = new LuaState();
        _lua.Register(typeof(BenchTarget), "Bench");
        _lua.SetGlobal("target", new BenchTarget { Value = 1 });
        _lua.DoString($$"""
            local T, target, n = Bench.BenchTarget, target, {{Calls}}
            function static_calls() local f = T.Static for i = 1, n do f(i) end end
            function method_calls() for i = 1, n do target:Method(i) end end
            function property_reads() local v for i = 1, n do v = target.Value end return v end
            function property_writes() for i = 1, n do target.Value = i end end
            """);
        _static = _lua.GetFunction("static_calls")!;
        _method = _lua.GetFunction("method_calls")!;
        _read = _lua.GetFunction("property_reads")!;
        _write = _lua.GetFunction("property_writes")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Close();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void StaticCall() => _static.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void InstanceMethodCall() => _method.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void PropertyRead() => _read.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void PropertyWrite() => _write.Call();
}

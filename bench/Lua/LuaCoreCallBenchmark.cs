using BenchmarkDotNet.Attributes;
using GameEngine;
using Orvane;

namespace Bench.Lua;

/// <summary>
/// The application's call by name: <see cref="LuaCore.CallFunction"/> with one two-element host array,
/// on a started host. Goal: at most 300 ns and nothing allocated per call.
/// </summary>
[MemoryDiagnoser]
public class LuaCoreCallBenchmark
{
    private readonly object?[] _array = [1, "text"];
    private GameEngine.Engine _engine = null!;
    private LuaCore _core = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _engine = new GameEngine.Engine();
        _ = new GameObject("GameApplication");
        _core = LuaCore.Instance;
        _core.Init();
        _core.State!.DoString("function OnPointerDown(args) return args[0] end");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Quit();

    [Benchmark]
    public void CallFunction() => _core.CallFunction("OnPointerDown", _array);
}

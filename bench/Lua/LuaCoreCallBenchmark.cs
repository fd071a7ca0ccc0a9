using BenchmarkDotNet.Attributes;
using GameEngine;
using Orvane;
using Orvane.Desktop;

namespace Bench.Lua;

/// <summary>
/// The application's call by name: <see cref="LuaCore.CallFunction"/> with one two-element host array,
/// on the game's own host, started headless up to its home view. Goal: at most 300 ns and nothing
/// allocated per call.
/// </summary>
[MemoryDiagnoser]
public class LuaCoreCallBenchmark
{
    private readonly object?[] _array = [1, "text"];
    private string _data = null!;
    private GameEngine.Engine _engine = null!;
    private IDisposable _backend = null!;
    private LuaCore _core = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("orvane-bench-").FullName;
        (_engine, _backend) = DesktopProgram.Start(global::Orvane.Desktop.CommandLine.Parse(new[] { "--headless", "--data", _data }));
        while (GameObject.Find("HomeView") is null) _engine.Step(1f / 60f);
        Log.Enabled = false;
        _core = LuaCore.Instance;
        _core.State!.DoString("function BenchCall(args) return args[0] end");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Quit();
        _backend.Dispose();
        Directory.Delete(_data, true);
    }

    [Benchmark]
    public void CallFunction() => _core.CallFunction("BenchCall", _array);
}

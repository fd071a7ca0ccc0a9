using BenchmarkDotNet.Attributes;
using GameEngine;
using Platform.Lua;

namespace Bench.Lua;

/// <summary>A Lua global called by name from C# with one two-element host array, as the host's calls by name do. Goal: under 300 ns.</summary>
[MemoryDiagnoser]
public class LuaGlobalCallBenchmark
{
    private readonly object?[] _array = [1, "text"];
    private LuaState _lua = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _lua = new LuaState();
        _lua.DoString("function OnPointerDown(args) return args[0] end");
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Close();

    [Benchmark]
    public object?[] CallGlobalWithArray() => _lua.CallGlobal("OnPointerDown", new object?[] { _array });
}

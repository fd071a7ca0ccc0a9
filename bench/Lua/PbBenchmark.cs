/*
 * Compares two routes through the same protobuf round trip. Setup compiles wide.proto into a
 * descriptor set, loads it into a Lua state, builds the message once as a Lua table and once as a
 * generated object, and checks that both encode to the same bytes. Each benchmark then repeats
 * encode and decode on its prepared message, so construction stays outside the timing. The table
 * in the script and Sample must be changed together.
 */
using BenchmarkDotNet.Attributes;
using Bench.Lua.Generated;
using ContentBuild;
using Google.Protobuf;
using GameEngine;
using Platform.Lua;

namespace Bench.Lua;

/// <summary>
/// Encode then decode of a 20-field message whose last field repeats a nested message: from Lua
/// through "pb", beside the class protoc generates doing the same. Goal: Lua within 3x of the class.
/// </summary>
[MemoryDiagnoser]
public class PbBenchmark
{
    private const int Calls = 1000;

    private LuaState _lua = null!;
    private LuaFunctionRef _run = null!;
    private Wide _message = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _lua = new LuaState();
        // Module and descriptor set must be in place before the script runs, since its first lines
        // require one and load the other.
        _lua.RegisterModule("pb");
        _lua.SetGlobal("set", ProtoCompiler.DescriptorSet(Path.Combine(AppContext.BaseDirectory, "Lua"), "wide.proto"));
        _lua.DoString("""
            pb = require "pb"
            assert(pb.load(set))
            local items = {}
            for i = 1, 5 do items[i] = { id = i, name = "item" .. i, weight = i * 0.5 } end
            msg = { f1 = 1, f2 = 1 << 40, f3 = 3, f4 = 4, f5 = -5, f6 = -6, f7 = 7, f8 = 8, f9 = 9.5, f10 = 10.25, f11 = true,
              f12 = "twelve", f13 = "\1\2\3", f14 = 14, f15 = "fifteen", f16 = 16.5, f17 = -17, f18 = true, f19 = { 1, 2, 3, 4 }, items = items }
            function run(n)
              local t
              for _ = 1, n do t = pb.decode("bench.Wide", pb.encode("bench.Wide", msg)) end
              return t.f12
            end
            """);
        _run = _lua.GetFunction("run")!;
        _message = Sample();
        // gsub returns the text and a count; the outer parentheses keep the text alone. It turns
        // bytes 08 01 into "0801", the form Convert.ToHexString gives.
        var fromLua = (string)_lua.DoString("return (pb.encode('bench.Wide', msg):gsub('.', function(c) return string.format('%02X', c:byte()) end))")[0]!;
        if (fromLua != Convert.ToHexString(_message.ToByteArray())) throw new InvalidOperationException("Lua and the generated class encode different messages");
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Close();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public string GeneratedClass()
    {
        Wide back = null!;
        for (int i = 0; i < Calls; i++) back = Wide.Parser.ParseFrom(_message.ToByteArray());
        return back.F12;
    }

    /// <summary>
    /// One call from C# runs all 1,000 round trips inside Lua, so the cost of entering Lua is
    /// spread over them.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public object? FromLua() => _run.Call(Calls)[0];

    private static Wide Sample()
    {
        var wide = new Wide
        {
            F1 = 1,
            F2 = 1L << 40,
            F3 = 3,
            F4 = 4,
            F5 = -5,
            F6 = -6,
            F7 = 7,
            F8 = 8,
            F9 = 9.5f,
            F10 = 10.25,
            F11 = true,
            F12 = "twelve",
            F13 = ByteString.CopyFrom(1, 2, 3),
            F14 = 14,
            F15 = "fifteen",
            F16 = 16.5,
            F17 = -17,
            F18 = true,
            F19 = { 1, 2, 3, 4 },
        };
        for (int i = 1; i <= 5; i++) wide.Items.Add(new Item { Id = i, Name = "item" + i, Weight = i * 0.5 });
        return wide;
    }
}

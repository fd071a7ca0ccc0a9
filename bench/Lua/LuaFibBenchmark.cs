using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Platform.Lua;

namespace Bench.Lua;

/// <summary>
/// Pure Lua speed: fib(27) in the host's VM against Debian's lua5.4 command line on the same
/// machine (the command's figure includes starting the process, about a millisecond). Goal: within 1.2x.
/// </summary>
public class LuaFibBenchmark
{
    private const string Fib = "local function fib(n) if n < 2 then return n end return fib(n - 1) + fib(n - 2) end ";

    private LuaState _lua = null!;
    private LuaFunctionRef _fib = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _lua.DoString(Fib + "function run() return fib(27) end");
        _fib = _lua.GetFunction("run")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Close();

    [Benchmark(Baseline = true)]
    public object? Host() => _fib.Call()[0];

    [Benchmark]
    public void Lua54CommandLine()
    {
        using var process = Process.Start(new ProcessStartInfo("lua5.4", ["-e", Fib + "assert(fib(27) == 196418)"]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("lua5.4 did not start");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("lua5.4 failed");
    }
}

using System.Diagnostics;
using GameEngine;
using Orvane;
using Orvane.Desktop;

namespace Bench.Game;

/// <summary>
/// The real program with its built-in content, in one run: process start to the first drawn frame,
/// to the scripts' Main and to the home view; the home view's frame time with the cap off; and the
/// cost of a call by name into Lua and of a bound static call from Lua, per call.
/// </summary>
public static class GameStartup
{
    private sealed class MainWatch : ILogSink
    {
        public TimeSpan? MainAt;

        public void Write(LogLevel level, string subsystem, string message)
        {
            // Only the first matching message sets the time; it stays null, and prints as blank,
            // if none arrives.
            if (MainAt is null && subsystem == "Game" && message.StartsWith("Main ", StringComparison.Ordinal)) MainAt = SinceStart();
        }
    }

    public static void Run()
    {
        var f = Measure();
        Console.WriteLine("| measure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| process start to the first drawn frame | {f.FirstFrame.TotalMilliseconds:F0} ms |");
        Console.WriteLine($"| process start to the scripts' Main | {f.Main?.TotalMilliseconds:F0} ms |");
        Console.WriteLine($"| process start to the home view | {f.Home.TotalMilliseconds:F0} ms |");
        Console.WriteLine($"| home view frame time, cap off | {f.HomeFrameMs:F2} ms |");
        Console.WriteLine($"| LuaCore.CallFunction, two-element array | {f.CallFunctionNs:F0} ns per call |");
        Console.WriteLine($"| bound static call from Lua (MMKVUtil.HasKey) | {f.BoundStaticNs:F0} ns per call |");
    }

    /// <summary>Starts the real program in this process with a fresh data folder and measures it.</summary>
    public static StartupFigures Measure()
    {
        var watch = new MainWatch();
        string data = Directory.CreateTempSubdirectory("orvane-bench-").FullName;
        var (engine, backend) = DesktopProgram.Start(global::Orvane.Desktop.CommandLine.Parse(new[] { "--data", data }));
        Log.Sink = watch;
        Log.AlwaysWrite = true;
        using (backend)
        {
            engine.Step(backend.BeginFrame(engine));
            var firstFrame = SinceStart();
            while (GameObject.Find("HomeView") is null) engine.Step(backend.BeginFrame(engine));
            var home = SinceStart();

            engine.App.TargetFrameRate = 1000;
            for (int i = 0; i < 30; i++) engine.Step(backend.BeginFrame(engine));
            var frames = Stopwatch.StartNew();
            const int frameCount = 300;
            for (int i = 0; i < frameCount; i++) engine.Step(backend.BeginFrame(engine));
            double frameMs = frames.Elapsed.TotalMilliseconds / frameCount;

            var state = LuaCore.Instance.State!;
            state.DoString("function BenchNoop(args) end");
            var args = new object?[] { 1, "two" };
            const int calls = 200_000;
            for (int i = 0; i < 1000; i++) LuaCore.Instance.CallFunction("BenchNoop", args);
            var byName = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) LuaCore.Instance.CallFunction("BenchNoop", args);
            double byNameNs = byName.Elapsed.TotalNanoseconds / calls;
            var bound = Stopwatch.StartNew();
            state.DoString($"local f = Orvane.MMKVUtil.HasKey for i = 1, {calls} do f('x') end");
            double boundNs = bound.Elapsed.TotalNanoseconds / calls;

            engine.Quit();
            Directory.Delete(data, true);
            return new StartupFigures(firstFrame, watch.MainAt, home, frameMs, byNameNs, boundNs);
        }
    }

    /// <summary>
    /// StartTime is local time, so it is compared with Now and not UtcNow. The span includes the
    /// runtime's own startup.
    /// </summary>
    private static TimeSpan SinceStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;
}

using System.Diagnostics;
using Desktop.Tests;
using GameEngine;
using Orvane.Desktop;

namespace Bench.Game;

/// <summary>
/// The sample game's home view made and destroyed 40,000 times, headless: what stays in memory after
/// every 5,000 cycles, once both collectors have run, and how long each stretch took.
/// </summary>
public static class ViewCycles
{
    public static void Run()
    {
        string data = Directory.CreateTempSubdirectory("orvane-bench-").FullName;
        var (engine, backend) = DesktopProgram.Start(global::Orvane.Desktop.CommandLine.Parse(new[] { "--headless", "--data", data }));
        using (backend)
        {
            while (GameObject.Find("HomeView") is null) engine.Step(1f / 60f);
            Console.WriteLine("| cycles | managed heap | Lua heap | Lua values held from C# | host objects in Lua | seconds for the stretch |");
            Console.WriteLine("|---|---|---|---|---|---|");
            const int stretch = 5_000;
            for (int cycles = stretch; cycles <= 40_000; cycles += stretch)
            {
                var watch = Stopwatch.StartNew();
                HomeViewCycles.Run(engine, stretch);
                double seconds = watch.Elapsed.TotalSeconds;
                var left = HomeViewCycles.Settle(engine);
                Console.WriteLine($"| {cycles} | {left.ManagedBytes / 1e6:F1} MB | {left.LuaKilobytes / 1024:F2} MB | {left.LuaReferences} | {left.HostObjects} | {seconds:F2} |");
            }
            engine.Quit();
        }
        Directory.Delete(data, true);
    }
}

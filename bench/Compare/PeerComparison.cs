using System.Diagnostics;
using System.Globalization;
using Bench.Content;
using Bench.Lua;

namespace Bench.Compare;

/// <summary>
/// Every figure beside its peer in one run: each round measures this build and then its peers, so
/// a slow moment of a shared machine falls on both sides; the table gives medians over the rounds.
/// Runs under a virtual display; the peers are LÖVE (love), Debian's lua5.4 and a minimal Raylib-cs program.
/// </summary>
public static class PeerComparison
{
    /// <summary>Frames run to reach the home view: the patch window closes at 1.88 s, so 150 frames at 60 per second go past it.</summary>
    private const int FramesPastHome = 150;

    public static void Run(string program, string peers, int rounds)
    {
        string bench = typeof(PeerComparison).Assembly.Location;
        // One data folder for every run, made by a first run outside the figures: a start after the first, as most are.
        string data = Directory.CreateTempSubdirectory("orvane-compare-").FullName;
        ChildRun.Start("dotnet", program, "--frames", "3", "--data", data);
        var s = new Samples();
        var lua = new LuaBindingBenchmark();
        lua.Setup();
        var small = new UiScaling(5_000);
        var large = new UiScaling(50_000);
        // Made last: the package system attaches to the latest engine, and this one steps it.
        var open = new PackageOpenBenchmark();
        open.Setup();
        for (int i = 0; i < 40; i++) OpenMs(open);
        for (int round = 1; round <= rounds; round++)
        {
            Console.Error.WriteLine($"round {round} of {rounds}");
            var ours = ChildRun.Start("dotnet", program, "--frames", "3", "--data", data);
            s.Add("start", ours.WallMs);
            var love = ChildRun.Start("love", Path.Combine(peers, "love-start"));
            s.Add("start.love", love.WallMs);
            s.Add("peak.love", love.PeakMiB);
            s.Add("start.raylib", ChildRun.Start("dotnet", bench, "raylib-minimal").WallMs);
            s.Add("peak.home", ChildRun.Start("dotnet", program, "--frames", FramesPastHome.ToString(CultureInfo.InvariantCulture), "--data", data).PeakMiB);

            var game = ChildRun.Start("dotnet", bench, "game-figures").Output.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            s.Add("home", game[0]);
            s.Add("callFunction", game[1]);

            s.Add("static", NsPerCall(lua.StaticCall));
            s.Add("static.love", ChildRun.Start("love", Path.Combine(peers, "love-calls")).LastNumber());
            s.Add("method", NsPerCall(lua.InstanceMethodCall));
            s.Add("read", NsPerCall(lua.PropertyRead));
            s.Add("len.lua", ChildRun.Start("lua5.4", Path.Combine(peers, "len.lua")).LastNumber());

            s.Add("ui.unchanged.5k", small.UnchangedFrameUs(200));
            s.Add("ui.unchanged.50k", large.UnchangedFrameUs(200));
            s.Add("ui.changed.5k", small.ChangedNsPerWidget(20));
            s.Add("ui.changed.50k", large.ChangedNsPerWidget(4));

            for (int i = 0; i < 5; i++) s.Add("open", OpenMs(open));
        }
        open.Cleanup();
        lua.Cleanup();
        Directory.Delete(data, recursive: true);
        Print(s, rounds);
    }

    private static double OpenMs(PackageOpenBenchmark open)
    {
        var watch = Stopwatch.StartNew();
        open.Open();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Nanoseconds per call of a benchmark whose one invocation is a Lua loop of 1,000 calls.</summary>
    private static double NsPerCall(Action invocation)
    {
        const int invocations = 2_000;
        for (int i = 0; i < 200; i++) invocation();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < invocations; i++) invocation();
        return watch.Elapsed.TotalNanoseconds / (invocations * 1_000.0);
    }

    private static void Print(Samples s, int rounds)
    {
        double M(string name) => s.Median(name);
        Console.WriteLine($"Medians of {rounds} interleaved rounds.");
        Console.WriteLine();
        Console.WriteLine("| figure | this build | peer | ratio | goal |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| process start → three drawn frames → exit | {M("start"):F0} ms | LÖVE {M("start.love"):F0} ms, minimal Raylib-cs {M("start.raylib"):F0} ms | {M("start") / M("start.love"):F2}x LÖVE | ≤ 1.0x |");
        Console.WriteLine($"| first drawn frame → first frame with the home view | {M("home"):F0} ms | — | — | ≤ 1780 ms |");
        Console.WriteLine($"| peak memory to the home view | {M("peak.home"):F0} MiB | LÖVE {M("peak.love"):F0} MiB at its third frame | {M("peak.home") / M("peak.love"):F2}x | ≤ 1.2x |");
        Console.WriteLine($"| bound static call from Lua | {M("static"):F0} ns | LÖVE love.timer.getTime {M("static.love"):F0} ns | {M("static") / M("static.love"):F2}x | ≤ 60 ns |");
        Console.WriteLine($"| bound instance method call from Lua | {M("method"):F0} ns | lua5.4 s:len() {M("len.lua"):F0} ns | {M("method") / M("len.lua"):F2}x | ≤ 80 ns |");
        Console.WriteLine($"| bound property read from Lua | {M("read"):F0} ns | lua5.4 s:len() {M("len.lua"):F0} ns | {M("read") / M("len.lua"):F2}x | ≤ 80 ns |");
        Console.WriteLine($"| LuaCore.CallFunction, two-element array | {M("callFunction"):F0} ns | — | — | ≤ 300 ns |");
        Console.WriteLine($"| UI frame of an unchanged view, 5k → 50k widgets | {M("ui.unchanged.5k"):F1} → {M("ui.unchanged.50k"):F1} µs | — | {M("ui.unchanged.50k") / M("ui.unchanged.5k"):F2}x | ≤ 1x |");
        Console.WriteLine($"| UI layout + draw list per widget, all changed, 5k → 50k | {M("ui.changed.5k"):F0} → {M("ui.changed.50k"):F0} ns | — | {M("ui.changed.50k") / M("ui.changed.5k"):F2}x | linear (≈ 1x) |");
        Console.WriteLine($"| opening a package of {PackageOpenBenchmark.Assets:N0} assets | {M("open"):F1} ms | — | — | ≤ 10 ms |");
    }
}

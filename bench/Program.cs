using BenchmarkDotNet.Running;
using Bench.UI;

namespace Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; "window-fps" and "game-startup" measure the real window instead;
    /// "view-cycles" measures memory over 40,000 views made and destroyed; "compare PROGRAM PEERS
    /// ROUNDS" prints every figure beside its peer (bench/compare.sh runs it), and "raylib-minimal"
    /// and "game-figures" are the runs it starts.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["window-fps"])
        {
            WindowFrameRate.Run();
            return;
        }
        if (args is ["raylib-minimal"])
        {
            Peers.MinimalRaylibWindow.Run();
            return;
        }
        if (args is ["game-figures"])
        {
            var f = Game.GameStartup.Measure();
            Console.WriteLine(FormattableString.Invariant($"{(f.Home - f.FirstFrame).TotalMilliseconds:F1} {f.CallFunctionNs:F1}"));
            return;
        }
        if (args is ["compare", var program, var peers, var rounds])
        {
            Compare.PeerComparison.Run(program, peers, int.Parse(rounds, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (args is ["game-startup"])
        {
            Game.GameStartup.Run();
            return;
        }
        if (args is ["view-cycles"])
        {
            Game.ViewCycles.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

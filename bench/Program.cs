using BenchmarkDotNet.Running;
using Bench.UI;

namespace Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher; "window-fps" and "game-startup" measure the real window instead;
    /// "view-cycles" measures memory over 40,000 views made and destroyed.</summary>
    public static void Main(string[] args)
    {
        if (args is ["window-fps"])
        {
            WindowFrameRate.Run();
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

using BenchmarkDotNet.Running;
using Bench.UI;

namespace Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher; "window-fps" measures a real window's frame rate instead.</summary>
    public static void Main(string[] args)
    {
        if (args is ["window-fps"])
        {
            WindowFrameRate.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

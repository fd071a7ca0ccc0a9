using System.Diagnostics;
using GameEngine;
using GameEngine.Window;

namespace Bench.UI;

/// <summary>
/// Frames per second of a real window with the frame cap off: an empty frame, then the 500-widget
/// view. Run under a display: <c>xvfb-run -a -s '-screen 0 720x1280x24' dotnet run -c Release --project bench -- window-fps</c>.
/// </summary>
public static class WindowFrameRate
{
    private const int Frames = 600;

    public static void Run()
    {
        var engine = new GameEngine.Engine();
        engine.App.TargetFrameRate = -1;
        using var window = RaylibBackend.Open(engine, "frame rate", FontFiles.Debian);
        double empty = Measure(engine, window);
        BenchView.Build(engine);
        double view = Measure(engine, window);
        Console.WriteLine($"empty frame: {empty:F0} fps; 500-widget view: {view:F0} fps ({Frames} frames each, frame cap off)");
    }

    private static double Measure(GameEngine.Engine engine, RaylibBackend window)
    {
        for (int i = 0; i < 30; i++) engine.Step(window.BeginFrame(engine));
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.Step(window.BeginFrame(engine));
        return Frames / clock.Elapsed.TotalSeconds;
    }
}

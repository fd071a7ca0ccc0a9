using System.Diagnostics;
using Bench.UI;

namespace Bench.Compare;

/// <summary>
/// Layout and draw-list building of one view, as the window does every frame, without a GPU: when
/// nothing changed, and when a new screen size changes every rectangle.
/// </summary>
public sealed class UiScaling
{
    private readonly GameEngine.Engine _engine = new();
    private bool _wide;

    public UiScaling(int widgets)
    {
        Widgets = widgets;
        BenchView.Build(_engine, widgets);
        // Warmed past the first tier of compiled code, as a running program would be.
        ChangedNsPerWidget(40);
        UnchangedFrameUs(40);
    }

    public int Widgets { get; }

    /// <summary>Microseconds per frame of an unchanged view, after the one pass that lays out what changed elsewhere since the last call.</summary>
    public double UnchangedFrameUs(int frames)
    {
        _engine.UI.BuildDrawList();
        return Time(frames, () => { }) * 1000;
    }

    /// <summary>Nanoseconds per widget of a frame in which every rectangle changes.</summary>
    public double ChangedNsPerWidget(int frames) => Time(frames, () =>
    {
        _wide = !_wide;
        _engine.Screen.SetSize(_wide ? 721 : 720, 1280);
    }) * 1e6 / Widgets;

    /// <summary>Milliseconds per frame.</summary>
    private double Time(int frames, Action change)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            change();
            _engine.UI.BuildDrawList();
        }
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}

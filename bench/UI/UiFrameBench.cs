using BenchmarkDotNet.Attributes;
using GameEngine;

namespace Bench.UI;

/// <summary>Layout and draw-list building of a 500-widget view, as the window does every frame, without a GPU.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private GameEngine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine.Engine();
        BenchView.Build(_engine);
        _engine.UI.BuildDrawList();
    }

    [Benchmark]
    public int LayoutAndDrawList() => _engine.UI.BuildDrawList().Count;

    [Benchmark]
    public int Layout()
    {
        _engine.UI.UpdateLayout();
        return _engine.UI.GraphicCount;
    }
}

using GameEngine;

namespace Orvane.Tests.Core.Foundation;

/// <summary>
/// Frames of 1/4 s: the average starts at 1 and moves a tenth of the way to 4 each frame; the label
/// refreshes on the frame after 0.4 s of scaled time has gathered, so on every third frame.
/// </summary>
public sealed class FPSCounterTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly RichText _label;

    public FPSCounterTests()
    {
        var go = new GameObject("Fps", typeof(RectTransform), null);
        _label = go.AddComponent<RichText>();
        go.AddComponent<FPSCounter>();
    }

    public void Dispose() => _engine.Quit();

    private List<string> Labels(float delta, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _engine.Step(delta);
            seen.Add(_label.Text);
        }
        return seen;
    }

    [Fact]
    public void The_label_shows_the_rounded_average_every_third_frame()
    {
        // Averages 1.3, 1.57, 1.81, then 2.41 at the sixth frame and 2.84 at the ninth.
        Assert.Equal(new[] { "", "", "2", "2", "2", "2", "2", "2", "3" }, Labels(0.25f, 9));
        Assert.Equal("4", Labels(0.25f, 60)[^1]);
    }

    [Fact]
    public void A_frame_that_took_no_time_leaves_the_average_as_it_was()
    {
        Labels(0f, 3);
        Assert.Equal(new[] { "", "", "2" }, Labels(0.25f, 3));
    }

    [Fact]
    public void With_time_stopped_the_average_goes_on_but_the_label_stands_still()
    {
        GameTime.TimeScale = 0f;
        Assert.All(Labels(0.25f, 10), text => Assert.Equal("", text));
        GameTime.TimeScale = 1f;
        // Thirteen frames of averaging, not three, are behind the first refresh.
        Assert.Equal("3", Labels(0.25f, 3)[^1]);
    }

    [Fact]
    public void Without_a_label_it_counts_and_shows_nothing()
    {
        using var log = new LogCapture();
        new GameObject("Bare").AddComponent<FPSCounter>();
        Labels(0.25f, 6);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
    }
}

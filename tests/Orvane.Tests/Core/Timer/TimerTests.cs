/*
 * Checks the countdown rules of Timer and FrameTimer by stepping a test world a set number of
 * frames and comparing the frame numbers in which the callbacks ran. Started timers hang on the
 * beat of the TimerLoop singleton, so time passes for them only through Frames. A step of 0.25 s
 * is exact in binary, so periods such as 0.5 s end on a known frame.
 */
using GameEngine;

namespace Orvane.Tests.Core.Timer;

using Timer = Orvane.Timer;

/// <summary>
/// The alias inside the namespace is needed because this namespace itself ends in Timer: without
/// it, the bare name would resolve to the namespace and not to the class.
/// </summary>
public class TimerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<int> _fires = new();

    public void Dispose() => _world.Dispose();

    private Timer Started(float duration, int loop, bool unscaled = false)
    {
        var t = new Timer(() => _fires.Add(GameTime.FrameCount), duration, loop, unscaled);
        t.Start();
        return t;
    }

    /// <summary>
    /// A loop of 0 acts like 1. With 0.3 s, 0.05 s is left after frame 1; frame 2 overshoots by 0.2
    /// s and fires, which leaves 0.1 s of the next period, so frame 3 fires too. With 0.1 s the
    /// overshoot is longer than a period, yet a beat still fires only once.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0.25f, new[] { 4 })]
    [InlineData(1f, 0, 0.25f, new[] { 4 })]
    [InlineData(0.5f, 3, 0.25f, new[] { 2, 4, 6 })]
    [InlineData(0f, 1, 0.25f, new[] { 1 })]
    [InlineData(0.1f, 3, 0.25f, new[] { 1, 2, 3 })]
    [InlineData(0.3f, 2, 0.25f, new[] { 2, 3 })]
    public void Count_rule_fires_once_per_beat_and_carries_the_overshoot(float duration, int loop, float dt, int[] frames)
    {
        var timer = Started(duration, loop);
        _world.Frames(12, dt);
        Assert.Equal(frames, _fires);
        Assert.False(timer.IsRunning);
        // The last fire must also take the timer off the beat, not just mark it as stopped.
        Assert.Equal(0, TimerLoop.Instance.UpdateBeat.Count);
    }

    [Fact]
    public void Negative_loop_fires_every_period_until_stopped()
    {
        var timer = Started(0.5f, -1);
        _world.Frames(8, 0.25f);
        timer.Stop();
        _world.Frames(8, 0.25f);
        Assert.Equal(new[] { 2, 4, 6, 8 }, _fires);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_timers_and_unscaled_ones_run_on()
    {
        _world.Engine.Clock.TimeScale = 0f;
        var scaled = new List<int>();
        new Timer(() => scaled.Add(GameTime.FrameCount), 0.5f, 1, false).Start();
        Started(0.5f, 1, unscaled: true);
        _world.Frames(6, 0.25f);
        Assert.Empty(scaled);
        Assert.Equal(new[] { 2 }, _fires);
    }

    [Fact]
    public void Global_pause_stops_seconds_timers_but_not_frame_timers()
    {
        Started(0.5f, 1);
        var frameFires = new List<int>();
        _world.Frames(1, 0.25f);
        new FrameTimer(() => frameFires.Add(GameTime.FrameCount), 1, 2).Start();
        Timer.SetPause(true);
        // Frame 1 used up 0.25 s of the 0.5 s and these four paused frames use none, so the rest
        // runs out in frame 6.
        _world.Frames(4, 0.25f);
        Assert.Empty(_fires);
        Assert.Equal(2, frameFires.Count);
        Timer.SetPause(false);
        _world.Frames(1, 0.25f);
        Assert.Equal(new[] { 6 }, _fires);
    }

    [Fact]
    public void A_timer_started_twice_is_listed_twice_and_counts_down_twice_per_beat()
    {
        var timer = new Timer(() => _fires.Add(GameTime.FrameCount), 1f, 1, false);
        timer.Start();
        timer.Start();
        // Each listing takes 0.25 s per frame, so 1 s is gone in frame 2. The third frame shows
        // that the other listing brings no second fire.
        _world.Frames(3, 0.25f);
        Assert.Equal(new[] { 2 }, _fires);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_pass_change_the_list_after_it()
    {
        var order = new List<string>();
        Timer? late = null;
        Timer? victim = null;
        var first = new Timer(() =>
        {
            order.Add($"first@{GameTime.FrameCount}");
            late = new Timer(() => order.Add($"late@{GameTime.FrameCount}"), 0f, 1, false);
            late.Start();
            // The victim comes later in the same pass, yet must not fire once stopped. The late
            // timer has no time to wait, but joins only the next pass, hence frame 2.
            victim!.Stop();
        }, 0f, 1, false);
        victim = new Timer(() => order.Add($"victim@{GameTime.FrameCount}"), 0f, 1, false);
        first.Start();
        victim.Start();

        _world.Frames(3, 0.25f);

        Assert.Equal(new[] { "first@1", "late@2" }, order);
    }

    [Fact]
    public void Stopping_a_never_started_timer_changes_nothing()
    {
        Started(0.25f, 1);
        new Timer(() => { }, 1f, 1, false).Stop();
        _world.Frames(1, 0.25f);
        Assert.Equal(new[] { 1 }, _fires);
    }

    /// <summary>
    /// A failed call does not use up the single shot: the timer stays running and calls again in
    /// frames 2 and 3. The third call succeeds and ends it, so two errors are logged.
    /// </summary>
    [Fact]
    public void A_one_shot_timer_whose_callback_throws_fires_again_on_each_beat_until_it_succeeds()
    {
        using var log = new LogCapture();
        int calls = 0;
        var timer = new Timer(() =>
        {
            calls++;
            if (calls < 3) throw new InvalidOperationException("callback failed");
        }, 0.25f, 1, false);
        timer.Start();
        _world.Frames(1, 0.25f);
        Assert.Equal(1, calls);
        Assert.True(timer.IsRunning);
        _world.Frames(1, 0.25f);
        Assert.Equal(2, calls);
        _world.Frames(1, 0.25f);
        Assert.Equal(3, calls);
        Assert.False(timer.IsRunning);
        _world.Frames(3, 0.25f);
        Assert.Equal(3, calls);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("callback failed")));
    }

    [Fact]
    public void Clock_holds_initial_values_until_the_first_beat_resynchronises()
    {
        _world.Frames(2, 0.25f);
        // The loop is first asked for here, after two frames, and knows nothing of them until its
        // own beat in frame 3. That beat sets the time to 3 × 0.25 = 0.75 s and leaves the count
        // one ahead, at 4. The beat after it raises the count but not the time.
        var loop = TimerLoop.Instance;
        Assert.Equal(1, loop.Time.frameCount);
        Assert.Equal(0f, loop.Time.time);
        _world.Frames(1, 0.25f);
        Assert.Equal(4, loop.Time.frameCount);
        Assert.Equal(0.75f, loop.Time.time);
        _world.Frames(1, 0.25f);
        Assert.Equal(0.75f, loop.Time.time);
        Assert.Equal(5, loop.Time.frameCount);
    }

    [Fact]
    public void A_frame_timer_made_in_frame_n_with_count_two_fires_in_frame_n_plus_two()
    {
        // Asking for the loop first lets it beat before the timer is made, so its frame count is
        // no longer the initial one.
        _ = TimerLoop.Instance;
        _world.Frames(3);
        int made = GameTime.FrameCount;
        var fired = new List<int>();
        new FrameTimer(() => fired.Add(GameTime.FrameCount), 2, 1).Start();
        _world.Frames(5);
        Assert.Equal(new[] { made + 2 }, fired);
    }

    [Fact]
    public void The_loop_lives_under_GameApplication_and_is_recreated_after_destruction()
    {
        var root = new GameObject("GameApplication");
        var loop = TimerLoop.Instance;
        Assert.Same(root.Transform, loop.Transform.Parent);
        EngineObject.Destroy(loop.GameObject);
        _world.Frames(1);
        Assert.NotSame(loop, TimerLoop.Instance);
    }
}

/*
 * Covers both directions of LoomThreadUtil: QueueOnMainThread passes actions to the thread that
 * steps the engine, and RunAsync passes actions to background threads, with a cap on how many run
 * at once. The queue tests note labels in _ran and step frames by hand, which makes order and due
 * times exact. The runner tests use real threads, so they wait for a condition with a time limit
 * instead of counting frames.
 */
using GameEngine;

namespace Orvane.Tests.Core.Foundation;

public sealed class LoomThreadUtilTests : IDisposable
{
    /// <summary>
    /// An upper limit that turns a hang into a failure; a wait that succeeds returns at once.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    private readonly GameEngine.Engine _engine = new();
    private readonly List<string> _ran = new();

    /// <summary>
    /// Runs after the field initialisers, so the engine already exists, and on the thread that
    /// builds the test.
    /// </summary>
    public LoomThreadUtilTests() => LoomThreadUtil.Initialize();

    public void Dispose() => _engine.Quit();

    /// <summary>
    /// A parameter that is not null is appended: label "now1" with "p" is noted as "now1:p".
    /// </summary>
    private Action<object?> Record(string label) => param => _ran.Add(param is null ? label : $"{label}:{param}");

    [Fact]
    public void The_first_use_makes_one_object_kept_across_scene_loads()
    {
        var first = LoomThreadUtil.Current;
        Assert.NotNull(first);
        Assert.Same(first, LoomThreadUtil.Current);
        Assert.Equal("LoomThreadUtil", first!.GameObject.Name);
        Assert.Same(_engine.Scenes.PersistentScene, first.GameObject.Scene);
    }

    [Fact]
    public void Immediate_items_run_before_due_delayed_ones_each_in_queue_order()
    {
        LoomThreadUtil.QueueOnMainThread(Record("late1"), null, -1f);
        LoomThreadUtil.QueueOnMainThread(Record("now1"), "p");
        // Negative zero equals zero, so this item joins the immediate ones. A truly negative delay
        // goes to the delayed ones, already due, and so runs after "now2" although "late1" was
        // queued first.
        LoomThreadUtil.QueueOnMainThread(Record("negative-zero"), null, -0f);
        LoomThreadUtil.QueueOnMainThread(Record("late2"), null, -0.5f);
        LoomThreadUtil.QueueOnMainThread(Record("now2"), null);

        _engine.Step(0.1f);

        Assert.Equal(new[] { "now1:p", "negative-zero", "now2", "late1", "late2" }, _ran);
    }

    [Fact]
    public void Items_queued_during_a_drain_wait_for_the_next_frame()
    {
        // The inner item waits a frame, so an action that queues itself again cannot keep a frame
        // from ending.
        LoomThreadUtil.QueueOnMainThread(_ =>
        {
            _ran.Add("outer");
            LoomThreadUtil.QueueOnMainThread(Record("inner"), null);
        }, null);

        _engine.Step(0.1f);
        Assert.Equal(new[] { "outer" }, _ran);
        _engine.Step(0.1f);
        Assert.Equal(new[] { "outer", "inner" }, _ran);
    }

    [Fact]
    public void A_delay_falls_due_by_scaled_play_time()
    {
        LoomThreadUtil.QueueOnMainThread(Record("half"), null, 0.5f);
        // Eighths of a second add up exactly in binary: 0.375 after three frames is too early, and
        // 0.5 after the fourth is due, so reaching the time exactly is enough.
        for (int frame = 1; frame <= 3; frame++) _engine.Step(0.125f);
        Assert.Empty(_ran);
        _engine.Step(0.125f);
        Assert.Equal(new[] { "half" }, _ran);
    }

    [Fact]
    public void A_delay_does_not_fall_due_while_time_stands_still()
    {
        LoomThreadUtil.QueueOnMainThread(Record("half"), null, 0.5f);
        _engine.Clock.TimeScale = 0f;
        // 2.5 s of unscaled time pass here, five times the delay, without making the item due.
        for (int frame = 0; frame < 20; frame++) _engine.Step(0.125f);
        Assert.Empty(_ran);

        _engine.Clock.TimeScale = 1f;
        for (int frame = 0; frame < 4; frame++) _engine.Step(0.125f);
        Assert.Equal(new[] { "half" }, _ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        using var log = new LogCapture();
        LoomThreadUtil.QueueOnMainThread(Record("a"), null);
        LoomThreadUtil.QueueOnMainThread(_ => throw new InvalidOperationException("boom"), null);
        LoomThreadUtil.QueueOnMainThread(Record("b"), null);
        // A second failure among the delayed items, as each of the two groups must carry on past
        // its own.
        LoomThreadUtil.QueueOnMainThread(_ => throw new InvalidOperationException("late boom"), null, -1f);
        LoomThreadUtil.QueueOnMainThread(Record("c"), null, -1f);

        _engine.Step(0.1f);

        Assert.Equal(new[] { "a", "b", "c" }, _ran);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Subsystem == "LoomThreadUtil"));
    }

    [Fact]
    public async Task An_item_queued_on_a_pool_thread_runs_on_the_main_thread_with_its_parameter()
    {
        int ranOn = -1;
        object? received = null;
        var parameter = new object();

        await Task.Run(() => LoomThreadUtil.QueueOnMainThread(p =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            received = p;
        }, parameter)).WaitAsync(s_patience);
        // Read after the await, which may resume on another thread; what matters is the thread
        // that calls Step.
        int mainThread = Environment.CurrentManagedThreadId;
        _engine.Step(0.1f);

        Assert.Equal(mainThread, ranOn);
        Assert.Same(parameter, received);
    }

    [Fact]
    public async Task The_first_use_off_the_main_thread_is_refused()
    {
        // Initialize ran for the constructor's engine, not for this one, so the call from the pool
        // thread is its first use.
        var fresh = new GameEngine.Engine();
        await Assert.ThrowsAsync<InvalidOperationException>(() => Task.Run(() => LoomThreadUtil.QueueOnMainThread(Record("x"), null)).WaitAsync(s_patience));
        fresh.Quit();
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, true)]
    public void A_delay_that_is_no_finite_number_is_queued_and_falls_due_by_the_due_test(float delay, bool runs)
    {
        // A comparison with NaN is false and positive infinity is never reached, so those stay
        // queued; negative infinity is due at once. The item behind them still runs, so one that
        // is never due does not block the others.
        LoomThreadUtil.QueueOnMainThread(Record("odd"), null, delay);
        LoomThreadUtil.QueueOnMainThread(Record("now"), null, -1f);
        for (int frame = 0; frame < 20; frame++) _engine.Step(1f);
        Assert.Equal(runs ? new[] { "odd", "now" } : new[] { "now" }, _ran);
    }

    [Fact]
    public void A_none_action_is_queued_and_fails_at_its_turn_while_the_rest_still_runs()
    {
        using var log = new LogCapture();
        // The call itself accepts null; the error comes only when the item's turn arrives, once
        // among the immediate and once among the delayed items.
        LoomThreadUtil.QueueOnMainThread(null!, null);
        LoomThreadUtil.QueueOnMainThread(Record("a"), null);
        LoomThreadUtil.QueueOnMainThread(null!, null, -1f);
        LoomThreadUtil.QueueOnMainThread(Record("b"), null, -1f);

        _engine.Step(0.1f);

        Assert.Equal(new[] { "a", "b" }, _ran);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Subsystem == "LoomThreadUtil"));
    }

    [Fact]
    public void A_none_runner_action_is_dropped_without_a_message_and_frees_its_place()
    {
        using var log = new LogCapture();
        LoomThreadUtil.RunAsync(null!);
        // The place is freed on another thread, so the count is polled and not read once.
        Assert.True(SpinWait.SpinUntil(() => LoomThreadUtil.RunnerCount == 0, s_patience));
        Assert.DoesNotContain(log.Lines, l => l.Subsystem == "LoomThreadUtil");
    }

    [Fact]
    public void Once_disabled_items_are_dropped_and_no_new_instance_is_made()
    {
        var current = LoomThreadUtil.Current!;
        LoomThreadUtil.QueueOnMainThread(Record("before"), null);
        current.Enabled = false;

        // Disabling ends the instance's role for good: "before", already queued, runs once the
        // component is enabled again, but "after" is dropped at the call, and Current stays null.
        Assert.Null(LoomThreadUtil.Current);
        LoomThreadUtil.QueueOnMainThread(Record("after"), null);
        current.Enabled = true;
        _engine.Step(0.1f);

        Assert.Equal(new[] { "before" }, _ran);
        Assert.Null(LoomThreadUtil.Current);
        Assert.Single(_engine.Scenes.PersistentScene.GetRootGameObjects(), go => go.Name == "LoomThreadUtil");
    }

    [Fact]
    public void The_runner_holds_32_racing_callers_to_8_actions_at_once()
    {
        const int callers = 32;
        using var gate = new ManualResetEventSlim(false);
        using var allDone = new CountdownEvent(callers);
        using var start = new Barrier(callers);
        int returned = 0, finished = 0, mostOutstanding = 0;

        var threads = Enumerable.Range(0, callers).Select(_ => new Thread(() =>
        {
            // Releases all callers together, so that they really compete for the places.
            start.SignalAndWait();
            LoomThreadUtil.RunAsync(() =>
            {
                // Holds every started action, so no place comes free while the test counts the
                // callers that got through.
                gate.Wait();
                Interlocked.Increment(ref finished);
                allDone.Signal();
            });
            // Reading finished after raising returned can make this figure too low but not too
            // high, so a result above the cap would be a real breach.
            int outstanding = Interlocked.Increment(ref returned) - Volatile.Read(ref finished);
            int seen;
            // Raises the shared maximum without a lock: if another thread changed it between the
            // read and the exchange, the loop reads again, and it stops once the stored value is
            // at least this one.
            while ((seen = Volatile.Read(ref mostOutstanding)) < outstanding && Interlocked.CompareExchange(ref mostOutstanding, outstanding, seen) != seen)
            {
            }
        })).ToList();
        threads.ForEach(t => t.Start());

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref returned) >= LoomThreadUtil.maxThreads, s_patience));
        // Further callers must be blocked inside RunAsync. That can only be shown by waiting a
        // while and seeing no ninth return.
        Assert.False(SpinWait.SpinUntil(() => Volatile.Read(ref returned) > LoomThreadUtil.maxThreads, TimeSpan.FromMilliseconds(300)));
        Assert.Equal(LoomThreadUtil.maxThreads, LoomThreadUtil.RunnerCount);

        gate.Set();
        Assert.True(allDone.Wait(s_patience));
        threads.ForEach(t => Assert.True(t.Join(s_patience)));

        Assert.InRange(mostOutstanding, 1, LoomThreadUtil.maxThreads);
        Assert.True(SpinWait.SpinUntil(() => LoomThreadUtil.RunnerCount == 0, s_patience));
    }

    [Fact]
    public void A_runner_action_that_throws_still_frees_its_place()
    {
        // As many failures as there are places, so a single place not given back would keep the
        // count from reaching zero.
        for (int i = 0; i < LoomThreadUtil.maxThreads; i++) LoomThreadUtil.RunAsync(() => throw new InvalidOperationException("dropped"));
        Assert.True(SpinWait.SpinUntil(() => LoomThreadUtil.RunnerCount == 0, s_patience));

        using var ran = new ManualResetEventSlim(false);
        LoomThreadUtil.RunAsync(ran.Set);
        Assert.True(ran.Wait(s_patience));
    }
}

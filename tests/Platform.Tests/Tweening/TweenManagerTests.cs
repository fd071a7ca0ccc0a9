/*
 * Drives a static tween manager with hand-fed frame times and checks the values, callbacks and log
 * entries that come out. A test creates tweens with To, chains options on the returned handle,
 * then advances time through Update or the Step helper; no tween moves between those calls. The
 * manager is shared by the whole process, so the constructor, which xUnit runs before each test
 * case, redirects the log to this instance and calls Init to drop tweens left by earlier tests.
 * Tests that need other settings call Init again before making their tweens.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenManagerTests
{
    /// <summary>
    /// Allowance for rounding in interpolated values. Tests about landing exactly on the end value
    /// compare without it.
    /// </summary>
    private const float Precision = 1e-5f;

    private readonly List<(TweenLogLevel Level, string Message)> _log = [];

    public TweenManagerTests()
    {
        // Set before Init, so that messages from here on go to this instance's list and not to
        // that of an earlier test.
        TweenManager.LogSink = (level, message) => _log.Add((level, message));
        TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 8, sequenceCapacity: 8);
    }

    /// <summary>
    /// Each row holds the values of a one-second tween from 0 to 10 after 0.25, 0.5, 0.75 and 1
    /// second. For OutQuad at a quarter: 1 - 0.75 * 0.75 = 0.4375, times 10 gives 4.375.
    /// </summary>
    public static TheoryData<Ease?, float[]> EasedSteps => new()
    {
        { null, [4.375f, 7.5f, 9.375f, 10f] }, // OutQuad by default
        { Ease.Linear, [2.5f, 5f, 7.5f, 10f] },
        { Ease.InQuad, [0.625f, 2.5f, 5.625f, 10f] },
        { Ease.InOutQuad, [1.25f, 5f, 8.75f, 10f] },
        { Ease.OutCubic, [5.78125f, 8.75f, 9.84375f, 10f] },
        { Ease.InOutSine, [1.4644661f, 5f, 8.535534f, 10f] },
    };

    [Theory]
    [MemberData(nameof(EasedSteps))]
    public void Values_follow_the_ease_frame_by_frame(Ease? ease, float[] expected)
    {
        var values = new List<float>();
        Tween tween = TweenManager.To(0f, 10f, 1f, values.Add);
        if (ease is { } chosen)
        {
            tween.WithEase(chosen);
        }

        Step(expected.Length, 0.25f);

        Assert.Equal(expected, values, (a, b) => Math.Abs(a - b) < Precision);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_number_tween_ends_exactly_on_its_end_value_and_completes_once()
    {
        var values = new List<float>();
        int completions = 0;
        Tween tween = TweenManager.To(0f, 10f, 1f, values.Add).OnComplete(() => completions++);

        // Stops one frame short of the full second. Sixtieths are not exact in a float, so their
        // sum may reach 1 on frame 60 or only on frame 61; the ten further frames cover both cases
        // and show that nothing is called after the end.
        Step(59, 1f / 60f);
        Assert.True(tween.IsActive);
        Assert.Contains(values, v => v % 1 != 0); // values are not rounded to whole numbers

        Step(10, 1f / 60f);

        Assert.Equal(10f, values[^1]);
        Assert.InRange(values.Count, 60, 61); // the frame that reaches the end is the last call
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_step_past_the_end_lands_on_the_end_value()
    {
        // Neither 0.1 nor 0.3 is exact in a float, so an end value computed as start plus
        // difference could be off by a rounding step. The last assertion has no tolerance and
        // demands the end value itself.
        float value = 0.1f;
        TweenManager.To(() => value, v => value = v, 0.3f, 0.5f);

        TweenManager.Update(0.4f, 0.4f);
        Assert.NotEqual(0.3f, value);

        TweenManager.Update(0.4f, 0.4f);
        Assert.Equal(0.3f, value);
    }

    [Fact]
    public void A_zero_duration_tween_sets_its_end_value_at_the_first_frame()
    {
        var values = new List<float>();
        bool completed = false;
        // With no duration the three loops collapse into a single call with 7, even though the
        // frame below passes no time.
        TweenManager.To(3f, 7f, 0f, values.Add).WithLoops(3).OnComplete(() => completed = true);

        TweenManager.Update(0f, 0f);

        Assert.Equal([7f], values);
        Assert.True(completed);
    }

    [Fact]
    public void A_getter_tween_starts_from_the_value_at_creation()
    {
        float fill = 0.4f;
        TweenManager.To(() => fill, v => fill = v, 1f, 0.5f).WithEase(Ease.Linear);
        fill = 0.9f; // later changes do not move the start

        // Half of the 0.5 seconds is over, so the value is 0.4 + 0.6 * 0.5 = 0.7. Had the start
        // been read now, it would be 0.9 + 0.1 * 0.5 = 0.95.
        TweenManager.Update(0.25f, 0.25f);

        Assert.Equal(0.7f, fill, Precision);
    }

    /// <summary>
    /// Values at half-second steps through one-second loops, two per loop. A boundary between
    /// Restart loops shows 0, the start of the next loop, and only the last boundary shows 10. Yoyo
    /// ends on 10 after an odd count and on 0 after an even one.
    /// </summary>
    public static TheoryData<int, LoopType, float[]> LoopedSteps => new()
    {
        // One step lands on each loop boundary: Restart jumps back to the start, Yoyo turns round.
        { 2, LoopType.Restart, [5f, 0f, 5f, 10f] },
        { 2, LoopType.Yoyo, [5f, 10f, 5f, 0f] },
        { 3, LoopType.Yoyo, [5f, 10f, 5f, 0f, 5f, 10f] },
        { 3, LoopType.Restart, [5f, 0f, 5f, 0f, 5f, 10f] },
    };

    [Theory]
    [MemberData(nameof(LoopedSteps))]
    public void Counted_loops_run_their_count_and_end_on_the_last_loops_end(int count, LoopType type, float[] expected)
    {
        var values = new List<float>();
        int completions = 0;
        Tween tween = TweenManager.To(0f, 10f, 1f, values.Add).WithEase(Ease.Linear).WithLoops(count, type)
            .OnComplete(() => completions++);

        // The three extra frames would reveal a setter call or a second completion after the end.
        Step(expected.Length + 3, 0.5f);

        Assert.Equal(expected, values);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_frame_that_spans_several_loops_skips_them()
    {
        var values = new List<float>();
        TweenManager.To(0f, 10f, 1f, values.Add).WithEase(Ease.Linear).WithLoops(4, LoopType.Yoyo);

        TweenManager.Update(2.5f, 2.5f); // two loops done, halfway through the third (forward)
        TweenManager.Update(1f, 1f); // halfway through the fourth (backward)
        // Brings the total to 4.25 seconds, past the four loops. The fourth runs backward, so the
        // tween ends on 0.
        TweenManager.Update(0.75f, 0.75f);

        Assert.Equal([5f, 5f, 0f], values);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void An_endless_restart_loop_runs_until_killed()
    {
        float fill = 0.2f;
        bool completed = false;
        Tween tween = TweenManager.To(() => fill, v => fill = v, 1f, 0.5f).WithEase(Ease.Linear).WithLoops(-1)
            .OnComplete(() => completed = true);

        // 4001 * 0.125 = 500.125 seconds, which is 1000 loops of 0.5 and a quarter of the next:
        // 0.2 + 0.8 * 0.25 = 0.4. An eighth is exact in binary, so the long run builds up no error
        // in the time itself.
        Step(4001, 0.125f); // 1000 loops and one step into the next
        Assert.True(tween.IsActive);
        Assert.Equal(0.4f, fill, Precision);

        tween.Kill();
        Step(3, 0.125f);

        Assert.Equal(0.4f, fill, Precision);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_stops_a_tween_without_completing_it_and_leaves_others_running()
    {
        var killed = new List<float>();
        var other = new List<float>();
        bool completed = false;
        Tween tween = TweenManager.To(0f, 1f, 1f, killed.Add).OnComplete(() => completed = true);
        TweenManager.To(0f, 1f, 1f, other.Add);

        TweenManager.Update(0.25f, 0.25f);
        tween.Kill();
        // Killing twice is allowed and does nothing more, whereas setting an option on the dead
        // handle throws, as the last assertion shows.
        tween.Kill();
        Step(5, 0.25f);

        Assert.Single(killed);
        Assert.False(completed);
        Assert.Equal(1f, other[^1]);
        Assert.Throws<InvalidOperationException>(() => tween.WithEase(Ease.Linear));
    }

    [Fact]
    public void A_tween_killed_by_its_own_setter_on_the_last_step_does_not_complete()
    {
        bool completed = false;
        // Declared ahead of the lambda, which captures the variable and by the time it runs sees
        // the handle assigned after To and OnComplete have returned.
        Tween tween = default;
        tween = TweenManager.To(0f, 1f, 0.5f, value =>
        {
            if (value == 1f)
            {
                tween.Kill();
            }
        }).OnComplete(() => completed = true);

        Step(2, 0.25f);

        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_killed_by_an_earlier_tweens_callback_is_not_stepped_again()
    {
        var victim = new List<float>();
        Tween target = default;
        // Created first and so stepped first: its setter kills the target before the same frame
        // gets to it. Only this tween is left in the count.
        TweenManager.To(0f, 1f, 1f, _ => target.Kill());
        target = TweenManager.To(0f, 1f, 1f, victim.Add);

        TweenManager.Update(0.25f, 0.25f);

        Assert.Empty(victim);
        Assert.Equal(1, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_moving_in_the_next_frame()
    {
        var second = new List<float>();
        TweenManager.To(0f, 1f, 0.25f, _ => { }).OnComplete(() => TweenManager.To(0f, 1f, 1f, second.Add).WithEase(Ease.Linear));

        TweenManager.Update(0.25f, 0.25f);
        Assert.Empty(second);

        TweenManager.Update(0.25f, 0.25f);
        // The value is 0.25 and not 0.5, so the frame in which the tween was created does not
        // count towards its time.
        Assert.Equal([0.25f], second);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_unscaled_ones_move()
    {
        float scaled = 0f, unscaled = 0f;
        TweenManager.To(() => scaled, v => scaled = v, 1f, 1f).WithEase(Ease.Linear);
        TweenManager.To(() => unscaled, v => unscaled = v, 1f, 1f).WithEase(Ease.Linear).WithUnscaledTime();

        // Scaled time stands at 0 while unscaled time runs for 2 * 0.25 seconds. The second Step
        // call swaps the roles, so each clock is seen to move only its own tween.
        Step(2, 0f, 0.25f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);

        Step(1, 0.25f, 0f);
        Assert.Equal(0.25f, scaled);
        Assert.Equal(0.5f, unscaled);
    }

    [Fact]
    public void Safe_mode_kills_and_logs_a_throwing_tween_and_the_others_carry_on()
    {
        var before = new List<float>();
        var after = new List<float>();
        int thrown = 0;
        TweenManager.To(0f, 1f, 1f, before.Add);
        Tween failing = TweenManager.To(0f, 1f, 1f, _ =>
        {
            thrown++;
            throw new ObjectDisposedException("label");
        });
        // This callback throws after the end value has been set, so the values still finish on 1
        // while the error is logged like one from a setter.
        TweenManager.To(0f, 1f, 1f, after.Add).OnComplete(() => throw new InvalidOperationException("late failure"));

        Step(6, 0.25f);

        Assert.Equal(1, thrown);
        Assert.False(failing.IsActive);
        Assert.Equal(1f, before[^1]);
        Assert.Equal(1f, after[^1]);
        // The order is fixed: the setter throws in the first frame, the completion callback in the
        // fourth.
        Assert.Collection(
            _log,
            entry => Assert.Contains("label", entry.Message),
            entry => Assert.Contains("late failure", entry.Message));
        Assert.All(_log, entry => Assert.Equal(TweenLogLevel.Error, entry.Level));
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Without_safe_mode_the_error_reaches_the_caller_and_the_manager_keeps_working()
    {
        TweenManager.Init(recycle: true, safeMode: false, verbose: true, tweenCapacity: 8, sequenceCapacity: 0);
        var later = new List<float>();
        bool fail = true;
        TweenManager.To(0f, 1f, 1f, _ =>
        {
            if (fail)
            {
                throw new InvalidOperationException("target gone");
            }
        });
        TweenManager.To(0f, 1f, 1f, later.Add).WithEase(Ease.Linear);

        Assert.Throws<InvalidOperationException>(() => TweenManager.Update(0.25f, 0.25f));
        Assert.Empty(later); // the frame stopped at the failing tween

        fail = false;
        // The failing tween was not killed and is called again here. The call also shows that the
        // exception did not leave the manager marked as updating, which would make it refuse this
        // Update.
        TweenManager.Update(0.25f, 0.25f);

        Assert.Equal([0.25f], later); // it lost the failed frame and runs on from there
        Assert.Empty(_log);
    }

    [Fact]
    public void Recycling_reuses_a_finished_tween_and_old_handles_stay_inactive()
    {
        Tween first = TweenManager.To(0f, 1f, 0.25f, _ => { });
        TweenManager.Update(0.25f, 0.25f);

        var values = new List<float>();
        Tween second = TweenManager.To(5f, 6f, 1f, values.Add).WithEase(Ease.Linear);

        // Both handles now point at one storage object, so a handle has to tell its own use of
        // that object from a later one.
        Assert.Same(first.Runner, second.Runner);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);

        // A kill through the outdated handle must not hit the tween that now occupies the storage;
        // it goes on to 5 + 1 * 0.5 = 5.5.
        first.Kill();
        TweenManager.Update(0.5f, 0.5f);

        Assert.True(second.IsActive);
        Assert.Equal([5.5f], values);
        Assert.Throws<InvalidOperationException>(() => first.OnComplete(() => { }));
    }

    [Fact]
    public void Without_recycling_every_tween_gets_fresh_storage()
    {
        TweenManager.Init(recycle: false, safeMode: true, verbose: true, tweenCapacity: 8, sequenceCapacity: 0);
        Tween first = TweenManager.To(0f, 1f, 0.25f, _ => { });
        // Finishes the first tween, so its storage would be free to reuse if recycling were on.
        TweenManager.Update(0.25f, 0.25f);

        Tween second = TweenManager.To(0f, 1f, 0.25f, _ => { });

        Assert.NotSame(first.Runner, second.Runner);
    }

    [Fact]
    public void Going_past_the_capacity_grows_it_with_one_warning_when_verbose()
    {
        TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 2, sequenceCapacity: 0);
        var values = new List<float>();
        // The third tween finds both places taken and the capacity goes from 2 to 4. The fourth
        // then fits, so there is one warning, and it names both numbers.
        for (int i = 0; i < 4; i++)
        {
            TweenManager.To(0f, 1f, 1f, values.Add);
        }

        TweenManager.Update(1f, 1f);

        var warning = Assert.Single(_log);
        Assert.Equal(TweenLogLevel.Warning, warning.Level);
        Assert.Contains("2", warning.Message);
        Assert.Contains("4", warning.Message);
        Assert.Equal(4, TweenManager.TweenCapacity);
        Assert.Equal([1f, 1f, 1f, 1f], values);
    }

    [Fact]
    public void Capacity_growth_is_silent_when_not_verbose()
    {
        TweenManager.Init(recycle: true, safeMode: true, verbose: false, tweenCapacity: 1, sequenceCapacity: 0);
        TweenManager.To(0f, 1f, 1f, _ => { });
        TweenManager.To(0f, 1f, 1f, _ => { });

        Assert.Equal(2, TweenManager.ActiveCount);
        Assert.Empty(_log);
    }

    [Fact]
    public void Init_again_drops_running_tweens_without_calling_them()
    {
        var values = new List<float>();
        bool completed = false;
        Tween tween = TweenManager.To(0f, 1f, 1f, values.Add).OnComplete(() => completed = true);

        TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 8, sequenceCapacity: 0);
        // Two seconds of frames, twice the dropped tween's duration, would expose it if it were
        // still running.
        Step(8, 0.25f);

        Assert.False(tween.IsActive);
        Assert.Empty(values);
        Assert.False(completed);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Update_and_Init_refuse_to_run_from_inside_a_tween()
    {
        var errors = new List<Exception>();
        // Safe mode is off so that a failed assertion inside the setter leaves Update and fails
        // the test, where safe mode would only log it.
        TweenManager.Init(recycle: true, safeMode: false, verbose: true, tweenCapacity: 8, sequenceCapacity: 0);
        TweenManager.To(0f, 1f, 1f, _ =>
        {
            errors.Add(Assert.Throws<InvalidOperationException>(() => TweenManager.Update(0.1f, 0.1f)));
            errors.Add(Assert.Throws<InvalidOperationException>(
                () => TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 8, sequenceCapacity: 0)));
        });

        TweenManager.Update(0.25f, 0.25f);

        Assert.Equal(2, errors.Count);
        // The refused Init had no effect: the running tween is still there.
        Assert.Equal(1, TweenManager.ActiveCount);
    }

    /// <summary>
    /// Pairs the parameter name expected in the exception with the call that should raise it. The
    /// lambdas run only inside the test, after the constructor's Init. A loop count of -1 means
    /// endless and is refused here only because the duration is 0.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "duration", () => TweenManager.To(0f, 1f, float.NaN, _ => { }) },
        { "duration", () => TweenManager.To(0f, 1f, -1f, _ => { }) },
        { "duration", () => TweenManager.To(0f, 1f, float.PositiveInfinity, _ => { }) },
        { "from", () => TweenManager.To(float.NaN, 1f, 1f, _ => { }) },
        { "to", () => TweenManager.To(0f, float.NegativeInfinity, 1f, _ => { }) },
        { "onUpdate", () => TweenManager.To(0f, 1f, 1f, null!) },
        { "getter", () => TweenManager.To(null!, _ => { }, 1f, 1f) },
        { "setter", () => TweenManager.To(() => 0f, null!, 1f, 1f) },
        { "getter", () => TweenManager.To(() => float.NaN, _ => { }, 1f, 1f) },
        { "count", () => TweenManager.To(0f, 1f, 1f, _ => { }).WithLoops(0) },
        { "count", () => TweenManager.To(0f, 1f, 1f, _ => { }).WithLoops(-2) },
        { "count", () => TweenManager.To(0f, 1f, 0f, _ => { }).WithLoops(-1) },
        { "type", () => TweenManager.To(0f, 1f, 1f, _ => { }).WithLoops(2, (LoopType)7) },
        { "ease", () => TweenManager.To(0f, 1f, 1f, _ => { }).WithEase((Ease)99) },
        { "callback", () => TweenManager.To(0f, 1f, 1f, _ => { }).OnComplete(null!) },
        { "deltaTime", () => TweenManager.Update(float.NaN, 0f) },
        { "deltaTime", () => TweenManager.Update(-0.1f, 0f) },
        { "unscaledDeltaTime", () => TweenManager.Update(0f, float.PositiveInfinity) },
        { "tweenCapacity", () => TweenManager.Init(true, true, true, 0, 0) },
        { "sequenceCapacity", () => TweenManager.Init(true, true, true, 1, -1) },
        { "value", () => TweenManager.LogSink = null! },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_naming_the_argument(string argument, Action call)
    {
        // ThrowsAny also accepts derived types, so null and out-of-range errors both pass as long
        // as they name the right parameter.
        Assert.Equal(argument, Assert.ThrowsAny<ArgumentException>(call).ParamName);
    }

    [Fact]
    public void A_handle_that_was_never_made_is_inactive()
    {
        // A default handle behaves like a finished one: Kill is ignored and options throw.
        Tween none = default;

        none.Kill();

        Assert.False(none.IsActive);
        Assert.Throws<InvalidOperationException>(() => none.WithLoops(2));
    }

    /// <summary>
    /// Unscaled time follows deltaTime unless given, so both clocks advance alike in tests that do
    /// not tell them apart.
    /// </summary>
    private static void Step(int frames, float deltaTime, float? unscaledDeltaTime = null)
    {
        for (int i = 0; i < frames; i++)
        {
            TweenManager.Update(deltaTime, unscaledDeltaTime ?? deltaTime);
        }
    }
}

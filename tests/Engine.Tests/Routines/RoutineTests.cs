/*
 * Checks in which frame a routine resumes after each kind of wait, and what ends it early. Record
 * runs through a list of waits and logs "stepN@frame", so the expected lists read as a timetable.
 * Routines are started on _owner or another probe and advance as the engine steps; the frame count
 * is 0 before the first Step. The Invoke test uses the same clock but looks at Probe.Journal
 * instead of _log.
 */
using System.Collections;
using GameEngine;
using Engine.Tests.Objects;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private readonly GameEngine.Engine _engine = new();
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        // Field initialisers run before this body, so the engine already exists when the object is
        // made.
        _owner = Probe.Add(new GameObject("owner"), "owner");
    }

    /// <summary>
    /// Step 0 is logged before any wait and step N after the Nth, so a finished run has one entry
    /// more than there are waits.
    /// </summary>
    private IEnumerator Record(params object?[] waits)
    {
        _log.Add($"step0@{GameTime.FrameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add($"step{i + 1}@{GameTime.FrameCount}");
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        // The cast makes null a single wait; a bare null would be passed as the whole array.
        _owner.StartRoutine(Record((object?)null));
        Assert.Equal(new[] { "step0@0" }, _log);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_resume_frame_exact()
    {
        _engine.Step(0.1f);
        _owner.StartRoutine(Record(WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance, null, WaitForEndOfFrame.Instance));
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // Started between frames 1 and 2, the first wait ends with frame 2. A wait yielded at the
        // end of a frame lasts until the end of the next one, hence 3. The null resumes during
        // frame 4, early enough for the last wait to end in that same frame.
        Assert.Equal(new[] { "step0@1", "step1@2", "step2@3", "step3@4", "step4@4" }, _log);
    }

    [Fact]
    public void End_of_frame_wait_started_during_the_frame_resumes_in_that_frame()
    {
        Probe probe = Probe.Add(new GameObject("starter"), "starter");
        probe.OnUpdate = p =>
        {
            if (GameTime.FrameCount == 2) p.StartRoutine(Record(WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        };
        for (int i = 0; i < 4; i++) _engine.Step(0.1f);
        // Started during the update of frame 2, the first wait still catches that frame's end.
        Assert.Equal(new[] { "step0@2", "step1@2", "step2@3" }, _log);
    }

    [Theory]
    [InlineData(1f, 0.25f, 1f, 4)]
    [InlineData(0.5f, 0.25f, 1f, 2)]
    [InlineData(0f, 0.25f, 1f, 1)]
    [InlineData(0.3f, 0.25f, 1f, 2)]
    public void Seconds_wait_ends_at_the_first_frame_past_the_time(float seconds, float dt, float scale, int framesAfterStart)
    {
        _engine.Clock.TimeScale = scale;
        _owner.StartRoutine(Record(new WaitForSeconds(seconds)));
        for (int i = 0; i < 10; i++) _engine.Step(dt);
        // Waits are rounded up to whole frames: 0.3 seconds at 0.25 a frame ends in frame 2, when
        // 0.5 has passed. A wait of zero still takes one frame. Entry 1 is the one logged after
        // the wait.
        Assert.Equal($"step1@{framesAfterStart}", _log[1]);
    }

    [Fact]
    public void Scaled_seconds_stand_still_at_time_scale_zero_while_realtime_runs_on()
    {
        _engine.Clock.TimeScale = 0f;
        _owner.StartRoutine(Record(new WaitForSeconds(0.5f)));
        var realtime = new List<string>();
        _owner.StartRoutine(RealtimeWait(realtime));
        for (int i = 0; i < 10; i++) _engine.Step(0.25f);
        Assert.Single(_log);
        // Realtime here means the unscaled step time, not the wall clock: two steps of 0.25 make
        // up the 0.5 seconds.
        Assert.Equal(new[] { "done@2" }, realtime);
    }

    private static IEnumerator RealtimeWait(List<string> log)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add($"done@{GameTime.FrameCount}");
    }

    [Fact]
    public void Conditions_operations_and_nested_routines_are_awaited()
    {
        bool flag = false;
        var inner = _owner.StartRoutine(Record(null, null));
        _owner.StartRoutine(Outer());
        _engine.Step(0.1f);
        flag = true;
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // The flag is set after frame 1, so the condition holds in frame 2. The inner routine also
        // ends in frame 2, and waiting on it costs Outer one frame. The nested enumerator starts
        // in frame 3 and ends in frame 4, where Outer goes on at once. Contains is used because
        // the inner routine logs to the same list.
        Assert.Contains("cond@2", _log);
        Assert.Contains("routine@3", _log);
        Assert.Contains("nested@4", _log);

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            _log.Add($"cond@{GameTime.FrameCount}");
            yield return inner;
            _log.Add($"routine@{GameTime.FrameCount}");
            yield return NestedOnce();
            _log.Add($"nested@{GameTime.FrameCount}");
        }

        static IEnumerator NestedOnce()
        {
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_a_failing_routine_is_logged()
    {
        using var sink = new LogCapture();
        _owner.StartRoutine(Record(null, null, null));
        _owner.StartRoutine(Failing());
        EngineObject.Destroy(_owner.GameObject);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // Destroy takes effect at the end of frame 1, so the routine gets one more step and its
        // other waits never finish. The exception from the failing routine does not escape Step.
        Assert.Equal(new[] { "step0@0", "step1@1" }, _log);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("kaput"));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }
    }

    [Fact]
    public void Invoke_calls_the_method_after_scaled_delay_and_cancel_stops_it()
    {
        Probe.Journal.Clear();
        _owner.Invoke(nameof(Probe.Ping), 0.3f);
        // An unknown method name is refused at the call, not when the delay ends.
        Assert.Throws<ArgumentException>(() => _owner.Invoke("NoSuchMethod", 1f));
        _engine.Step(0.25f);
        Assert.True(_owner.IsInvoking());
        _engine.Step(0.25f);
        // Invoke passes no text, so the parentheses stay empty.
        Assert.Contains("owner.Ping()", Probe.Journal);
        Assert.False(_owner.IsInvoking());

        _owner.Invoke(nameof(Probe.Ping), 0.1f);
        _owner.CancelInvoke();
        // The earlier call left the same entry behind; without clearing it, the last check would
        // fail.
        Probe.Journal.Clear();
        _engine.Step(0.25f);
        Assert.DoesNotContain("owner.Ping()", Probe.Journal);
    }
}

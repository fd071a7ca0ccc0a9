/*
 * Checks which animation events an Animator raises, in which frame and in what order. Every test
 * plays a clip on one object that also carries a Receiver, then steps the engine in fixed frames.
 * The receiver writes down the frame number and the event's text, so one list shows both timing
 * and order. Its Then hook lets a test act on the animator in the middle of a frame.
 */
using GameEngine;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// A quarter is exact in binary, so adding frames lands exactly on clip times such as 0.5 and
    /// 1.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly GameEngine.Engine _engine = new();
    private readonly GameObject _go = new("Dancer");
    private readonly Animator _animator;
    private readonly Receiver _receiver;

    public AnimatorTests()
    {
        _animator = _go.AddComponent<Animator>();
        _receiver = _go.AddComponent<Receiver>();
    }

    /// <summary>Notes each event it receives with the frame it came in; may play or stop the animator from an event.</summary>
    public sealed class Receiver : Component
    {
        public List<string> Heard { get; } = new();

        public Action<AnimationEvent>? Then { get; set; }

        /// <summary>
        /// Events find this method by the text in FunctionName, so renaming it means changing those
        /// strings too.
        /// </summary>
        private void Mark(AnimationEvent e)
        {
            Heard.Add($"{GameEngine.Engine.Current.Clock.FrameCount}:{e.StringParameter}");
            // Runs after the note is made, so an event that stops the animator is still in the
            // list.
            Then?.Invoke(e);
        }

        private void Fail(AnimationEvent e)
        {
            // Noted before throwing, so the list shows each attempt to raise it.
            Heard.Add($"{GameEngine.Engine.Current.Clock.FrameCount}:fail");
            throw new InvalidOperationException("receiver failed");
        }
    }

    /// <summary>
    /// Adds the events in the order given, which lets a test pass them unsorted.
    /// </summary>
    private static AnimationClip Clip(float length, bool loop, params (float Time, string Name)[] events)
    {
        var clip = new AnimationClip("clip", length) { Loop = loop };
        foreach (var (time, name) in events) clip.AddEvent(new AnimationEvent { Time = time, FunctionName = "Mark", StringParameter = name });
        return clip;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _engine.Step(Frame);
    }

    [Fact]
    public void Events_raise_in_the_frame_whose_stretch_of_clip_time_holds_them_start_and_end_included()
    {
        // Frame 2 covers 0.25 to 0.5 and raises "a" at its very end; frame 3 goes on to 0.75 and
        // raises "b" without repeating "a". Frame 4 reaches 1, and the two frames after it add
        // nothing.
        _animator.Play(Clip(1f, false, (0.6f, "b"), (0f, "start"), (0.5f, "a"), (1f, "end")));
        Frames(6);
        Assert.Equal(new[] { "1:start", "2:a", "3:b", "4:end" }, _receiver.Heard);
        Assert.False(_animator.IsPlaying);
        Assert.Equal(1f, _animator.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_within_a_frame_as_often_as_the_frame_spans()
    {
        _animator.Speed = 3f;
        _animator.Play(Clip(0.5f, true, (0f, "start"), (0.25f, "mid")));
        Frames(2);
        // 0.75 s of clip a frame: 0 to 0.5 and on to 0.25; then 0.25 to 0.5, a whole loop, and the start of the next.
        Assert.Equal(new[] { "1:start", "1:mid", "1:start", "1:mid", "2:start", "2:mid", "2:start" }, _receiver.Heard);
        Assert.True(_animator.IsPlaying);
        // Two frames cover 1.5 s, exactly three loops, and the time reads 0 rather than 0.5. That
        // is why the last "start" already belongs to frame 2.
        Assert.Equal(0f, _animator.Time);
    }

    [Fact]
    public void A_receiver_that_stops_the_animator_ends_the_frame_and_a_failing_one_is_not_raised_again()
    {
        // Both events fall within the first frame's 0.25 s, so only the stop can keep the second
        // from being raised.
        _receiver.Then = _ => _animator.Stop();
        _animator.Play(Clip(1f, false, (0.1f, "stop"), (0.2f, "never")));
        Frames(3);
        Assert.Equal(new[] { "1:stop" }, _receiver.Heard);

        _receiver.Then = null;
        var clip = new AnimationClip("failing", 1f);
        clip.AddEvent(new AnimationEvent { Time = 0.1f, FunctionName = "Fail" });
        clip.AddEvent(new AnimationEvent { Time = 0.6f, FunctionName = "Mark", StringParameter = "later" });
        _receiver.Heard.Clear();
        _animator.Play(clip);
        // The receiver's exception is expected in the log and must not escape from the engine's
        // step.
        using var log = new LogCapture();
        Frames(4);
        // The frame count runs on from the three frames above. The new clip's first frame is 4,
        // and 0.6 falls in its third, from 0.5 to 0.75, which is frame 6.
        Assert.Equal(new[] { "4:fail", "6:later" }, _receiver.Heard);
        Assert.Contains(log.Messages, m => m.Contains("receiver failed"));
    }

    [Fact]
    public void Clips_and_events_refuse_what_cannot_be_played()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent { Time = float.NaN });
        // The clip is only 1 long, so adding an event at 1.5 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Clip(1f, false, (1.5f, "late")));
        Assert.Throws<ArgumentOutOfRangeException>(() => _animator.Speed = -1f);
    }
}

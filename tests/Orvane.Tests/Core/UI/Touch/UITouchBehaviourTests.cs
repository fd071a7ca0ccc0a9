/*
 * Drives a UITouchBehaviour on a test canvas and compares what its delegate and handlers hear,
 * frame by frame, with an expected line of reports. Run turns a short script into pointer input
 * and steps the engine once per frame; Recorder and the handlers pass each call to Report, which
 * stamps it with the current frame. Some tests call the pointer methods directly, to reach states
 * that the input alone would not give.
 */
using System.Numerics;
using GameEngine;

namespace Orvane.Tests.Core.UI.Touch;

/// <summary>
/// The press model stepped through the engine's own pointer events, in frames of 1/32 s (exact in
/// binary, so the thresholds fall on known frames). The frame of the pointer down counts its delta:
/// the enter comes 16 frames after it (0.5 s), the start phase is over in the 32nd frame counting
/// it (1.0 s accumulated), and a tick takes 7 frames (the first with 0.2 s accumulated: 7/32 s).
/// </summary>
public sealed class UITouchBehaviourTests : IDisposable
{
    private const float Frame = 1f / 32f;
    private static readonly Vector2 Inside = new(200f, 200f);
    private static readonly Vector2 Outside = new(600f, 900f);

    private readonly GameEngine.Engine _engine = new();
    private readonly UITouchBehaviour _touch;
    private readonly List<string> _reports = new();
    private int _frame;

    public UITouchBehaviourTests()
    {
        // The element covers 100 to 300 pixels on both axes, so Inside is its centre and Outside
        // is clear of it.
        var element = TestCanvas.Element("Element", new Vector2(100f, 100f), new Vector2(200f, 200f));
        _touch = element.AddComponent<UITouchBehaviour>();
        _engine.Step(Frame);
    }

    public void Dispose() => _engine.Quit();

    /// <summary>Reports to the delegate as "frame:report", frames counted from the script's frame 0.</summary>
    private sealed class Recorder(UITouchBehaviourTests test) : UILongTouchDelegate
    {
        public void OnLongClickExectute(GameObject obj, int count) => test.Report($"tick{count}");

        public void OnLongClickEnter(GameObject obj) => test.Report("enter");

        public void OnLongClickExit(GameObject obj, int count) => test.Report($"exit{count}");

        public void OnLongClickUp(GameObject obj, Transform? parent, int siblingIndex) => test.Report($"up({parent?.Name}#{siblingIndex})");

        public void OnLongClickOnce(GameObject obj) => test.Report("once");
    }

    /// <summary>
    /// The stamp is the value of _frame at the time of the call. After Run it stays at last + 1,
    /// and a report made then carries that number.
    /// </summary>
    private void Report(string what) => _reports.Add($"{_frame}:{what}");

    /// <summary>
    /// Runs frames 0 to <paramref name="last"/>, moving the pointer as the script says before each
    /// ("down@0", "off@5", "up@30"); "unset@2" sets the delegate to none.
    /// </summary>
    private string Run(string script, int last)
    {
        // The frame number is the key, so a script can hold only one action per frame; a second
        // one makes ToDictionary throw.
        var actions = script.Split(' ').Select(a => a.Split('@')).ToDictionary(a => int.Parse(a[1]), a => a[0]);
        for (_frame = 0; _frame <= last; _frame++)
        {
            if (actions.TryGetValue(_frame, out var action))
            {
                switch (action)
                {
                    case "down": _engine.Input.SetPointer(Inside, true); break;
                    // The button stays pressed while the pointer leaves, so this gives an exit
                    // without a release. "up" does the reverse and releases wherever the pointer
                    // is.
                    case "off": _engine.Input.SetPointer(Outside, true); break;
                    case "up": _engine.Input.SetPointer(_engine.Input.PointerPosition, false); break;
                    case "unset": _touch.Delegate = null; break;
                    default: throw new ArgumentException($"unknown action '{action}'", nameof(script));
                }
            }
            _engine.Step(Frame);
        }
        return string.Join(" ", _reports);
    }

    /// <summary>
    /// The enter raises the counter to 1, and a tick reports the counter before raising it. Held
    /// from frame 0, the start phase ends in frame 31 and the ticks follow at 38, 45, 52 and 59, so
    /// the exit reports 5. In the last case the first press uses 21 of the 32 start frames; the
    /// second needs only 11, ends the phase in frame 50 and ticks at 57.
    /// </summary>
    [Theory]
    [InlineData("held, then released", "down@0 up@60", 80, "16:enter 38:tick1 45:tick2 52:tick3 59:tick4 60:up(Canvas#0) 60:once 60:exit5")]
    [InlineData("a quick tap: no enter, no tick", "down@0 up@5", 40, "5:up(Canvas#0) 5:once 5:exit0")]
    [InlineData("slid off, then released", "down@0 off@5 up@30", 60, "5:exit0 30:up(Canvas#0)")]
    [InlineData("released in the start phase, the time left counts toward the next", "down@0 up@21 down@40 up@70", 90,
        "16:enter 21:up(Canvas#0) 21:once 21:exit1 56:enter 57:tick1 64:tick2 70:up(Canvas#0) 70:once 70:exit3")]
    public void The_delegate_hears_the_press_model(string what, string script, int last, string expected)
    {
        _touch.Delegate = new Recorder(this);
        // Arguments are evaluated left to right, so Run has filled the reports by the time the
        // message is built.
        Assert.True(expected == Run(script, last), $"{what}: {string.Join(" ", _reports)}");
    }

    [Fact]
    public void With_a_handler_and_a_delegate_both_count_so_the_counter_grows_by_two_a_tick()
    {
        _touch.Delegate = new Recorder(this);
        _touch.onClickExectuteHandler = (_, count) => Report($"handler{count}");
        _touch.onClickExitHandler = (_, count) => Report($"handlerExit{count}");
        Assert.Equal("16:enter 38:handler1 38:tick2 45:handler3 45:tick4 47:handlerExit5 47:exit5", Run("down@0 off@47", 50));
    }

    [Fact]
    public void With_no_handler_and_no_delegate_the_enter_still_counts_once()
    {
        Run("down@0", 70);
        // Ticks would have been due from frame 38 on, but with nobody to hear them they leave the
        // counter alone.
        Assert.Equal(1, _touch.m_cnt);
    }

    [Fact]
    public void Unsetting_the_delegate_stops_the_ticks_but_the_pending_enter_still_reaches_the_enter_handler()
    {
        _touch.onClickEnterHandler = _ => Report("handlerEnter");
        _touch.onClickExectuteHandler = (_, count) => Report($"handler{count}");
        _touch.Delegate = new Recorder(this);
        // The execute handler is still set, yet hears no tick: clearing the delegate ends the
        // ticking for both.
        Assert.Equal("16:handlerEnter", Run("down@0 unset@2", 60));
    }

    [Fact]
    public void A_release_without_an_exit_keeps_tracking_until_the_exit()
    {
        _touch.Delegate = new Recorder(this);
        var none = new PointerEventData();
        _touch.OnPointerDown(none);
        _touch.OnPointerUp(none);
        _reports.Clear();
        // The action lies beyond the last frame and never runs; it is there because a script needs
        // at least one. With the release already given, ticks start in the seventh frame without
        // waiting for the start phase.
        Run("up@100", 30);
        Assert.True(_touch._isPlaying);
        // _frame stands at 31 after the first run, hence "31:exit5". The second run must add
        // nothing.
        _touch.OnPointerExit(none);
        Run("up@100", 30);
        Assert.Equal("6:tick0 13:tick1 15:enter 20:tick3 27:tick4 31:exit5", string.Join(" ", _reports));
    }

    [Fact]
    public void Pointer_up_reports_the_parent_and_sibling_index_the_object_had_at_pointer_down()
    {
        _touch.Delegate = new Recorder(this);
        var element = _touch.GameObject;
        _engine.Input.SetPointer(Inside, true);
        _engine.Step(Frame);
        // The element has no parent by the time of the release, so "Canvas" can only come from
        // what was stored at the press.
        element.Transform.SetParent(null);
        _touch.onClickUpHandler = (_, parent, index) => Report($"handlerUp({parent?.Name}#{index})");
        _touch.OnPointerUp(new PointerEventData());
        Assert.Equal(new[] { "0:handlerUp(Canvas#0)", "0:up(Canvas#0)", "0:once" }, _reports);
    }
}

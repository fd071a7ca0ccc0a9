/*
 * Checks when the engine calls the life-cycle steps of components and in which order. Probes write
 * each step into the shared Probe.Journal, and the tests compare that list after creating,
 * switching, stepping or destroying objects. Awake, OnEnable and OnDisable come inside the call
 * that causes them, whereas Start, the updates and destruction happen within Step. The journal is
 * often cleared midway so that a comparison covers one phase.
 */
using GameEngine;

namespace Engine.Tests.Objects;

public class LifecycleTests
{
    private readonly GameEngine.Engine _engine = new();

    /// <summary>
    /// The journal is static and outlives a test, so entries from an earlier one would break the
    /// exact comparisons.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Steps_run_in_engine_order_on_a_small_tree()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        Probe.Add(root, "r");
        Probe.Add(child, "c");

        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "c.Awake", "c.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        _engine.Step(0.1f);
        // A phase is finished for the whole tree before the next begins, with parents ahead of
        // children.
        Assert.Equal(new[] { "r.Start", "c.Start", "r.Update", "c.Update", "r.LateUpdate", "c.LateUpdate" }, Probe.Journal);

        Probe.Journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable" }, Probe.Journal);
        _engine.Step(0.1f);
        // Still the two OnDisable entries, so an inactive tree gets no updates.
        Assert.Equal(2, Probe.Journal.Count);

        Probe.Journal.Clear();
        root.SetActive(true);
        EngineObject.Destroy(root);
        // Destroy only marks the object; it stays alive until the end of the next step.
        Assert.True(root);
        _engine.Step(0.1f);
        // Waking a second time repeats neither Awake nor Start. The doomed objects still get their
        // last updates, and all OnDisable calls come before the first OnDestroy.
        Assert.Equal(new[] { "r.OnEnable", "c.OnEnable", "r.Update", "c.Update", "r.LateUpdate", "c.LateUpdate",
            "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, Probe.Journal);
        Assert.False(root);
        Assert.True(root == null);
        Assert.True(child == null);
    }

    [Fact]
    public void Start_never_runs_inside_the_creating_call_and_waits_for_the_next_frame()
    {
        var go = new GameObject("host");
        Probe.Add(go, "host").OnUpdate = p =>
        {
            // The frame check keeps the host from adding another object in later frames.
            if (GameTime.FrameCount == 1) Probe.Add(new GameObject("late"), "late");
        };

        _engine.Step(0.1f);
        Assert.DoesNotContain("late.Start", Probe.Journal);
        Assert.Contains("late.Awake", Probe.Journal);

        Probe.Journal.Clear();
        _engine.Step(0.1f);
        // Starts run ahead of all updates, so the newcomer's Start precedes even the older host's
        // Update.
        Assert.Equal(new[] { "late.Start", "host.Update", "late.Update" }, Probe.Journal.Take(3));
    }

    [Fact]
    public void Components_on_inactive_objects_wake_when_activated_and_disabled_ones_skip_update()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var probe = Probe.Add(go, "s");
        Assert.Empty(Probe.Journal);

        go.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, Probe.Journal);

        Probe.Journal.Clear();
        probe.Enabled = false;
        _engine.Step(0.1f);
        // Disabled before its first frame, the probe has not had Start; that waits for the first
        // frame in which it is enabled.
        Assert.Equal(new[] { "s.OnDisable" }, Probe.Journal);

        probe.Enabled = true;
        _engine.Step(0.1f);
        // The journal was not cleared, so the OnDisable from before still leads the list.
        Assert.Equal(new[] { "s.OnDisable", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_until_after_the_frame_updates_and_the_object_stays_findable()
    {
        var victim = new GameObject("victim");
        Probe.Add(victim, "v");
        var killer = new GameObject("killer");
        Probe.Add(killer, "k").OnUpdate = _ =>
        {
            EngineObject.Destroy(victim);
            Assert.NotNull(GameObject.Find("victim"));
        };

        _engine.Step(0.1f);

        Assert.Null(GameObject.Find("victim"));
        int destroyAt = Probe.Journal.IndexOf("v.OnDestroy");
        // IndexOf gives -1 for a missing entry, so this also fails if the victim was never
        // destroyed.
        Assert.True(destroyAt > Probe.Journal.IndexOf("v.LateUpdate"));
        Assert.True(destroyAt > Probe.Journal.IndexOf("k.LateUpdate"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 0.25f);
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // 0.2 seconds have passed, short of 0.25; the third step reaches 0.3 and removes the
        // object.
        Assert.True(go);
        _engine.Step(0.1f);
        Assert.False(go);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_others_still_run()
    {
        using var sink = new LogCapture();
        Probe.Add(new GameObject("bad"), "bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        Probe.Add(new GameObject("good"), "good");

        _engine.Step(0.1f);

        Assert.Contains("good.Update", Probe.Journal);
        Assert.Contains("good.LateUpdate", Probe.Journal);
        // The log entry must carry both the exception text and the quoted object name, so that the
        // culprit can be found.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom") && l.Message.Contains("'bad'"));
    }

    [Fact]
    public void Pause_and_quit_reach_awake_components_and_quit_destroys_everything()
    {
        Probe.Add(new GameObject("a"), "a");
        _engine.Step(0.1f);
        Probe.Journal.Clear();

        _engine.SetPaused(true);
        _engine.Quit();

        // Quit does its work at once, without another Step: the quit notice comes first, then the
        // normal teardown.
        Assert.Equal(new[] { "a.Pause(True)", "a.Quit", "a.OnDisable", "a.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void Messages_reach_every_component_with_a_method_of_that_name()
    {
        using var sink = new LogCapture();
        var go = new GameObject("target");
        Probe.Add(go, "one");
        Probe.Add(go, "two");

        go.SendMessage("Ping", "hi");
        go.SendMessage("Nobody");

        // The filter drops the creation steps, leaving the calls in the order the components were
        // added. A message nobody handles is merely a warning.
        Assert.Equal(new[] { "one.Ping(hi)", "two.Ping(hi)" }, Probe.Journal.Where(l => l.Contains("Ping")));
        Assert.Contains(sink.Lines, l => l.Message.Contains("Nobody") && l.Level == LogLevel.Warning);
    }
}

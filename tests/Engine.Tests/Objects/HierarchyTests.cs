/*
 * Checks the object tree and what scene loading does to it: lookup, sibling order, reparenting,
 * objects kept across loads, and destroyed references. Objects are created without naming an
 * engine, yet they belong to the one in _engine, which xUnit builds anew for each test. A
 * synchronous load takes effect within the call, whereas an asynchronous load and a Destroy need a
 * Step before their result shows.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.Objects;

public class HierarchyTests
{
    private readonly GameEngine.Engine _engine = new();

    [Fact]
    public void Find_by_name_path_and_tag_sees_active_objects_only()
    {
        var canvas = new GameObject("Canvas");
        var low = new GameObject("LowCanvas", canvas.Transform);
        var hidden = new GameObject("Hidden", canvas.Transform) { Tag = "UIRoot" };
        hidden.SetActive(false);
        var ui = new GameObject("ui", low.Transform) { Tag = "UIRoot" };

        Assert.Same(low, GameObject.Find("Canvas/LowCanvas"));
        // A bare name matches at any depth, while a name with slashes is followed as a path.
        Assert.Same(low, GameObject.Find("LowCanvas"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Nope/LowCanvas"));
        // The inactive object carries the same tag and was made first, so it must be skipped here.
        // Transform.Find, below, does see inactive children.
        Assert.Same(ui, GameObject.FindWithTag("UIRoot"));
        Assert.Same(hidden.Transform, canvas.Transform.Find("Hidden"));
    }

    [Fact]
    public void Sibling_order_and_reparenting_keep_world_or_local_values()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", a.Transform);
        Assert.Equal(new[] { 0, 1 }, new[] { b.Transform.GetSiblingIndex(), c.Transform.GetSiblingIndex() });

        b.Transform.SetAsLastSibling();
        Assert.Same(c.Transform, a.Transform.GetChild(0));

        var d = new GameObject("d");
        d.Transform.LocalPosition = new Vector3(15, 0, 0);
        d.Transform.SetParent(a.Transform);
        // The world position is kept by default: 15 less the parent's 10 leaves a local 5. With
        // worldPositionStays false, local 1 is kept and the world value becomes 11.
        Assert.Equal(new Vector3(5, 0, 0), d.Transform.LocalPosition);
        var e = new GameObject("e");
        e.Transform.LocalPosition = new Vector3(1, 2, 3);
        e.Transform.SetParent(a.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(11, 2, 3), e.Transform.Position);

        // e is already a child of a, so this would close a loop in the tree.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(e.Transform));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_replace()
    {
        _engine.Scenes.AddToBuildList(new SceneDefinition("First", _ => new GameObject("scenery")));
        _engine.Scenes.AddToBuildList(new SceneDefinition("Second", _ => new GameObject("other")));
        _engine.Scenes.LoadScene("First");
        var keeper = new GameObject("keeper");
        var kid = new GameObject("kid", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);

        var loaded = new List<string>();
        // Subscribed after the first load, so the list holds just the second scene's name.
        _engine.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        _engine.Scenes.LoadScene("Second");

        Assert.Null(GameObject.Find("scenery"));
        Assert.NotNull(GameObject.Find("other"));
        Assert.True(keeper);
        // The child was never marked itself; it survives through its parent.
        Assert.True(kid);
        Assert.Equal("Second", _engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, _engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "Second" }, loaded);
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var sink = new LogCapture();
        _engine.Scenes.AddToBuildList(new SceneDefinition("Main", _ => new GameObject("main-root")));

        // An unknown name gives null and a logged error, not an exception.
        Assert.Null(_engine.Scenes.LoadSceneAsync("Missing"));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Missing"));

        var op = _engine.Scenes.LoadSceneAsync("Main")!;
        op.AllowSceneActivation = false;
        _engine.Step(0.1f);
        _engine.Step(0.1f);
        // Loading stops at 0.9 however many frames pass. The scene's objects do not exist until
        // activation is allowed and one more frame has run.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("main-root"));

        op.AllowSceneActivation = true;
        _engine.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("main-root"));
        // The level clock restarts in the activating frame, so that frame's 0.1 seconds are not
        // counted.
        Assert.Equal(0f, GameTime.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_destroyed_object_equals_none()
    {
        var go = new GameObject("x");
        var probe = go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        _engine.Step(0.1f);

        // The variable still refers to an object; the engine's own equality makes it compare equal
        // to null once it is destroyed.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.True(go!.Equals(null));
        Assert.Throws<InvalidOperationException>(() => go!.AddComponent<Probe>());
    }
}

/*
 * Loads scenes through SceneLoadMgr on a hand-stepped engine and checks when its callbacks come.
 * Each callback adds its tag, value and frame number to one shared list, so a single comparison
 * covers order, timing and the absence of extra calls. Nothing advances until Step is called.
 */
using GameEngine;
using Orvane;

namespace Orvane.Tests.Core.Scene;

public sealed class SceneLoadMgrTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly List<string> _calls = [];

    public SceneLoadMgrTests()
    {
        var app = new GameObject("GameApplication");
        // Loading a scene in place of the active one would otherwise destroy this object, and with
        // it the manager parented under it.
        EngineObject.DontDestroyOnLoad(app);
        _engine.Scenes.AddToBuildList(new SceneDefinition("Main", _ => new GameObject("MainRoot")));
        _engine.Scenes.AddToBuildList(new SceneDefinition("Other", _ => new GameObject("OtherRoot")));
    }

    public void Dispose() => _engine.Quit();

    private void Load(string scene, string tag) =>
        SceneLoadMgr.Instance.LoadAsyncScene(scene, p => _calls.Add($"{tag} {p:0.0}@{GameTime.FrameCount}"), () => _calls.Add($"{tag} end@{GameTime.FrameCount}"));

    [Fact]
    public void Progress_is_reported_at_once_then_one_at_the_frame_end_the_scene_is_in_then_the_end()
    {
        Load("Main", "a");
        Assert.Equal(new[] { "a 0.0@0" }, _calls);
        for (int i = 0; i < 5; i++) _engine.Step(0.02f);
        // More frames are stepped than the load needs, so a repeated progress or end call would
        // show up in the list.
        Assert.Equal(new[] { "a 0.0@0", "a 1.0@1", "a end@2" }, _calls);
        Assert.Equal("Main", _engine.Scenes.ActiveScene.Name);
        Assert.Same(GameObject.Find("GameApplication")!.Transform, SceneLoadMgr.Instance.Transform.Parent);
    }

    [Fact]
    public void A_second_load_stops_the_first_routine()
    {
        Load("Main", "a");
        Load("Other", "b");
        for (int i = 0; i < 5; i++) _engine.Step(0.02f);
        // The first load's only entry is the one made inside its own call; its routine is stopped
        // before a frame could add more.
        Assert.Equal(new[] { "a 0.0@0", "b 0.0@0", "b 1.0@1", "b end@2" }, _calls);
        Assert.Equal("Other", _engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_calls_neither_callback()
    {
        Load("Nowhere", "a");
        _engine.Step(0.02f);
        // Even the progress of zero, normally reported inside the call, is left out.
        Assert.Empty(_calls);
    }

    [Fact]
    public void Missing_callbacks_are_skipped()
    {
        SceneLoadMgr.Instance.LoadAsyncScene("Main", null, null);
        for (int i = 0; i < 4; i++) _engine.Step(0.02f);
        Assert.Equal("Main", _engine.Scenes.ActiveScene.Name);
    }
}

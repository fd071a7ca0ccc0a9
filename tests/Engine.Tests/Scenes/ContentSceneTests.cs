/*
 * Checks scenes loaded from a SceneDefinition that was never added to the build list, both
 * asynchronously and at once. Such scenes follow the same activation steps as listed ones but
 * carry the build index -1.
 */
using GameEngine;

namespace Engine.Tests.Scenes;

public class ContentSceneTests
{
    private readonly GameEngine.Engine _engine = new();

    [Fact]
    public void A_scene_outside_the_built_in_list_loads_asynchronously_with_build_index_minus_one()
    {
        var op = _engine.Scenes.LoadSceneAsync(new SceneDefinition("Shop", _ => new GameObject("Counter")));
        op.AllowSceneActivation = false;
        _engine.Step(0.1f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        _engine.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(-1, op.Scene!.BuildIndex);
        Assert.Equal("Counter", op.Scene.GetRootGameObjects().Single().Name);
    }

    [Fact]
    public void A_scene_outside_the_built_in_list_loads_at_once()
    {
        var scene = _engine.Scenes.LoadScene(new SceneDefinition("Shop", _ => new GameObject("Counter")), LoadSceneMode.Additive);
        // The returned scene is the newest entry, as additive loading appends to the loaded
        // scenes.
        Assert.Same(scene, _engine.Scenes.LoadedScenes[^1]);
        Assert.Single(scene.GetRootGameObjects());
    }
}

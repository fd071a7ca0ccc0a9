/*
 * Checks that the hook on the scene list runs one time, ahead of the first build callback, and
 * which thread the engine takes as its main one.
 */
using GameEngine;

namespace Engine.Tests.Scenes;

public class FirstSceneHookTests
{
    [Fact]
    public void The_hook_runs_once_before_the_first_scene_is_built()
    {
        var engine = new GameEngine.Engine();
        var order = new List<string>();
        engine.Scenes.BeforeFirstSceneLoad += () => order.Add("hook");
        engine.Scenes.AddToBuildList(new SceneDefinition("A", _ => order.Add("build A")));
        engine.Scenes.AddToBuildList(new SceneDefinition("B", _ => order.Add("build B")));

        engine.Scenes.LoadScene("A");
        engine.Scenes.LoadSceneAsync("B");
        // Two steps give the asynchronous load of B frames to finish in before the order is
        // compared.
        engine.Step(0.1f);
        engine.Step(0.1f);

        Assert.Equal(new[] { "hook", "build A", "build B" }, order);
    }

    [Fact]
    public async Task The_main_thread_is_the_one_that_steps_the_engine()
    {
        var engine = new GameEngine.Engine();
        Assert.True(engine.IsMainThread);
        // Task.Run asks from a pool thread, so the answer must differ.
        Assert.False(await Task.Run(() => engine.IsMainThread));
    }
}

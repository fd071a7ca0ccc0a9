/*
 * Loads a scene while one scene-loaded handler and one completion handler throw, and checks that
 * each exception becomes an error line in the log and stops neither the load nor the engine's
 * frames.
 */
using GameEngine;

namespace Engine.Tests.Scenes;

public class SceneLoadedHandlerTests
{
    [Fact]
    public void A_failing_scene_loaded_handler_is_logged_and_the_load_the_other_handlers_and_the_frames_go_on()
    {
        using var log = new LogCapture();
        var engine = new GameEngine.Engine();
        var heard = new List<string>();
        engine.Scenes.AddToBuildList(new SceneDefinition("Next", _ => { }));
        // Registered ahead of the recording handler, which is therefore reached only if the
        // exception is caught for each handler on its own.
        engine.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("handler broke");
        engine.Scenes.SceneLoaded += (scene, _) => heard.Add(scene.Name);
        var op = engine.Scenes.LoadSceneAsync("Next")!;
        op.Completed += _ => throw new InvalidOperationException("completion broke");
        op.Completed += _ => heard.Add("completed");

        engine.Step(0.1f);
        engine.Step(0.1f);
        engine.Step(0.1f);

        Assert.Equal("Next", engine.Scenes.ActiveScene.Name);
        Assert.True(op.IsDone);
        // The order matters too: the operation's completion handlers run before the scene-loaded
        // ones.
        Assert.Equal(new[] { "completed", "Next" }, heard);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("scene-loaded handler of 'Next' failed") && l.Message.Contains("handler broke"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("completion broke"));
    }
}

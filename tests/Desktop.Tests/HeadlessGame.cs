/*
 * Starts the game in the constructor, advances it through StepUntil and takes it down in Dispose.
 * The event bus, the modules and the content system are static, so one instance has to be disposed
 * before the next is made.
 */
using GameEngine;
using Orvane.Desktop;

namespace Desktop.Tests;

/// <summary>The desktop program on its built-in content, started in this process, headless, over a fresh data folder.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("orvane-game-").FullName;
    private readonly IHostBackend _backend;

    public HeadlessGame()
    {
        (Engine, _backend) = DesktopProgram.Start(CommandLine.Parse(["--headless", "--data", _data]));
    }

    public GameEngine.Engine Engine { get; }

    public void StepUntil(Func<bool> condition)
    {
        // Allows at most 600 frames, ten seconds of game time. The condition is tested before each
        // step, so one that already holds costs no frame.
        for (int i = 0; i < 600 && !condition(); i++) Engine.Step(1f / 60f);
        Assert.True(condition(), "the game did not get there");
    }

    public void Dispose()
    {
        Engine.Quit();
        _backend.Dispose();
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        Platform.Content.ContentSystem.Destroy();
        Directory.Delete(_data, true);
    }
}

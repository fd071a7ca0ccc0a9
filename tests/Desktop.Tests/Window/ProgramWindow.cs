using GameEngine;
using GameEngine.Window;
using Orvane.Desktop;

namespace Desktop.Tests.Window;

/// <summary>The real program with its built-in content in a window, stepped frame by frame by the test.</summary>
internal sealed class ProgramWindow : IDisposable
{
    public ProgramWindow(string dataFolder)
    {
        var (engine, backend) = DesktopProgram.Start(CommandLine.Parse(new[] { "--data", dataFolder }));
        Engine = engine;
        Window = (RaylibBackend)backend;
    }

    public GameEngine.Engine Engine { get; }

    public RaylibBackend Window { get; }

    /// <summary>Runs frames at the window's real pace, or at <paramref name="dt"/> seconds each.</summary>
    public void Steps(int frames, float? dt = null)
    {
        for (int i = 0; i < frames; i++)
        {
            float real = Window.BeginFrame(Engine);
            Engine.Step(dt ?? real);
        }
    }

    /// <summary>The object at <paramref name="path"/>: a root object's name, then the path below it.</summary>
    public static GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash]) ?? throw new InvalidOperationException($"no '{path[..slash]}'");
        return root.Transform.Find(path[(slash + 1)..])?.GameObject ?? throw new InvalidOperationException($"no '{path}'");
    }

    public void Dispose()
    {
        Engine.Quit();
        Window.Dispose();
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        Platform.Content.ContentSystem.Destroy();
    }
}

namespace GameEngine;

/// <summary>
/// An asynchronous scene load. Progress stops at 0.9 until activation is allowed;
/// activation replaces (or adds to) the loaded scenes and completes the operation.
/// </summary>
public sealed class SceneLoadOperation : IOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex, LoadSceneMode mode, int requestFrame)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        Mode = mode;
        RequestFrame = requestFrame;
    }

    internal SceneDefinition Definition { get; }

    internal int BuildIndex { get; }

    internal LoadSceneMode Mode { get; }

    internal int RequestFrame { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        GameCode.RunEach("scenes", $"load completion of '{scene.Name}'", Completed, h => h(this));
    }
}

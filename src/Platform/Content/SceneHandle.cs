using GameEngine;

namespace Platform.Content;

/// <summary>
/// The handle of a scene load from the package. Its progress is the engine's; without
/// activation on load it holds at 0.9 until <see cref="ActivateScene"/>.
/// </summary>
public sealed class SceneHandle : ContentHandle<SceneHandle>
{
    private bool _allowActivation;

    internal SceneHandle(ContentPackage package, string location, LoadSceneMode mode, bool activateOnLoad, uint priority)
        : base(package, location, priority)
    {
        Mode = mode;
        _allowActivation = activateOnLoad;
    }

    public LoadSceneMode Mode { get; }

    /// <summary>The loaded scene; null until the load succeeded.</summary>
    public Scene? SceneObject { get; private set; }

    internal SceneLoadOperation? EngineLoad { get; set; }

    /// <summary>Lets a load that was started without activation activate.</summary>
    public void ActivateScene()
    {
        _allowActivation = true;
        if (EngineLoad is not null) EngineLoad.AllowSceneActivation = true;
    }

    internal bool AllowActivation => _allowActivation;

    internal void SetResult(Scene scene) => SceneObject = scene;

    internal override bool Advance()
    {
        if (EngineLoad is null)
        {
            Package.StartSceneLoad(this);
            return IsDone;
        }
        Progress = EngineLoad.Progress;
        if (!EngineLoad.IsDone) return false;
        SetResult(EngineLoad.Scene!);
        Succeed();
        return true;
    }
}

using System.Collections;
using GameEngine;

namespace Orvane;

/// <summary>Loads a scene of the engine's built-in list by name and reports its progress and end to callbacks.</summary>
public class SceneLoadMgr : Component
{
    private static SceneLoadMgr? s_instance;

    public static SceneLoadMgr Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance)) s_instance = ManagerObject.Create<SceneLoadMgr>(nameof(SceneLoadMgr));
            return s_instance!;
        }
    }

    /// <summary>Ends this manager's running load routine (the engine goes on with its load), then starts a new one.</summary>
    public void LoadAsyncScene(string strSceneName, Action<float>? processCallback, Action? endCallBack)
    {
        ArgumentNullException.ThrowIfNull(strSceneName);
        StopAllRoutines();
        StartRoutine(LoadRoutine(strSceneName, processCallback, endCallBack));
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private static IEnumerator LoadRoutine(string sceneName, Action<float>? processCallback, Action? endCallBack)
    {
        var load = Engine.Current.Scenes.LoadSceneAsync(sceneName);
        if (load is null) yield break;
        while (!load.IsDone)
        {
            processCallback?.Invoke(load.Progress);
            yield return WaitForEndOfFrame.Instance;
        }
        processCallback?.Invoke(1f);
        yield return WaitForEndOfFrame.Instance;
        endCallBack?.Invoke();
        yield return WaitForEndOfFrame.Instance;
    }
}

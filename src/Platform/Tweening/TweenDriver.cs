using GameEngine;

namespace Platform.Tweening;

/// <summary>Steps every tween once per frame, from an object kept across scene loads.</summary>
public sealed class TweenDriver : Component
{
    private static TweenDriver? s_instance;

    /// <summary>Makes sure the tweens are stepped by the current engine.</summary>
    public static void Ensure()
    {
        if (!EngineObject.IsNone(s_instance)) return;
        var go = new GameObject("[Tweens]");
        EngineObject.DontDestroyOnLoad(go);
        s_instance = go.AddComponent<TweenDriver>();
    }

    protected override void Update() => TweenManager.Update(GameTime.DeltaTime, GameTime.UnscaledDeltaTime);
}

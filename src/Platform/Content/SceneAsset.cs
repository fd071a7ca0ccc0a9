using GameEngine;

namespace Platform.Content;

/// <summary>A scene stored in a package: what builds its objects into the new scene when it loads.</summary>
public sealed class SceneAsset : Asset
{
    public SceneAsset(string name, Action<Scene> build) : base(name)
    {
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public Action<Scene> Build { get; }
}

using GameEngine;

namespace Orvane;

/// <summary>Makes a manager's own object on first use, under "GameApplication" when that exists so it outlives scene loads.</summary>
internal static class ManagerObject
{
    public static T Create<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        var manager = go.AddComponent<T>();
        var root = GameObject.Find("GameApplication");
        if (root is not null) go.Transform.SetParent(root.Transform);
        return manager;
    }
}

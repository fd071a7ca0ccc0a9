namespace GameEngine;

/// <summary>A loaded scene: its name, place in the built-in list, and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the built-in scene list; -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go)
    {
        go.SetRootScene(this);
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

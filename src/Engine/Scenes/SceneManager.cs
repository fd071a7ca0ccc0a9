namespace GameEngine;

/// <summary>
/// The built-in scene list, the loaded scenes and the scene that keeps objects across loads.
/// Loads are activated in the engine's frame, so the new scene's objects start in that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Engine _engine;
    private Scene? _buildTarget;
    private bool _anySceneLoaded;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Scene that new objects are created in: the one being built, else the active one.</summary>
    internal Scene CreationScene => _buildTarget ?? ActiveScene;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised after a scene is activated, with the new scene and how it was loaded; a failing subscriber is logged and the rest still run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Raised once, just before the first scene is built, for services that must exist before any
    /// scene object wakes; what it creates lands in the untitled start scene, so it should keep itself across loads.
    /// </summary>
    public event Action? BeforeFirstSceneLoad;

    public void AddToBuildList(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (_buildList.Exists(d => d.Name == definition.Name))
            throw new ArgumentException($"scene '{definition.Name}' is already in the built-in list", nameof(definition));
        _buildList.Add(definition);
    }

    public int BuildIndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>Starts loading a built-in scene; an unknown name logs an error and gives null.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            Log.Error("scenes", $"Scene '{name}' couldn't be loaded because it is not in the built-in scene list");
            return null;
        }
        var op = new SceneLoadOperation(_buildList[index], index, mode, _engine.Clock.FrameCount);
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts loading a scene that is not in the built-in list (content scenes); its build index is -1.</summary>
    public SceneLoadOperation LoadSceneAsync(SceneDefinition definition, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var op = new SceneLoadOperation(definition, -1, mode, _engine.Clock.FrameCount);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Error("scenes", $"Scene with build index {buildIndex} couldn't be loaded because it is not in the built-in scene list");
            return null;
        }
        return LoadSceneAsync(_buildList[buildIndex].Name, mode);
    }

    /// <summary>Loads a built-in scene now, inside the call.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode) ?? throw new ArgumentException($"scene '{name}' is not in the built-in scene list", nameof(name));
        _pending.Remove(op);
        Activate(op);
        return op.Scene!;
    }

    /// <summary>Loads a scene that is not in the built-in list now, inside the call.</summary>
    public Scene LoadScene(SceneDefinition definition, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(definition, mode);
        _pending.Remove(op);
        Activate(op);
        return op.Scene!;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.Transform.Parent is not null)
        {
            Log.Warning("scenes", $"DontDestroyOnLoad only works for root objects; '{go.Name}' is not one");
            return;
        }
        if (ReferenceEquals(go.Scene, PersistentScene)) return;
        go.Scene.RemoveRoot(go);
        PersistentScene.AddRoot(go);
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList.ToArray()) yield return root;
        }
        foreach (var root in PersistentScene.RootList.ToArray()) yield return root;
    }

    /// <summary>Advances pending loads: a request reaches 0.9 in the next frame and activates once allowed.</summary>
    internal void Update()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.RequestFrame >= _engine.Clock.FrameCount) continue;
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            _pending.RemoveAt(i--);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (!_anySceneLoaded)
        {
            _anySceneLoaded = true;
            GameCode.RunEach("scenes", "before-first-load handler", BeforeFirstSceneLoad, static h => h());
        }
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                foreach (var root in scene.RootList.ToArray()) _engine.DestroyNow(root);
                scene.IsLoaded = false;
            }
            _loaded.Clear();
        }

        var created = new Scene(op.Definition.Name, op.BuildIndex);
        _loaded.Add(created);
        if (op.Mode == LoadSceneMode.Single)
        {
            ActiveScene = created;
            _engine.Clock.MarkLevelLoaded();
        }

        var previous = _buildTarget;
        _buildTarget = created;
        try
        {
            op.Definition.Build(created);
        }
        finally
        {
            _buildTarget = previous;
        }
        op.Complete(created);
        GameCode.RunEach("scenes", $"scene-loaded handler of '{created.Name}'", SceneLoaded, h => h(created, op.Mode));
    }
}

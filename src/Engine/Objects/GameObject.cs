/*
 * Keeps a scene object's components, its own active flag and its scene, while parent and child
 * links live in its Transform. Construction makes the transform the first component and places the
 * object in the hierarchy; later components are attached by AddBuilt and woken when the object is
 * active. SetActive here and SetParent in Transform both report to HierarchyActivationChanged,
 * which calls the engine only if the effective state flipped. Component lookups scan the component
 * list and descend through Transform.Children, while the static finders start from the roots the
 * scene manager yields and look at active objects.
 */
namespace GameEngine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components.
/// New objects go to the engine's active scene as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    /// <summary>
    /// Trusted only on a root: Scene climbs to Transform.Root and reads the field there, so a
    /// child's own value may be stale after its root has moved to another scene.
    /// </summary>
    private Scene? _scene;

    public GameObject(string name = "GameObject") : this(name, typeof(Transform), null)
    {
    }

    public GameObject(string name, Transform? parent) : this(name, typeof(Transform), parent)
    {
    }

    /// <summary>Creates an object whose transform is of <paramref name="transformType"/> (a UI object uses a rect transform).</summary>
    public GameObject(string name, Type transformType, Transform? parent) : base(name)
    {
        if (!typeof(Transform).IsAssignableFrom(transformType))
            throw new ArgumentException($"{transformType.Name} is not a transform type", nameof(transformType));
        // Set before AttachInitial, because a root's Scene is read from this field while it is
        // being added to the root list.
        _scene = Engine.Current.Scenes.CreationScene;
        Transform = (Transform)Activator.CreateInstance(transformType)!;
        // The transform's GameObject property throws until this has run, and AttachInitial uses
        // it.
        Transform.Attach(this);
        // Marks the transform awake without calling Engine.Wake; without the flag its Enabled
        // setter would return before telling the engine.
        Transform.IsAwake = true;
        _components.Add(Transform);
        // A destroyed parent counts as none, so the object becomes a root.
        Transform.AttachInitial(parent is not null && !parent.IsDestroyed ? parent : null);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be in [0, 31]");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// One inactive ancestor is enough to make this false: an active child under an inactive parent
    /// has ActiveSelf true and ActiveInHierarchy false. It is worked out by climbing on each read,
    /// so it needs no update when a parent changes.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public Scene Scene => Transform.Root.GameObject._scene!;

    internal void SetRootScene(Scene scene) => _scene = scene;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the flag changes, to compare with the state afterwards. Under an inactive
        // parent both are false, and the engine is not called.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        UISystem.LayoutChanged();
        HierarchyActivationChanged(was);
    }

    /// <summary>Wakes or sends to sleep every object below this one whose active-in-hierarchy state changed.</summary>
    internal void HierarchyActivationChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive || IsDestroyed) return;
        if (now) Engine.Current.Activate(this);
        else Engine.Current.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an active object its creation (and enable) runs inside this call.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Transform types are refused because the constructor has already made the object's
        // transform, and an abstract type cannot be instantiated.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object '{Name}'");
        // Needs a public parameterless constructor on the type; Activator throws if there is none.
        var component = (Component)Activator.CreateInstance(type)!;
        AddBuilt(component);
        if (ActiveInHierarchy) Engine.Current.Wake(component);
        return component;
    }

    /// <summary>Attaches a component without waking it; template instantiation wakes the tree afterwards.</summary>
    internal void AddBuilt(Component component)
    {
        // The component's GameObject property throws until Attach has set the owner, so AddBuilt
        // has to come before any waking.
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Gives the first match in list order, where the transform comes first. T may be a base class
    /// or an interface, and disabled components count too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>The component of the type a template would name <paramref name="typeName"/> (how scripts ask, having no types).</summary>
    public Component? GetComponent(string typeName)
    {
        // An unregistered name throws, while a registered type that this object lacks gives null.
        ArgumentNullException.ThrowIfNull(typeName);
        if (!ComponentRegistry.TryGet(typeName, out var type))
            throw new ArgumentException($"no component type is registered as '{typeName}'", nameof(typeName));
        return GetComponent(type);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result;
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in sibling order. Unless
    /// inactive objects are included, an inactive one ends the search of everything below it.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Adds to the caller's one list at every level, in the same depth-first order as
    /// GetComponentInChildren.
    /// </summary>
    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Calls the method <paramref name="methodName"/> on every component of this object that has one,
    /// with <paramref name="argument"/> when the method takes one. Logs when nothing received it.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        bool received = false;
        // Loops over a copy, since a receiver may add or remove components and changing the list
        // during a foreach would throw. Components added meanwhile do not get this message.
        foreach (var c in _components.ToArray())
        {
            // An earlier receiver may have destroyed this one during the same call.
            if (c.IsDestroyed) continue;
            var method = MessageMethods.Find(c.GetType(), methodName);
            if (method is null) continue;
            received = true;
            MessageMethods.Invoke(c, method, argument);
        }
        if (!received) Log.Warning("engine", $"SendMessage {methodName} has no receiver on '{Name}'");
    }

    /// <summary>Finds an active object by name, or by a path of names from a root ("Canvas/LowCanvas").</summary>
    public static GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var engine = Engine.Current;
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            // Without a slash the name may match at any depth, and the first active match in root
            // order wins.
            foreach (var root in engine.Scenes.AllRoots())
            {
                var found = FindActiveByName(root, nameOrPath);
                if (found is not null) return found;
            }
            return null;
        }

        // For "Canvas/LowCanvas" the slash is at 6, so the root name is "Canvas" and the rest is
        // "LowCanvas". With "Canvas/" the rest is empty and the root itself is found.
        string rootName = nameOrPath[..slash];
        foreach (var root in engine.Scenes.AllRoots())
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
            // Transform.Find also returns inactive objects, so activity is checked here; on
            // failure the next root of the same name is tried.
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var root in Engine.Current.Scenes.AllRoots())
        {
            var found = FindActive(root, go => go.Tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActiveByName(GameObject go, string name) => FindActive(go, g => g.Name == name);

    /// <summary>
    /// Tests the object before its children. Stopping at an inactive object loses nothing, because
    /// none of its descendants can be active in the hierarchy.
    /// </summary>
    internal static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindActive(child.GameObject, match);
            if (found is not null) return found;
        }
        return null;
    }
}

using System.Numerics;

namespace GameEngine;

/// <summary>
/// A tree of objects read from a JSON file, instantiated as often as wanted. Instantiation builds
/// the whole tree, sets every component's members, then wakes the active objects, all inside the
/// call. Scenes use the same format: every root of the file becomes a root of the scene.
/// </summary>
/// <remarks>
/// An object is written
/// <c>{"name", "tag", "layer", "active", "rect" | "transform", "components": [...], "children": [...]}</c>;
/// a rect has anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (arrays of two numbers),
/// rotation (Euler degrees) and scale; objects without either key under a rect get a rect too.
/// A component is <c>{"type": "Image", "enabled": true, "member": value...}</c>, its members
/// matched by name (case ignored when unambiguous) and set in declaration order; "type" and
/// "enabled" are the component's own, so a member of either name is written capitalised
/// (<c>"Type": "Filled"</c> for an image). References to
/// objects of the same tree are <c>{"ref": "path/from/root"}</c> ("" is the root, a leading "/"
/// starts at a named root); a member's type picks the object, its transform or its component.
/// Assets are named by a text, found through the resolver given to <see cref="Parse"/>.
/// </remarks>
public sealed class Template : Asset
{
    private readonly List<TemplateNode> _roots;
    private readonly int _nodeCount;

    private Template(string sourceName, List<TemplateNode> roots, int nodeCount) : base(sourceName)
    {
        SourceName = sourceName;
        _roots = roots;
        _nodeCount = nodeCount;
    }

    public string SourceName { get; }

    public int RootCount => _roots.Count;

    /// <summary>Reads a template; problems are a <see cref="TemplateLoadException"/> naming <paramref name="sourceName"/> and the field.</summary>
    public static Template Parse(string json, string sourceName, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sourceName);
        var (roots, count) = TemplateReader.Read(json, sourceName, assets);
        return new Template(sourceName, roots, count);
    }

    /// <summary>Builds the template's one root under <paramref name="parent"/> (null: a scene root) and wakes it.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        RequireOneRoot();
        return Build(parent, worldPositionStays)[0];
    }

    /// <summary>Builds the template's one root at the scene root, placed at <paramref name="position"/> and <paramref name="rotation"/> before it wakes.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        RequireOneRoot();
        return Build(null, false, (position, rotation))[0];
    }

    /// <summary>Builds every root of the template, in order, then wakes them.</summary>
    public IReadOnlyList<GameObject> InstantiateAll(Transform? parent = null) => Build(parent, false);

    /// <summary>A built-in scene whose objects are this template's roots.</summary>
    public SceneDefinition ToSceneDefinition(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return new SceneDefinition(sceneName, _ => InstantiateAll());
    }

    private void RequireOneRoot()
    {
        if (_roots.Count != 1)
            throw new InvalidOperationException($"template '{SourceName}' has {_roots.Count} roots; instantiate it with InstantiateAll");
    }

    private List<GameObject> Build(Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? placement = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"template '{SourceName}' was unloaded");
        var build = new TemplateBuild(_nodeCount);
        var made = new List<GameObject>();
        try
        {
            foreach (var root in _roots) made.Add(Create(root, parent, worldPositionStays, build));
            if (placement is var (position, rotation))
            {
                made[0].Transform.LocalPosition = position;
                made[0].Transform.LocalRotation = rotation;
            }
            foreach (var root in _roots) AddComponents(root, build);
            foreach (var root in _roots) SetFields(root, build);
        }
        catch (Exception e)
        {
            foreach (var go in made) Engine.Current.DestroyNow(go);
            if (e is TemplateLoadException) throw;
            throw new TemplateLoadException(SourceName, e.Message, e);
        }
        foreach (var go in made)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy) Engine.Current.Activate(go);
        }
        return made;
    }

    private static GameObject Create(TemplateNode node, Transform? parent, bool worldPositionStays, TemplateBuild build)
    {
        var go = new GameObject(node.Name, node.IsRect ? typeof(RectTransform) : typeof(Transform), parent);
        build.Objects[node.Index] = go;
        go.Tag = node.Tag;
        go.Layer = node.Layer;
        if (!node.Active) go.SetActive(false);
        var t = go.Transform;
        if (t is RectTransform rect)
        {
            rect.AnchorMin = node.AnchorMin;
            rect.AnchorMax = node.AnchorMax;
            rect.Pivot = node.Pivot;
            rect.AnchoredPosition = node.AnchoredPosition;
            rect.SizeDelta = node.SizeDelta;
        }
        if (worldPositionStays && t is not RectTransform) t.Position = node.Position;
        else t.LocalPosition = node.Position;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var child in node.Children) Create(child, t, false, build);
        return go;
    }

    private void AddComponents(TemplateNode node, TemplateBuild build)
    {
        var go = build.Objects[node.Index];
        var components = new Component[node.Components.Count];
        for (int i = 0; i < components.Length; i++)
        {
            var authored = node.Components[i];
            Component c;
            try
            {
                c = (Component)Activator.CreateInstance(authored.Type)!;
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                throw new TemplateLoadException(SourceName, $"{node.Path}: {authored.Type.Name} could not be created: {e.InnerException.Message}", e.InnerException);
            }
            c.Enabled = authored.Enabled;
            go.AddBuilt(c);
            components[i] = c;
        }
        build.Components[node.Index] = components;
        foreach (var child in node.Children) AddComponents(child, build);
    }

    private void SetFields(TemplateNode node, TemplateBuild build)
    {
        for (int i = 0; i < node.Components.Count; i++)
        {
            var authored = node.Components[i];
            var component = build.Components[node.Index][i];
            foreach (var (member, value) in authored.Fields)
            {
                try
                {
                    member.SetValue(component, value.Build(build));
                }
                catch (Exception e) when (e is not TemplateLoadException)
                {
                    throw new TemplateLoadException(SourceName, $"{node.Path}: {authored.Type.Name}.{member.Name}: {e.Message}", e);
                }
            }
        }
        foreach (var child in node.Children) SetFields(child, build);
    }
}

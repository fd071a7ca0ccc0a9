/*
 * Stores an object's placement relative to its parent, and derives world values by climbing the
 * parent links on each read, so a moved ancestor shows at once. AttachInitial first enters the
 * object in its parent's child list or, without a parent, in the scene's root list. SetParent
 * later moves it between such lists through Detach, then passes the earlier active state to
 * GameObject so the engine can react to a change.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>
/// Position, rotation and scale of a scene object, with its parent and ordered children.
/// Root objects keep their order in their scene's root list.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    private Vector3 _localScale = Vector3.One;

    public Vector3 LocalScale
    {
        get => _localScale;
        set => UISystem.SetLayoutValue(ref _localScale, value);
    }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform Root => _parent is null ? this : _parent.Root;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Vectors are rows, so the leftmost matrix applies first: scale, rotate, move, then
            // the parent. With scale 2 and position (10, 0, 0), the point (1, 0, 0) becomes (12,
            // 0, 0); moving first would give (22, 0, 0).
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return _parent is null ? local : local * _parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorld);
        // Undoes the parent's matrix: under a parent at x 10 with scale 2, a world x of 14 is
        // stored as local x 2.
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, Invert(_parent.LocalToWorld));
    }

    /// <summary>The rotation in world space: the local rotation followed by each parent's.</summary>
    public Quaternion Rotation => _parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, _parent.Rotation);

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"child index must be in [0, {_children.Count})");
        return _children[index];
    }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene root), as last sibling.
    /// With <paramref name="worldPositionStays"/> the world position is kept, otherwise the local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent is not null && parent.IsDestroyed) parent = null;
        if (ReferenceEquals(parent, _parent)) return;
        // Climbs from the new parent; a cycle would make Root and LocalToWorld recurse without
        // end.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
                throw new ArgumentException("an object cannot be parented under itself or its descendants", nameof(parent));
        }

        // These three are read before Detach because they depend on the old parent; afterwards
        // Root would be this object, whose own scene field may be stale.
        Vector3 world = Position;
        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;
        Detach();
        _parent = parent;
        if (parent is null) scene.AddRoot(GameObject);
        else parent._children.Add(this);
        // Only the position is restored; rotation and scale keep their local values, so they can
        // change in world space.
        if (worldPositionStays) Position = world;
        UISystem.LayoutChanged();
        // Comes last, since it reads the active state through the new parent.
        GameObject.HierarchyActivationChanged(wasActive);
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        UISystem.LayoutChanged();
        var list = _parent is null ? GameObject.Scene.RootList : null;
        if (list is not null)
        {
            list.Remove(GameObject);
            // The limit is taken after the removal: with three roots, int.MaxValue is clamped to
            // 2, the last place, and a negative index to 0.
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
            return;
        }
        _parent!._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path of names ("UIWindow/MessgeBox"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    internal Transform? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && child.GameObject.Name == name) return child;
        }
        return null;
    }

    /// <summary>
    /// Leaves the object in neither list, so the caller must attach it again if it is to stay in
    /// the hierarchy.
    /// </summary>
    internal void Detach()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        _parent = null;
    }

    internal void AttachInitial(Transform? parent)
    {
        UISystem.LayoutChanged();
        _parent = parent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject);
        else parent._children.Add(this);
    }

    /// <summary>
    /// A matrix without an inverse, as from a scale of 0 on one axis, gives the identity, so the
    /// Position setter then stores the world value unchanged.
    /// </summary>
    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}

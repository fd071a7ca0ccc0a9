namespace GameEngine;

/// <summary>
/// Base of every engine-owned object. A destroyed object compares equal to null,
/// so callers holding stale references see "none" without a separate check.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True when <paramref name="obj"/> is null or has been destroyed.</summary>
    public static bool IsNone(EngineObject? obj) => obj is null || obj.IsDestroyed;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        UISystem.LayoutChanged();
    }

    /// <summary>Destroys the object after the current frame's updates, or after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);

    /// <summary>Keeps a root object, with its children, across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.Current.DontDestroyOnLoad(go);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = IsNone(a), bNone = IsNone(b);
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => !IsNone(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

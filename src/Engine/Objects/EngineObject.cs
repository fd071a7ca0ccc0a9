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

    internal void MarkDestroyed() => IsDestroyed = true;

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

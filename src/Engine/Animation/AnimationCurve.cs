namespace GameEngine;

/// <summary>
/// An authored curve: keys ordered by time, evaluated between neighbouring keys as a cubic
/// Hermite segment built from the keys' slopes. Before the first key and after the last the
/// curve holds the end value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy of the keys in time order; setting sorts and checks them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var sorted = value.OrderBy(k => k.Time).ToArray();
            for (int i = 0; i < sorted.Length; i++)
            {
                var k = sorted[i];
                if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                    throw new ArgumentException($"key {i} must have a finite time and value", nameof(value));
                if (float.IsNaN(k.InTangent) || float.IsNaN(k.OutTangent))
                    throw new ArgumentException($"key {i} must not have a NaN slope", nameof(value));
                if (i > 0 && sorted[i - 1].Time == k.Time)
                    throw new ArgumentException($"two keys share the time {k.Time}; key times must differ", nameof(value));
            }
            _keys = sorted;
        }
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "time must be finite");
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float span = b.Time - a.Time;
        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

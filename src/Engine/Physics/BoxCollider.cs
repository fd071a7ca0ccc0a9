using System.Numerics;

namespace GameEngine;

/// <summary>A box in its object's space. Nothing collides yet; what it gives is the box's place in the world.</summary>
public sealed class BoxCollider : Component
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space; no axis below 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || !(value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "box size must be finite and at least 0 on every axis");
            _size = value;
        }
    }

    /// <summary>The smallest world-space box holding this box as its object is placed, rotated and scaled now.</summary>
    public Bounds Bounds
    {
        get
        {
            var toWorld = Transform.LocalToWorld;
            var half = _size * 0.5f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var world = Vector3.Transform(Center + half * sign, toWorld);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}

using System.Numerics;

namespace GameEngine;

/// <summary>A part of a texture drawn as an image: its rectangle in texture pixels (top-left origin) and its pivot.</summary>
public sealed class Sprite : Asset
{
    private Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot) : base(name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    /// <summary>Relative to the rectangle: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The whole texture as a sprite with a centred pivot.</summary>
    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        Create(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public static Sprite Create(string name, Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || !(rect.X >= 0f) || !(rect.Y >= 0f) || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"sprite rectangle must have a size and lie inside the {texture.Width} x {texture.Height} texture");
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
            throw new ArgumentOutOfRangeException(nameof(pivot), pivot, "pivot must be finite");
        return new Sprite(name, texture, rect, pivot);
    }
}

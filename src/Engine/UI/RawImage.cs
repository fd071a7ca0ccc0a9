namespace GameEngine;

/// <summary>A texture drawn as is, or the part of it that <see cref="UvRect"/> names (fractions of its size).</summary>
public class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Populate(DrawList list, RectTransform rect, float screenScale, ITextMetrics metrics, float unscaledTime)
    {
        var texture = Texture;
        if (texture is not null && texture.IsDestroyed) return;
        Rect source = texture is null ? default
            : new Rect(UvRect.X * texture.Width, UvRect.Y * texture.Height, UvRect.Width * texture.Width, UvRect.Height * texture.Height);
        list.AddQuad(rect.ScreenRect, DrawColor, texture, source);
    }
}

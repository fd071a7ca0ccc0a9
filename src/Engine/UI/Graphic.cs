namespace GameEngine;

/// <summary>
/// Something the UI draws in its object's rectangle. Graphics draw in sibling order (later on top)
/// and, when <see cref="RaycastTarget"/> is on, catch the pointer over their rectangle.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic; off lets it through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier a selectable puts on its target graphic to show its state.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Adds this graphic's drawing for <paramref name="rect"/> (screen pixels) to the list.</summary>
    internal abstract void Populate(DrawList list, RectTransform rect, float screenScale, ITextMetrics metrics, float unscaledTime);

    protected Color DrawColor => Color * Tint;
}

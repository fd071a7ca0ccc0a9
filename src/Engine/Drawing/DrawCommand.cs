using System.Numerics;

namespace GameEngine;

/// <summary>One drawing step, in screen pixels; what a field means depends on <see cref="Kind"/>.</summary>
public readonly struct DrawCommand
{
    public DrawKind Kind { get; init; }

    /// <summary>Quad: where; Clip: the clip rectangle.</summary>
    public Rect Rect { get; init; }

    /// <summary>Quad: the part of the texture, in texture pixels.</summary>
    public Rect Source { get; init; }

    /// <summary>Quad and Fan: the texture, or null for a plain colour.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>The colour (a text run without a colour of its own uses it).</summary>
    public Color Color { get; init; }

    public TextLayout? Text { get; init; }

    /// <summary>Text: screen position of the layout's top left.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>Text: screen pixels per canvas unit.</summary>
    public float Scale { get; init; }

    public int VertexStart { get; init; }

    public int VertexCount { get; init; }

    /// <summary>Clip: false turns clipping off.</summary>
    public bool ClipEnabled { get; init; }
}

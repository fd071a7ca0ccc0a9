namespace GameEngine;

public enum DrawKind
{
    /// <summary>A rectangle, filled with its colour or with a part of its texture.</summary>
    Quad,

    /// <summary>A triangle fan over <see cref="DrawList.Vertices"/>: the first vertex is the hub.</summary>
    Fan,

    /// <summary>The runs of a text layout.</summary>
    Text,

    /// <summary>From here on, draw only inside the rectangle (or everywhere, when clipping is off).</summary>
    Clip,
}

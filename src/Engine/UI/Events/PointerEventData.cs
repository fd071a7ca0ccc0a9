using System.Numerics;

namespace GameEngine;

/// <summary>
/// The pointer as an event sees it. Positions are screen pixels, origin top left. One object
/// serves a whole press, from down to up, and is updated as the pointer moves.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement, for scroll events: positive y scrolls the content down (towards its end).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would still click; a drag taken by another object ends that.</summary>
    public bool EligibleForClick { get; internal set; }
}

using System.Numerics;

namespace GameEngine;

/// <summary>
/// The pointer as the engine sees it: the mouse is the one touch. Positions are screen pixels
/// with the origin at the top left. The host feeds it before each frame.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public int TouchCount => PointerHeld ? 1 : 0;

    public void SetPointer(Vector2 position, bool held)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentOutOfRangeException(nameof(position), position, "pointer position must be finite");
        PointerWentDown |= held && !PointerHeld;
        PointerWentUp |= !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
    }
}

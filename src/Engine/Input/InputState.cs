using System.Numerics;

namespace GameEngine;

/// <summary>
/// The pointer and keyboard as the engine sees them: the mouse is the one touch. Positions are
/// screen pixels with the origin at the top left. The host feeds it before each frame; the frame's
/// event step hands typed text to the focused input field.
/// </summary>
public sealed class InputState
{
    private readonly List<TextInput> _text = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>Wheel movement gathered for this frame; positive y scrolls towards the end of a list.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Typed characters and editing keys of this frame, in order.</summary>
    public IReadOnlyList<TextInput> TextInputs => _text;

    public void SetPointer(Vector2 position, bool held)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentOutOfRangeException(nameof(position), position, "pointer position must be finite");
        PointerWentDown |= held && !PointerHeld;
        PointerWentUp |= !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    public void AddScroll(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y))
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "scroll delta must be finite");
        ScrollDelta += delta;
    }

    /// <summary>Queues typed text; control characters other than line feeds are dropped.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (c == '\n' || !char.IsControl(c)) _text.Add(new TextInput(c, TextEditKey.None));
        }
    }

    /// <summary>Whether <paramref name="character"/>, a text of one character, was typed in this frame.</summary>
    public bool WasTyped(string character)
    {
        if (character is not { Length: 1 }) throw new ArgumentException($"one character is asked for, not '{character}'", nameof(character));
        foreach (var input in _text)
        {
            if (input.Key == TextEditKey.None && input.Character == character[0]) return true;
        }
        return false;
    }

    public void PressKey(TextEditKey key)
    {
        if (key == TextEditKey.None || !Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "key must be an editing key");
        _text.Add(new TextInput('\0', key));
    }

    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        ScrollDelta = Vector2.Zero;
        _text.Clear();
    }
}

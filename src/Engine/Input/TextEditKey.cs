namespace GameEngine;

/// <summary>Keys that edit text rather than type it.</summary>
public enum TextEditKey
{
    None,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
}

namespace GameEngine;

/// <summary>One keyboard input for text: a typed character, or an editing key when <see cref="Key"/> is not None.</summary>
public readonly record struct TextInput(char Character, TextEditKey Key);

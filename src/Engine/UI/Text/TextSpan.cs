namespace GameEngine;

/// <summary>Characters [Start, Start + Length) of a display text in one style.</summary>
public readonly record struct TextSpan(int Start, int Length, TextStyle Style);

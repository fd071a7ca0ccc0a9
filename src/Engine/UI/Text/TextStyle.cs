namespace GameEngine;

/// <summary>The style of a stretch of text: size, optional colour, boldness.</summary>
public readonly record struct TextStyle(float FontSize, Color Color, bool HasColor, bool Bold);

using System.Numerics;

namespace GameEngine;

/// <summary>
/// A piece of one line in one style: characters [<see cref="Start"/>, Start + <see cref="Length"/>)
/// of the layout's text, drawn left to right from <see cref="Position"/> (its top left, in canvas
/// units from the text rectangle's top left).
/// </summary>
public readonly record struct TextRun(int Start, int Length, Vector2 Position, float FontSize, Color Color, bool HasColor, bool Bold);

using System.Numerics;

namespace GameEngine;

/// <summary>A point of a fan in screen pixels, with its texture coordinate from 0 to 1.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);

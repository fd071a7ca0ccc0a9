using GameEngine;

namespace Engine.Tests.Templates.Other;

/// <summary>A component whose short name is already the engine's.</summary>
public class Image : Component
{
}

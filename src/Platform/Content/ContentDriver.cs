using GameEngine;

namespace Platform.Content;

/// <summary>Runs the package system's update once per frame, from the object <see cref="ContentSystem.Initialize"/> keeps.</summary>
public sealed class ContentDriver : Component
{
    protected override void Update() => ContentSystem.Update();
}

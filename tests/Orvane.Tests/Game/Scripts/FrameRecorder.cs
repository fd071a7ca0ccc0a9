using GameEngine;

namespace Orvane.Tests.Game.Scripts;

/// <summary>Runs a test's action in its update, to act from inside a frame.</summary>
public sealed class FrameRecorder : Component
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}

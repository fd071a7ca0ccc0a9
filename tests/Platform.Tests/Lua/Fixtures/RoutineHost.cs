using GameEngine;

namespace Platform.Tests.Lua.Fixtures;

/// <summary>A bare component to own the scripts' routines in tests.</summary>
public sealed class RoutineHost : Component
{
}

using GameEngine;

namespace Platform.Modules;

/// <summary>Updates the modules each frame and runs their routines, from an object kept across scene loads.</summary>
internal sealed class ModuleDriver : Component
{
    protected override void Update() => ModuleRegistry.Update();
}

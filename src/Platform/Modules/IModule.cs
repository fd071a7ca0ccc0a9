namespace Platform.Modules;

/// <summary>A module of the <see cref="ModuleRegistry"/>: created once by type, updated every frame.</summary>
public interface IModule
{
    void OnCreate(object? createParam);

    void OnUpdate();

    void OnDestroy();
}

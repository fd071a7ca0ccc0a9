namespace Platform.Modules;

/// <summary>A module that is also its type's single instance; the registry releases it when the module goes.</summary>
internal interface ISingletonModule
{
    void ReleaseSingleton();
}

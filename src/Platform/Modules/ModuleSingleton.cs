namespace Platform.Modules;

/// <summary>Makes a module type's one object reachable as <see cref="Instance"/>; a second object cannot be made.</summary>
public abstract class ModuleSingleton<T> : ISingletonModule where T : class, IModule
{
    private static T? s_instance;

    protected ModuleSingleton()
    {
        if (s_instance is not null) throw new InvalidOperationException($"{typeof(T).Name} instance already created.");
        s_instance = this as T ?? throw new InvalidOperationException($"{GetType().Name} must be the module type {typeof(T).Name}");
    }

    /// <summary>The module, or null before it is made.</summary>
    public static T? Instance => s_instance;

    void ISingletonModule.ReleaseSingleton()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

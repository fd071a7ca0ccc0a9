using System.Reflection;

namespace GameEngine;

/// <summary>
/// Component types that templates may name, by their short name or full name. The engine's own
/// are registered from the start; other assemblies add theirs before loading templates that use them.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Type> s_types = new(StringComparer.Ordinal);

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Adds a component type; a different type under the same name is refused.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type)
            || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a component type a template can add (a concrete component with a public parameterless constructor)", nameof(type));
        lock (s_lock)
        {
            Add(type.Name, type);
            Add(type.FullName!, type);
        }
    }

    public static void Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Adds every public concrete component type of <paramref name="assembly"/>.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !typeof(Transform).IsAssignableFrom(type)
                && type.GetConstructor(Type.EmptyTypes) is not null)
                Register(type);
        }
    }

    public static bool TryGet(string name, out Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_lock) return s_types.TryGetValue(name, out type!);
    }

    private static void Add(string name, Type type)
    {
        if (s_types.TryGetValue(name, out var existing) && existing != type)
            throw new ArgumentException($"component name '{name}' is taken by {existing.FullName}; register {type.FullName} by a name of its own", nameof(type));
        s_types[name] = type;
    }
}

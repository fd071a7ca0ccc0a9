/*
 * Works out by reflection which per-frame steps a component type overrides and keeps the flags per
 * type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GameEngine;

/// <summary>Which per-frame steps a component type overrides, found once per type.</summary>
internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public static ComponentHooks Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that hides Update with "new" is its own base definition, so it does not count;
        // an override inherited from an intermediate class does, as its declaring type is not
        // Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

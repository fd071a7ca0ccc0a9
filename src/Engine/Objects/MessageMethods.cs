/*
 * Looks up a method by type and name through reflection and calls it with at most one argument.
 * Callers pass the MethodInfo that Find returns to Invoke; a failed search is cached as null, so
 * it isn't repeated either.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameEngine;

/// <summary>Finds and calls methods by name for messages and delayed invocation; lookups are cached per type.</summary>
internal static class MessageMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        s_cache.GetOrAdd((type, name), key =>
        {
            // Going from the most derived type upwards lets an override win, and reaches private
            // methods of base classes, which reflection on the derived type leaves out.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
                }
            }
            return null;
        });

    public static void Invoke(object target, MethodInfo method, object? argument)
    {
        var parameters = method.GetParameters();
        try
        {
            method.Invoke(target, parameters.Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace instead of the reflection
            // wrapper.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

/*
 * Maps full class names to C# types in one process-wide dictionary that several threads may use at
 * once; Find gives null for an unknown name, while Resolve throws a JavaException.
 */
using System.Collections.Concurrent;

namespace Platform.Java;

/// <summary>The phone-side classes the bridge can reach, by their full names ("com.example.Activity").</summary>
public static class JavaRegistry
{
    private static readonly ConcurrentDictionary<string, Type> s_classes = new();

    /// <summary>
    /// Registering a name again replaces the type it had.
    /// </summary>
    public static void Register(string fullName, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullName);
        ArgumentNullException.ThrowIfNull(type);
        s_classes[fullName] = type;
    }

    public static void Unregister(string fullName) => s_classes.TryRemove(fullName, out _);

    public static Type? Find(string fullName) => s_classes.TryGetValue(fullName, out var type) ? type : null;

    public static Type Resolve(string fullName) =>
        Find(fullName) ?? throw new JavaException($"java.lang.ClassNotFoundException: {fullName}");
}

/*
 * Carries a bridge call from a name and loose arguments to a reflected .NET method. Call unwraps
 * the arguments, gets the method from the cache or through Resolve, converts each argument to its
 * parameter's type and invokes it. Accepts decides what fits and ConvertArgument does the matching
 * conversion, so the two must change together. ConvertResult is a separate step for callers that
 * want a typed answer.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Platform.Java;

/// <summary>
/// Finds a phone-side method by name and arguments and calls it, converting the answer to the
/// type the caller asked for. Lookups are cached per class, name and argument types. An object
/// made through the bridge arrives on the phone side as the phone-side object it wraps.
/// </summary>
internal static class JavaMethods
{
    /// <summary>
    /// A failed lookup is stored as null, so repeating it throws again without another search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool, string), MethodInfo?> s_cache = new();

    public static object? Call(Type type, object? target, string name, object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Unwrapping comes before the signature is built, so lookup sees the wrapped object's
        // type. ConvertAll makes a new array and leaves the caller's unchanged.
        args = Array.ConvertAll(args, static a => a is JavaObject wrapped ? wrapped.Instance : a);
        bool isStatic = target is null;
        // For the arguments 5, null and "a" this gives "Int32,null,String".
        string signature = string.Join(",", args.Select(a => a?.GetType().Name ?? "null"));
        var method = s_cache.GetOrAdd((type, name, isStatic, signature), key => Resolve(key.Item1, key.Item2, key.Item3, args))
            ?? throw new JavaException($"java.lang.NoSuchMethodError: no {(isStatic ? "static " : "")}method {name}({signature}) in {type.Name}");
        var parameters = method.GetParameters();
        var converted = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) converted[i] = ConvertArgument(args[i], parameters[i].ParameterType);
        try
        {
            return method.Invoke(target, converted);
        }
        catch (TargetInvocationException e) when (e.InnerException is JavaException)
        {
            // Rethrows the method's own JavaException with its stack trace kept, rather than
            // wrapping it in a second one.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new JavaException($"{type.Name}.{name} threw: {e.InnerException.Message}", e.InnerException);
        }
    }

    /// <summary>
    /// Null gives default(T), so 0 for int. The type test precedes the wrapping, so a JavaObject
    /// isn't wrapped twice; an int 5 asked for as long is converted to 5L.
    /// </summary>
    public static T? ConvertResult<T>(object? value)
    {
        if (value is null) return default;
        if (value is T typed) return typed;
        if (typeof(T) == typeof(JavaObject)) return (T)(object)JavaObject.Wrap(value);
        return (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes the first method that fits, in the order reflection lists them, without ranking
    /// overloads by closeness.
    /// </summary>
    private static MethodInfo? Resolve(Type type, string name, bool isStatic, object?[] args)
    {
        var flags = BindingFlags.Public | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++) fits = Accepts(ps[i].ParameterType, args[i]);
            if (fits) return m;
        }
        return null;
    }

    private static bool Accepts(Type parameter, object? arg)
    {
        if (arg is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
        if (parameter.IsInstanceOfType(arg)) return true;
        // Numbers fit one another even when narrowing: 2.5 passed for an int arrives as 2, as
        // ChangeType rounds halves to even, while 300 for a byte throws OverflowException.
        return IsNumber(arg.GetType()) && IsNumber(parameter);
    }

    private static object? ConvertArgument(object? arg, Type parameter)
    {
        if (arg is null || parameter.IsInstanceOfType(arg)) return arg;
        return Convert.ChangeType(arg, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte);
}

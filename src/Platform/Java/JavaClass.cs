/*
 * Resolves the class name once, in the constructor, and reuses that type for each access. Static
 * calls go to JavaMethods with a null target, which makes it search static methods.
 */
namespace Platform.Java;

/// <summary>A handle on a phone-side class, for its static members.</summary>
public sealed class JavaClass
{
    public JavaClass(string className)
    {
        ClassName = className ?? throw new ArgumentNullException(nameof(className));
        Type = JavaRegistry.Resolve(className);
    }

    public string ClassName { get; }

    internal Type Type { get; }

    public void CallStatic(string method, params object?[] args) => JavaMethods.Call(Type, null, method, args);

    public T? CallStatic<T>(string method, params object?[] args) =>
        JavaMethods.ConvertResult<T>(JavaMethods.Call(Type, null, method, args));

    /// <summary>
    /// Looks up a public static property by that name; its value is converted like a call's result,
    /// so null gives default(T).
    /// </summary>
    public T? GetStatic<T>(string field)
    {
        var member = Type.GetProperty(field, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            ?? throw new JavaException($"java.lang.NoSuchFieldError: {field} in {ClassName}");
        return JavaMethods.ConvertResult<T>(member.GetValue(null));
    }
}

namespace Platform.Java;

/// <summary>A phone-side object made through the bridge, for its instance methods.</summary>
public sealed class JavaObject
{
    public JavaObject(string className, params object?[] args)
    {
        ClassName = className ?? throw new ArgumentNullException(nameof(className));
        var type = JavaRegistry.Resolve(className);
        try
        {
            Instance = Activator.CreateInstance(type, args)!;
        }
        catch (MissingMethodException e)
        {
            throw new JavaException($"java.lang.NoSuchMethodError: no constructor of {className} takes {args.Length} arguments", e);
        }
    }

    internal JavaObject(object instance)
    {
        Instance = instance;
        ClassName = instance.GetType().Name;
    }

    public string ClassName { get; }

    /// <summary>The phone-side object itself, for the phone side's own code.</summary>
    public object Instance { get; }

    public void Call(string method, params object?[] args) => JavaMethods.Call(Instance.GetType(), Instance, method, args);

    public T? Call<T>(string method, params object?[] args) =>
        JavaMethods.ConvertResult<T>(JavaMethods.Call(Instance.GetType(), Instance, method, args));

    /// <summary>Reads a public field or property of the phone-side object.</summary>
    public T? Get<T>(string field)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        var type = Instance.GetType();
        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        object? value = type.GetField(field, flags) is { } f ? f.GetValue(Instance)
            : type.GetProperty(field, flags) is { } p ? p.GetValue(Instance)
            : throw new JavaException($"java.lang.NoSuchFieldError: {field} in {ClassName}");
        return JavaMethods.ConvertResult<T>(value);
    }

    /// <summary>Wraps an object the phone side handed back, so callers can keep calling it.</summary>
    public static JavaObject Wrap(object instance) => new(instance ?? throw new ArgumentNullException(nameof(instance)));
}

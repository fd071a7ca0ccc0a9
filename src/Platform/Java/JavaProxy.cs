using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Platform.Java;

/// <summary>
/// This side's implementation of a phone-side interface. The phone side calls <see cref="Invoke"/>
/// with the interface method's name, from whatever thread it runs on; the call reaches the public
/// method of that name on the subclass.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    public string InterfaceName { get; }

    public object? Invoke(string methodName, params object?[] args)
    {
        var method = GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Length)
            ?? throw new JavaException($"java.lang.NoSuchMethodError: {InterfaceName}.{methodName} with {args.Length} arguments is not implemented");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}

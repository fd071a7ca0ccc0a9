namespace Platform.Java;

/// <summary>A failure on the phone side of the bridge: a missing class or method, or an exception the call threw.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

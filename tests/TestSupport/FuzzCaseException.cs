namespace TestSupport;

/// <summary>A fuzz case that ended in neither a clear error nor a normal run; the message says how to run it again.</summary>
public sealed class FuzzCaseException : Exception
{
    public FuzzCaseException(string message, Exception inner) : base(message, inner)
    {
    }
}

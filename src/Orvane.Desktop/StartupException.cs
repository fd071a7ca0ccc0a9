namespace Orvane.Desktop;

/// <summary>A problem with what the program was started with: the message is the one line the user sees.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

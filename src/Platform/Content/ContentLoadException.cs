namespace Platform.Content;

/// <summary>A load that failed for a reason worth telling: a missing, damaged or undecodable asset or bundle.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string message) : base(message)
    {
    }

    public ContentLoadException(string message, Exception inner) : base(message, inner)
    {
    }
}

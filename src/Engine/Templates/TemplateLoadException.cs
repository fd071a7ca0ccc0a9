namespace GameEngine;

/// <summary>A template file that cannot be loaded or built; the message names the file and the place in it.</summary>
public sealed class TemplateLoadException : Exception
{
    public TemplateLoadException(string sourceName, string message, Exception? inner = null) : base($"{sourceName}: {message}", inner)
    {
        SourceName = sourceName;
    }

    public string SourceName { get; }
}

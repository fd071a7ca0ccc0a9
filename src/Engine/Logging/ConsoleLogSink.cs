namespace GameEngine;

/// <summary>One line per entry on standard output (or standard error): level, subsystem, message.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly bool _toStandardError;

    public ConsoleLogSink(bool toStandardError = false) => _toStandardError = toStandardError;

    public void Write(LogLevel level, string subsystem, string message)
    {
        string tag = level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        var writer = _toStandardError ? Console.Error : Console.Out;
        lock (_gate)
        {
            writer.WriteLine($"{tag} [{subsystem}] {message}");
            writer.Flush();
        }
    }
}

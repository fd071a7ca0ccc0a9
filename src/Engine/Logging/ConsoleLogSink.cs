/*
 * Formats each entry as one line and writes it under a lock, so entries logged from several
 * threads do not interleave.
 */
namespace GameEngine;

/// <summary>One line per entry on standard output: level, subsystem, message.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogLevel level, string subsystem, string message)
    {
        string tag = level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        lock (_gate)
        {
            Console.Out.WriteLine($"{tag} [{subsystem}] {message}");
            // Pushes the line out at once, so it is not left buffered if the process dies.
            Console.Out.Flush();
        }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace GameEngine;

/// <summary>One line per entry on standard output (or standard error): seconds since start, level, subsystem, message.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly bool _toStandardError;

    public ConsoleLogSink(bool toStandardError = false) => _toStandardError = toStandardError;

    public void Write(LogLevel level, string subsystem, string message)
    {
        var writer = _toStandardError ? Console.Error : Console.Out;
        lock (_gate)
        {
            writer.WriteLine(Line(_sinceStart.Elapsed, level, subsystem, message));
            writer.Flush();
        }
    }

    /// <summary>The line as written; the time has three decimals so a slow step stands out.</summary>
    public static string Line(TimeSpan sinceStart, LogLevel level, string subsystem, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{sinceStart.TotalSeconds:F3} {Tag(level)} [{subsystem}] {message}");

    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}

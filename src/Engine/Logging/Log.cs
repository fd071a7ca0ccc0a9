namespace GameEngine;

/// <summary>
/// The engine log. <see cref="Enabled"/> is the switch the application turns on and off;
/// <see cref="AlwaysWrite"/> lets a developer keep every line whatever the application says.
/// </summary>
public static class Log
{
    private static ILogSink s_sink = new ConsoleLogSink();

    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool Enabled { get; set; } = true;

    public static bool AlwaysWrite { get; set; }

    /// <summary>Where error lines go while the switch keeps them from <see cref="Sink"/>; none drops them.</summary>
    public static ILogSink? WithheldErrorSink { get; set; }

    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static bool IsWriting(LogLevel level) => (Enabled || AlwaysWrite) && level >= MinLevel;

    public static void Info(string subsystem, string message) => Write(LogLevel.Info, subsystem, message);

    public static void Warning(string subsystem, string message) => Write(LogLevel.Warning, subsystem, message);

    public static void Error(string subsystem, string message) => Write(LogLevel.Error, subsystem, message);

    public static void Exception(string subsystem, Exception exception) =>
        Write(LogLevel.Error, subsystem, exception.ToString());

    public static void Write(LogLevel level, string subsystem, string message)
    {
        if (IsWriting(level)) s_sink.Write(level, subsystem, message);
        else if (level == LogLevel.Error && level >= MinLevel) WithheldErrorSink?.Write(level, subsystem, message);
    }
}

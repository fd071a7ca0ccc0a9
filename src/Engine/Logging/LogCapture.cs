namespace GameEngine;

/// <summary>
/// Collects log lines in memory while it is in use, with the log switched on; disposing it puts
/// the previous sink and switch back. For tools and tests that inspect what was logged.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink _previous;
    private readonly bool _previousEnabled;
    private readonly bool _previousAlways;

    public LogCapture()
    {
        _previous = Log.Sink;
        _previousEnabled = Log.Enabled;
        _previousAlways = Log.AlwaysWrite;
        Log.Sink = this;
        Log.Enabled = true;
    }

    public List<(LogLevel Level, string Subsystem, string Message)> Lines { get; } = new();

    /// <summary>Keep writing lines while the application has the log switched off, as a developer's --log does.</summary>
    public bool IgnoreSwitch
    {
        get => Log.AlwaysWrite;
        set => Log.AlwaysWrite = value;
    }

    public void Write(LogLevel level, string subsystem, string message)
    {
        lock (Lines) Lines.Add((level, subsystem, message));
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (Lines) return Lines.Select(l => l.Message).ToList();
        }
    }

    public void Dispose()
    {
        Log.Sink = _previous;
        Log.Enabled = _previousEnabled;
        Log.AlwaysWrite = _previousAlways;
    }
}

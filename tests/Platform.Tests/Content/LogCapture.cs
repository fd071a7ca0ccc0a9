using GameEngine;

namespace Platform.Tests.Content;

/// <summary>Keeps the engine's log lines for a test and restores the sink afterwards.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink _previous = Log.Sink;
    private readonly bool _enabled = Log.Enabled;

    public LogCapture()
    {
        Log.Sink = this;
        Log.Enabled = true;
    }

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string subsystem, string message) => Lines.Add($"{level} {subsystem}: {message}");

    public void Dispose()
    {
        Log.Sink = _previous;
        Log.Enabled = _enabled;
    }
}

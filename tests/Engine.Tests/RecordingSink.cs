/*
 * Installs itself as the global log sink on construction and lists what is written, so nested
 * captures must be disposed in reverse order to put the right sink back.
 */
using GameEngine;

namespace Engine.Tests;

/// <summary>Captures log lines for assertions and restores the previous sink when disposed.</summary>
public sealed class RecordingSink : ILogSink, IDisposable
{
    private readonly ILogSink _previous;
    private readonly bool _previousEnabled;

    public RecordingSink()
    {
        _previous = Log.Sink;
        _previousEnabled = Log.Enabled;
        Log.Sink = this;
        // Logging may have been off, so its former state is saved too.
        Log.Enabled = true;
    }

    public List<(LogLevel Level, string Subsystem, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string subsystem, string message) => Lines.Add((level, subsystem, message));

    public void Dispose()
    {
        Log.Sink = _previous;
        Log.Enabled = _previousEnabled;
    }
}

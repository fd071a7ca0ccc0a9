namespace GameEngine;

/// <summary>Where log lines go; replaceable so tests and tools can capture them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string subsystem, string message);
}

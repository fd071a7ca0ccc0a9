using GameEngine;

namespace Orvane.Desktop;

/// <summary>
/// Keeps the latest log lines for the in-game console and passes every line on to the sink it
/// wraps. Lines may come from any thread; the console reads them on the main thread.
/// </summary>
public sealed class LogConsoleFeed : ILogSink
{
    /// <summary>How many of the latest lines are kept.</summary>
    public const int Capacity = 200;

    private readonly Queue<string> _lines = new();
    private int _version;

    /// <summary>Wraps <paramref name="inner"/>; a feed of an earlier start is replaced, not wrapped again.</summary>
    public LogConsoleFeed(ILogSink inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        Inner = inner is LogConsoleFeed earlier ? earlier.Inner : inner;
    }

    public ILogSink Inner { get; }

    /// <summary>Grows with every line, so a reader can tell whether anything came since it last looked.</summary>
    public int Version
    {
        get
        {
            lock (_lines) return _version;
        }
    }

    public void Write(LogLevel level, string subsystem, string message)
    {
        Inner.Write(level, subsystem, message);
        lock (_lines)
        {
            _lines.Enqueue($"{ConsoleLogSink.Tag(level)} [{subsystem}] {message}");
            if (_lines.Count > Capacity) _lines.Dequeue();
            _version++;
        }
    }

    /// <summary>The kept lines, oldest first, one per line, with the version they are as of.</summary>
    public (string Text, int Version) Read()
    {
        lock (_lines) return (string.Join('\n', _lines), _version);
    }
}

using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Phone;

/// <summary>
/// What the analytics side would send: one JSON object per line, appended to a file in the
/// writable folder, so a user can read what the game reported. Each line is written with one
/// call and flushed, so a crash leaves at most a cut-off last line. The game never fails because a
/// report could not be written: the failure is logged once, until a write succeeds again, and the
/// report is dropped.
/// </summary>
public sealed class AdReport
{
    private readonly object _gate = new();
    private bool _failing;

    public AdReport(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    /// <summary>Appends {"time": UTC now, "call": <paramref name="call"/>, the fields in order}.</summary>
    public void Append(string call, params (string Name, object? Value)[] fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(call);
        var line = new JObject { ["time"] = DateTime.UtcNow.ToString("O"), ["call"] = call };
        foreach (var (name, value) in fields) line[name] = value is null ? JValue.CreateNull() : JToken.FromObject(value);
        byte[] bytes = Encoding.UTF8.GetBytes(line.ToString(Formatting.None) + "\n");
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failing) return;
                _failing = true;
                GameEngine.Log.Error("ads", $"report log '{FilePath}' cannot be written, reports are dropped: {e.Message}");
            }
        }
    }
}

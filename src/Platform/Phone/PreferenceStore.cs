using GameEngine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Phone;

/// <summary>
/// Typed values by key, kept in one JSON file. Every write replaces the file atomically
/// (temporary file, flush, rename), so a crash leaves the old or the new contents, never a mix.
/// A file that cannot be read is moved aside and reported, never silently overwritten.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// Guards the dictionary and the file write together, so two writers cannot share the temporary
    /// file.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, JValue> _values = new(StringComparer.Ordinal);

    public PreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    public void PutInt(string key, int value) => Put(key, new JValue(value));

    public void PutFloat(string key, float value) => Put(key, new JValue(value));

    public void PutString(string key, string? value) => Put(key, value is null ? JValue.CreateNull() : new JValue(value));

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, out var v) && v.Type == JTokenType.Integer ? v.Value<int>() : defaultValue;

    /// <summary>
    /// Integers are accepted too, so 3 stored by PutInt reads as 3.0. GetInt is stricter: 3 stored
    /// by PutFloat gives its default.
    /// </summary>
    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, out var v) && v.Type is JTokenType.Float or JTokenType.Integer ? v.Value<float>() : defaultValue;

    public string? GetString(string key, string? defaultValue) =>
        TryGet(key, out var v) && v.Type == JTokenType.String ? v.Value<string>() : defaultValue;

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Remove(string key) => Commit(key, null);

    private bool TryGet(string key, out JValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value!);
    }

    private void Put(string key, JValue value) => Commit(key, value);

    /// <summary>Sets (or, for null, removes) a value and writes the file; on a failed write memory keeps the old value, like the file.</summary>
    private void Commit(string key, JValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            bool had = _values.TryGetValue(key, out var previous);
            // Removing an absent key changes nothing, so the file is not rewritten.
            if (value is null && !had) return;
            if (value is null) _values.Remove(key);
            else _values[key] = value;
            try
            {
                Save();
            }
            catch
            {
                // Save works from the dictionary, so the change had to come first and is undone
                // here before the error goes on to the caller.
                if (had) _values[key] = previous!;
                else _values.Remove(key);
                throw;
            }
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JObject.Parse(File.ReadAllText(FilePath));
            foreach (var (key, token) in root)
            {
                if (token is not JValue value) throw new JsonException($"value of '{key}' is not a plain value");
                _values[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            _values.Clear();
            string aside = FreeAsideName();
            File.Move(FilePath, aside);
            Log.Error("prefs", $"preference file '{FilePath}' is unreadable ({e.Message}); kept as '{aside}', starting empty");
        }
    }

    /// <summary>A name beside the file that nothing holds yet, so an earlier copy kept aside is never overwritten.</summary>
    private string FreeAsideName()
    {
        string stem = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        string name = stem;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    private void Save()
    {
        var root = new JObject();
        foreach (var (key, value) in _values) root[key] = value;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(root.ToString(Formatting.Indented));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            if (File.Exists(temp)) File.Delete(temp);
            throw;
        }
    }
}

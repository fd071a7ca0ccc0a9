using System.IO.Compression;
using GameEngine;

namespace Platform.Archive;

/// <summary>
/// Reads the content built into the program: the "assets/" entries of the program's package
/// archive, which lies at the engine's data path. Paths are relative to the streaming-assets location.
/// Safe to use from any thread once initialised.
/// </summary>
public static class StreamingAssetsReader
{
    private const string AssetsFolder = "assets/";

    private static readonly object s_gate = new();
    private static ZipArchive? s_archive;
    private static string? s_archivePath;
    private static Dictionary<string, ZipArchiveEntry> s_entries = new(StringComparer.Ordinal);

    public static bool IsInitialized
    {
        get
        {
            lock (s_gate) return s_archive is not null;
        }
    }

    /// <summary>Opens the current engine's package archive; see <see cref="Initialize(string)"/>.</summary>
    public static void Initialize() => Initialize(Engine.Current.App.DataPath);

    /// <summary>
    /// Opens the archive at <paramref name="archivePath"/> and indexes its assets. Initialising
    /// again with the same archive keeps the open one; another archive replaces it only once it opened.
    /// </summary>
    public static void Initialize(string archivePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(archivePath);
        string full = Path.GetFullPath(archivePath);
        lock (s_gate)
        {
            if (s_archive is not null && s_archivePath == full) return;
            var archive = ZipArchives.OpenRead(full);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.StartsWith(AssetsFolder, StringComparison.Ordinal) && !entry.FullName.EndsWith('/'))
                    entries[entry.FullName] = entry;
            }
            s_archive?.Dispose();
            s_archive = archive;
            s_archivePath = full;
            s_entries = entries;
        }
    }

    public static bool FileExists(string path)
    {
        string name = EntryName(path);
        lock (s_gate)
        {
            RequireArchive();
            return s_entries.ContainsKey(name);
        }
    }

    /// <summary>The whole file; a missing file fails with <see cref="FileNotFoundException"/>.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        string name = EntryName(path);
        lock (s_gate)
        {
            RequireArchive();
            if (!s_entries.TryGetValue(name, out var entry))
                throw new FileNotFoundException($"'{path}' is not in the streaming assets of '{s_archivePath}'", path);
            return ZipArchives.ReadAll(entry);
        }
    }

    private static string EntryName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return AssetsFolder + path.Replace('\\', '/').TrimStart('/');
    }

    private static void RequireArchive()
    {
        if (s_archive is null) throw new InvalidOperationException("the streaming-assets reader is not initialised");
    }
}

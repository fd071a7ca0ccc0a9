using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using GameEngine;
using Platform.Archive;

namespace Orvane;

/// <summary>
/// The installed package file read as a zip archive: opened once, its entries below "assets/"
/// indexed by name, so the content built into the app can be tested for and read by path or name.
/// </summary>
public sealed class ApkReader
{
    private const int FileCopyBlock = 81920;
    private const int DirectoryCopyBlock = 8192;

    private static ApkReader? s_apkReader;

    private readonly ZipArchive m_zipFile;
    private readonly Dictionary<string, long> m_nameIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_pathCache = new(StringComparer.Ordinal);
    private readonly string m_assetsPath;
    private readonly string _streamingAssetsPath;
    private readonly string _writablePath;

    /// <summary>Opens the package file at the engine's data path on first use; a failure reaches the caller and the next use tries again.</summary>
    public static ApkReader Instance => s_apkReader ??= new ApkReader(Engine.Current.App);

    internal ApkReader(AppSettings app)
    {
        ZipNames.DefaultCodePage = 0;
        var watch = Stopwatch.StartNew();
        m_assetsPath = app.DataPath + "/assets";
        _streamingAssetsPath = app.StreamingAssetsPath.Replace('\\', '/').TrimEnd('/');
        _writablePath = app.PersistentDataPath;
        m_zipFile = ZipArchives.OpenRead(app.DataPath);
        var entries = m_zipFile.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].FullName.Contains("assets/", StringComparison.Ordinal)) m_nameIndex.TryAdd(entries[i].FullName, i);
        }
        Log.Info("ApkReader", string.Format(CultureInfo.InvariantCulture, "apkreader {0}", watch.Elapsed.TotalSeconds));
    }

    public string AssetsPath => m_assetsPath;

    public bool Contains(string pathOrName) => m_nameIndex.ContainsKey(PathTransform(pathOrName));

    /// <summary>The whole entry, or null when the package has none of that name.</summary>
    public byte[]? ReadAll(string pathOrName)
    {
        var entry = GetEntry(pathOrName);
        return entry is null ? null : ZipArchives.ReadAll(entry);
    }

    public ZipArchiveEntry? GetEntry(string pathOrName) =>
        m_nameIndex.TryGetValue(PathTransform(pathOrName), out long index) ? m_zipFile.Entries[(int)index] : null;

    /// <summary>The entry's decompressing read stream, or null when there is no such entry.</summary>
    public Stream? GetInputStream(string pathOrName) => GetEntry(pathOrName)?.Open();

    /// <summary>
    /// The entry name for a path or name: a path under the streaming-assets location maps to
    /// "assets/" and the rest after that location; anything else is taken as relative to "assets/".
    /// </summary>
    public string PathTransform(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        if (m_pathCache.TryGetValue(pathOrName, out var cached)) return cached;
        string path = pathOrName.Replace('\\', '/');
        // Measured from the end of the streaming-assets location, not its first "/assets", so an
        // install folder whose own path holds "/assets" still maps correctly.
        int at = path.IndexOf(_streamingAssetsPath, StringComparison.Ordinal);
        string name = at >= 0 ? "assets/" + path[(at + _streamingAssetsPath.Length)..].TrimStart('/') : "assets/" + path;
        m_pathCache[pathOrName] = name;
        return name;
    }

    /// <summary>Copies one file entry into the writable folder; false when there is no such file entry.</summary>
    public bool CopyFile(string srcName, string dest)
    {
        var entry = GetEntry(srcName);
        if (entry is null || IsFolder(entry)) return false;
        string target = FolderPaths.InWritableFolder(dest, _writablePath, nameof(dest));
        Extract(entry, target, FileCopyBlock);
        return true;
    }

    /// <summary>
    /// Copies the folder entry <paramref name="subPath"/> and the entries after it that lie below it
    /// into <paramref name="dest"/> in the writable folder, each under its full entry name. Every name
    /// is checked before anything is written, so an entry that would land outside the target
    /// refuses the whole copy.
    /// </summary>
    public bool CopyDirectory(string subPath, string dest)
    {
        if (string.IsNullOrEmpty(subPath)) return false;
        if (!subPath.EndsWith('/')) subPath += "/";
        var entries = m_zipFile.Entries;
        int start = -1;
        for (int i = 0; i < entries.Count && start < 0; i++)
        {
            if (entries[i].FullName == subPath) start = i;
        }
        if (start < 0) return false;

        string root = Path.GetFullPath(FolderPaths.InWritableFolder(dest, _writablePath, nameof(dest)));
        var plan = new List<(ZipArchiveEntry Entry, string Target)>();
        for (int i = start; i < entries.Count && entries[i].FullName.StartsWith(subPath, StringComparison.Ordinal); i++)
        {
            string target = Path.GetFullPath(Path.Combine(root, entries[i].FullName));
            if (!FolderPaths.IsInside(target, root))
                throw new InvalidDataException($"archive entry '{entries[i].FullName}' would be written outside '{root}'");
            plan.Add((entries[i], target));
        }
        foreach (var (entry, target) in plan)
        {
            if (IsFolder(entry))
            {
                Directory.CreateDirectory(target);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Extract(entry, target, DirectoryCopyBlock);
        }
        return true;
    }

    private static bool IsFolder(ZipArchiveEntry entry) => entry.FullName.EndsWith('/');

    private static void Extract(ZipArchiveEntry entry, string target, int blockSize) =>
        AtomicFile.Write(target, output =>
        {
            using var input = entry.Open();
            input.CopyTo(output, blockSize);
        });
}

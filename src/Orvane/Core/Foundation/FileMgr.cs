using GameEngine;

namespace Orvane;

/// <summary>
/// File lookup through an ordered list of search paths, with a cache of what was found, whole-file
/// reads from the writable folder or the installed package, and copy, folder and rename operations.
/// Only files in the writable folder and in the installed package are ever found. Main thread only.
/// </summary>
public sealed class FileMgr
{
    private const int CopyBlock = 8192;

    internal static FileMgr? s_instance;

    private readonly Dictionary<string, string> m_cachedEntries = new(StringComparer.Ordinal);
    private readonly List<string> m_searchPathArray;
    private readonly AppSettings _app;
    private readonly Func<ApkReader> _package;

    internal FileMgr(AppSettings app, Func<ApkReader> package)
    {
        _app = app;
        _package = package;
        m_searchPathArray = new List<string> { app.StreamingAssetsPath };
    }

    public static FileMgr Instance => s_instance ??= new FileMgr(Engine.Current.App, () => ApkReader.Instance);

    /// <summary>The search paths in order; the list itself.</summary>
    public List<string> SearchPathArray => m_searchPathArray;

    private string StreamingAssetsPath => _app.StreamingAssetsPath;

    /// <summary>
    /// The full path of a file, or "" when none is found. Rooted names and names under the
    /// streaming-assets location stand for themselves; others are tried under each search path in order.
    /// </summary>
    public string FullPathForFilename(string? path)
    {
        if (path is null) return "";
        string name = path.Replace('\\', '/');
        if (m_cachedEntries.TryGetValue(name, out var cached)) return cached;
        if (Path.IsPathRooted(name) || name.Contains(StreamingAssetsPath, StringComparison.Ordinal))
            return IsFileInSearchPath(name) ? Remember(name, name) : "";
        foreach (var searchPath in m_searchPathArray)
        {
            string full = Path.Combine(searchPath, name);
            if (IsFileInSearchPath(full)) return Remember(name, full);
        }
        return "";
    }

    public bool IsFileExists(string? fileName) => FullPathForFilename(fileName).Length > 0;

    /// <summary>The whole file, or null when the name does not resolve; read from disk or from the package, as it was found.</summary>
    public byte[]? GetDataFromFile(string? path)
    {
        string full = FullPathForFilename(path);
        if (full.Length == 0) return null;
        return IsWritable(full) ? File.ReadAllBytes(full) : _package().ReadAll(full);
    }

    /// <summary>Adds a search path at the front or the end, unless the path already stands at that end.</summary>
    public void AddSearchPath(string path, bool front)
    {
        ArgumentNullException.ThrowIfNull(path);
        int end = front ? 0 : m_searchPathArray.Count - 1;
        if (m_searchPathArray.Count > 0 && m_searchPathArray[end] == path) return;
        if (front) m_searchPathArray.Insert(0, path);
        else m_searchPathArray.Add(path);
    }

    public void PurgeCachedEntries() => m_cachedEntries.Clear();

    /// <summary>The path after the streaming-assets location.</summary>
    public string SubAndroidAssetsPath(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        if (!fullPath.StartsWith(StreamingAssetsPath, StringComparison.Ordinal))
            throw new ArgumentException($"'{fullPath}' does not begin with the streaming-assets path '{StreamingAssetsPath}'", nameof(fullPath));
        return fullPath[StreamingAssetsPath.Length..];
    }

    /// <summary>
    /// Copies a file of the writable folder. Missing or equal paths are refused with a log line, a
    /// source outside the writable folder is ignored, and a destination outside it is taken as
    /// relative to it. The destination is replaced only once the copy is complete.
    /// </summary>
    public static void Copy(string? srcPath, string? destPath)
    {
        if (string.IsNullOrEmpty(srcPath) || string.IsNullOrEmpty(destPath))
        {
            Log.Info("FileMgr", "Source path or destination path can not null when copy");
            return;
        }
        if (srcPath == destPath)
        {
            Log.Info("FileMgr", $"Source path and destination path can not same when copy : {srcPath}");
            return;
        }
        var files = Instance;
        string writable = files.GetWritablePath();
        string dest = FolderPaths.InWritableFolder(destPath, writable, nameof(destPath));
        if (!files.IsWritable(srcPath)) return;
        if (!File.Exists(srcPath))
        {
            Log.Info("FileMgr", $"Source file not exists persistentDataPath : {srcPath}");
            return;
        }
        // Checked before the destination is opened: opening it for writing would empty the source.
        if (FolderPaths.SamePath(srcPath, dest))
            throw new IOException($"cannot copy '{srcPath}' onto itself");
        AtomicFile.Write(dest, output =>
        {
            using var input = new FileStream(srcPath, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBlock);
            input.CopyTo(output, CopyBlock);
        });
    }

    public bool IsDirectoryExists(string dirPath) => Directory.Exists(dirPath);

    /// <summary>Creates the folder and its missing parents; only in the writable folder.</summary>
    public void CreateDirectory(string path) => Directory.CreateDirectory(Confined(path, nameof(path), itself: true));

    /// <summary>Deletes everything inside <paramref name="dir"/> and keeps the folder; a missing folder fails. Only in the writable folder.</summary>
    public void CleanDirectory(string dir)
    {
        Confined(dir, nameof(dir), itself: true);
        foreach (var file in Directory.GetFiles(dir)) File.Delete(file);
        foreach (var folder in Directory.GetDirectories(dir)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Deletes a folder below the writable folder with everything in it.</summary>
    public void DeleteDirectory(string dir) => Directory.Delete(Confined(dir, nameof(dir), itself: false), recursive: true);

    /// <summary>Moves a file within the writable folder; both names must lie below it.</summary>
    public void Rename(string oldName, string newName)
    {
        Confined(oldName, nameof(oldName), itself: false);
        Confined(newName, nameof(newName), itself: false);
        File.Move(oldName, newName);
    }

    public string GetWritablePath() => _app.PersistentDataPath;

    /// <summary>Files in the writable folder are looked for on disk; everything else only in the package.</summary>
    private bool IsFileInSearchPath(string fullPath) => IsWritable(fullPath) ? File.Exists(fullPath) : _package().Contains(fullPath);

    private bool IsWritable(string path) => FolderPaths.IsInside(path, GetWritablePath());

    /// <summary>
    /// Scripts change files only in the writable folder, as a phone's sandbox would hold them: any
    /// other path, and any that gets out through ".." or a symbolic link, is refused before anything is touched.
    /// </summary>
    private string Confined(string path, string argumentName, bool itself)
    {
        ArgumentNullException.ThrowIfNull(path, argumentName);
        string writable = GetWritablePath();
        if (!FolderPaths.ResolvesInside(path, writable, orItself: itself))
            throw new ArgumentException($"'{path}' is outside the writable folder '{writable}'; scripts may change files only inside it", argumentName);
        return path;
    }

    private string Remember(string name, string fullPath)
    {
        m_cachedEntries[name] = fullPath;
        return fullPath;
    }
}

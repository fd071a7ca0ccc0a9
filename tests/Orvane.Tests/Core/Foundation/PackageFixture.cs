/*
 * Sets up real files for tests of file access: the constructor makes the folders, fills a zip from
 * the given entries and points an AppSettings at them. Tests read the paths and add loose files
 * with WriteFile. Dispose drops the static FileMgr and deletes the whole tree.
 */
using System.IO.Compression;
using GameEngine;

namespace Orvane.Tests.Core.Foundation;

/// <summary>
/// A temporary install: a writable folder, a look-alike sibling of it, and a package archive whose
/// own path holds "/assets", with the streaming assets inside the archive as on a phone.
/// </summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture(params (string Name, byte[] Data)[] entries)
    {
        Root = Path.Combine(Path.GetTempPath(), "orvane-files-" + Guid.NewGuid().ToString("N"));
        Writable = Path.Combine(Root, "data");
        Directory.CreateDirectory(Writable);
        Directory.CreateDirectory(Path.Combine(Root, "assets"));
        Archive = Path.Combine(Root, "assets", "Game.pkg");
        // The block disposes the archive before anyone reads it; a zip's directory is written only
        // on closing.
        using (var zip = ZipFile.Open(Archive, ZipArchiveMode.Create))
        {
            foreach (var (name, data) in entries)
            {
                var entry = zip.CreateEntry(name);
                // A name ending in '/' stands for a folder entry, which takes no data.
                if (name.EndsWith('/')) continue;
                using var stream = entry.Open();
                stream.Write(data);
            }
        }
        App = new AppSettings
        {
            PersistentDataPath = Writable,
            DataPath = Archive,
            StreamingAssetsPath = Archive + "/assets",
        };
    }

    public string Root { get; }

    public string Writable { get; }

    public string Archive { get; }

    public string Streaming => App.StreamingAssetsPath;

    public AppSettings App { get; }

    /// <summary>
    /// Relative to Root and not to Writable, so "data/x.txt" lands inside the writable folder and
    /// other paths outside it.
    /// </summary>
    public string WriteFile(string relativeToRoot, string text)
    {
        string path = Path.Combine(Root, relativeToRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        FileMgr.s_instance = null;
        Directory.Delete(Root, recursive: true);
    }
}

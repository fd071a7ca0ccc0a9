/*
 * Checks reading of files below "assets/" in a zip archive through StreamingAssetsReader. The
 * reader is static, so the archive opened by Initialize stays in use for later calls until another
 * replaces it. The tests therefore build their own archives in a fresh folder and call Initialize
 * before they read.
 */
using System.IO.Compression;
using System.Text;
using Platform.Archive;

namespace Platform.Tests.Archive;

public sealed class StreamingAssetsReaderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "streaming-" + Guid.NewGuid().ToString("N"));

    public StreamingAssetsReaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes a zip with the given entries and returns its path. The archive is disposed on return,
    /// which writes the zip's directory, so the caller gets a complete file.
    /// </summary>
    private string Archive(string name, params (string Entry, string Text)[] entries)
    {
        string path = Path.Combine(_folder, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            // Closed at the end of each round, because a zip in Create mode allows one open entry
            // at a time.
            using var stream = zip.CreateEntry(entry).Open();
            stream.Write(Encoding.UTF8.GetBytes(text));
        }
        return path;
    }

    [Fact]
    public void Files_below_the_assets_folder_are_found_and_read_by_relative_path()
    {
        StreamingAssetsReader.Initialize(Archive("a.pkg", ("assets/BuildinFiles/one.txt", "one"), ("lib/native.so", "elf")));

        Assert.True(StreamingAssetsReader.FileExists("BuildinFiles/one.txt"));
        Assert.True(StreamingAssetsReader.FileExists("BuildinFiles\\one.txt"));
        Assert.False(StreamingAssetsReader.FileExists("BuildinFiles"));
        // The entry lib/native.so does exist, so false shows that a path cannot climb out of the
        // assets folder.
        Assert.False(StreamingAssetsReader.FileExists("../lib/native.so"));
        Assert.Equal("one", Encoding.UTF8.GetString(StreamingAssetsReader.ReadAllBytes("BuildinFiles/one.txt")));
        Assert.Throws<FileNotFoundException>(() => StreamingAssetsReader.ReadAllBytes("BuildinFiles/two.txt"));
    }

    [Fact]
    public void Initialising_again_keeps_or_replaces_the_archive()
    {
        string first = Archive("first.pkg", ("assets/x.txt", "first"));
        StreamingAssetsReader.Initialize(first);
        // Repeating the same path must leave the archive readable.
        StreamingAssetsReader.Initialize(first);
        Assert.Equal("first", Encoding.UTF8.GetString(StreamingAssetsReader.ReadAllBytes("x.txt")));

        StreamingAssetsReader.Initialize(Archive("second.pkg", ("assets/x.txt", "second")));
        Assert.Equal("second", Encoding.UTF8.GetString(StreamingAssetsReader.ReadAllBytes("x.txt")));
    }

    [Fact]
    public void A_missing_archive_fails_and_keeps_the_open_one()
    {
        StreamingAssetsReader.Initialize(Archive("kept.pkg", ("assets/x.txt", "kept")));
        Assert.Throws<FileNotFoundException>(() => StreamingAssetsReader.Initialize(Path.Combine(_folder, "missing.pkg")));
        // The failed call must not have closed or dropped the earlier archive.
        Assert.Equal("kept", Encoding.UTF8.GetString(StreamingAssetsReader.ReadAllBytes("x.txt")));
    }
}

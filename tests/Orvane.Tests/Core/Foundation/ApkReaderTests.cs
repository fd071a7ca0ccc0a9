/*
 * Tests the reader that indexes the files under assets/ in an app package and copies them out.
 * PackageFixture builds a package from the listed entries, with a streaming path that stands for
 * its assets and a writable folder that receives the copies. Lookups take a bare name or a full
 * streaming path, while CopyDirectory takes the entry name with its assets/ prefix. Missing
 * entries give null or false; only an entry that would be written outside the target throws.
 */
using System.Text;
using GameEngine;

namespace Orvane.Tests.Core.Foundation;

public sealed class ApkReaderTests : IDisposable
{
    /// <summary>
    /// 3 &lt;&lt; 20 is 3,145,728 bytes, built once and shared by the tests.
    /// </summary>
    private static readonly byte[] s_large = NoisyBytes(3 << 20);

    /// <summary>
    /// Includes a file outside assets/, folder entries with no content, and an entry whose name
    /// climbs out of its folder, for the refusal tests.
    /// </summary>
    private readonly PackageFixture _install = new(
        ("assets/a/b.txt", Encoding.UTF8.GetBytes("bee")),
        ("assets/large.bin", s_large),
        ("other/skip.txt", Encoding.UTF8.GetBytes("not an asset")),
        ("assets/dir/", Array.Empty<byte>()),
        ("assets/dir/one.txt", Encoding.UTF8.GetBytes("one")),
        ("assets/dir/sub/two.txt", Encoding.UTF8.GetBytes("two")),
        ("assets/evil/", Array.Empty<byte>()),
        ("assets/evil/fine.txt", Encoding.UTF8.GetBytes("fine")),
        ("assets/evil/../../../../escaped.txt", Encoding.UTF8.GetBytes("escaped")));

    private readonly ApkReader _reader;

    public ApkReaderTests() => _reader = new ApkReader(_install.App);

    public void Dispose() => _install.Dispose();

    [Theory]
    [InlineData("a/b.txt", "assets/a/b.txt")]
    [InlineData("a\\b.txt", "assets/a/b.txt")]
    [InlineData("{S}/a/b.txt", "assets/a/b.txt")]
    [InlineData("{S}\\a\\b.txt", "assets/a/b.txt")]
    public void PathTransform_maps_names_and_streaming_paths_to_asset_entries(string pathOrName, string entry)
    {
        // {S} stands for the streaming path, which is not known until the fixture exists and so
        // cannot be written in an attribute.
        string path = pathOrName.Replace("{S}", _install.Streaming);
        Assert.Equal(entry, _reader.PathTransform(path));
        Assert.True(_reader.Contains(path));
    }

    [Fact]
    public void Only_entries_under_an_assets_folder_are_indexed()
    {
        // Climbing out of assets/ with .. must not reach the entry, though it is in the package.
        Assert.False(_reader.Contains("../other/skip.txt"));
        Assert.Null(_reader.ReadAll("other/skip.txt"));
        Assert.Null(_reader.GetEntry("missing.txt"));
    }

    [Fact]
    public void ReadAll_gives_the_whole_entry_however_the_stream_splits_it()
    {
        Assert.Equal(s_large, _reader.ReadAll("large.bin"));
        Assert.Equal("bee", Encoding.UTF8.GetString(_reader.ReadAll(_install.Streaming + "/a/b.txt")!));
    }

    [Fact]
    public void Building_the_index_logs_its_time()
    {
        using var log = new LogCapture();
        _ = new ApkReader(_install.App);
        // The time is a number in seconds or other units as it prints, so an exponent is allowed
        // for very small values.
        Assert.Matches(@"^apkreader \d+(\.\d+)?(E-\d+)?$", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void CopyFile_writes_a_file_entry_into_the_writable_folder()
    {
        Assert.True(_reader.CopyFile("a/b.txt", "b-copy.txt"));
        Assert.Equal("bee", File.ReadAllText(Path.Combine(_install.Writable, "b-copy.txt")));
        Assert.False(_reader.CopyFile("missing.txt", "x.txt"));
        // A folder entry exists under this name but is not a file, so the copy reports false.
        Assert.False(_reader.CopyFile("dir/", "x.txt"));
    }

    [Fact]
    public void CopyDirectory_extracts_the_folder_under_the_entry_names()
    {
        Assert.True(_reader.CopyDirectory("assets/dir", "out"));
        string root = Path.Combine(_install.Writable, "out");
        // The whole entry name is kept below the target, so assets/dir/one.txt lands in
        // out/assets/dir and not directly in out.
        Assert.Equal("one", File.ReadAllText(Path.Combine(root, "assets/dir/one.txt")));
        Assert.Equal("two", File.ReadAllText(Path.Combine(root, "assets/dir/sub/two.txt")));
        Assert.False(_reader.CopyDirectory("assets/nowhere", "out"));
        // An empty name is refused and does not mean the whole package.
        Assert.False(_reader.CopyDirectory("", "out"));
    }

    [Fact]
    public void CopyDirectory_refuses_an_entry_leaving_the_target_before_writing_anything()
    {
        // From out/assets/evil, four steps up lead past out and the writable folder to the install
        // root. The harmless fine.txt comes earlier in the package, so a missing out folder shows
        // that the names are checked before the first write.
        Assert.Throws<InvalidDataException>(() => _reader.CopyDirectory("assets/evil/", "out"));
        Assert.False(File.Exists(Path.Combine(_install.Root, "escaped.txt")));
        Assert.False(Directory.Exists(Path.Combine(_install.Writable, "out")));
    }

    /// <summary>Bytes that deflate poorly, so the entry comes out of the decompressor in many pieces.</summary>
    private static byte[] NoisyBytes(int length)
    {
        var data = new byte[length];
        new Random(7).NextBytes(data);
        return data;
    }
}

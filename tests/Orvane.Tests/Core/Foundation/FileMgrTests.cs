/*
 * Tests how FileMgr finds, reads, copies and changes files across two places: entries of the
 * installed package, reported under the streaming path, and real files in the writable folder.
 * Each test gets its own PackageFixture on disk, which the constructor seeds with files inside,
 * outside and beside the writable folder. Lookups go through an ordered list of search paths and a
 * cache of hits. Theory rows name paths with placeholders, which Expand fills in from the fixture
 * before the call.
 */
using System.Text;
using GameEngine;

namespace Orvane.Tests.Core.Foundation;

public sealed class FileMgrTests : IDisposable
{
    /// <summary>
    /// Entries are stored below "assets/" but looked up without it. The name shared.txt also exists
    /// in the writable folder with other content, so a test can tell which place won.
    /// </summary>
    private readonly PackageFixture _install = new(
        ("assets/App/Main.lua", Encoding.UTF8.GetBytes("print('main')")),
        ("assets/shared.txt", Encoding.UTF8.GetBytes("from the package")));

    private readonly FileMgr _files;

    public FileMgrTests()
    {
        var package = new ApkReader(_install.App);
        _files = new FileMgr(_install.App, () => package);
        // Copy is static and is handed no FileMgr, so the shared instance has to be this fixture's
        // before a test calls it.
        FileMgr.s_instance = _files;
        _install.WriteFile("data/w.txt", "writable");
        _install.WriteFile("data/shared.txt", "from the writable folder");
        _install.WriteFile("outside.txt", "outside");
        // The folder name starts with "data", the writable folder's own name, so a bare
        // string-prefix check would wrongly count this file as inside.
        _install.WriteFile("data-evil/x.txt", "sibling");
    }

    public void Dispose() => _install.Dispose();

    // {S} streaming assets, {W} writable folder, {R} install root.
    public static TheoryData<string?, string> Resolutions => new()
    {
        { "App/Main.lua", "{S}/App/Main.lua" },
        { "App\\Main.lua", "{S}/App/Main.lua" },
        { "{S}/App/Main.lua", "{S}/App/Main.lua" },
        { "{S}\\App\\Main.lua", "{S}/App/Main.lua" },
        { "{S}/App/Missing.lua", "" },
        { "{W}/w.txt", "{W}/w.txt" },
        { "{W}/missing.txt", "" },
        { "{R}/outside.txt", "" },
        { "{W}/../outside.txt", "" },
        { "{R}/data-evil/x.txt", "" },
        { "nothing.txt", "" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void FullPathForFilename_finds_only_writable_files_and_package_entries(string? name, string expected)
    {
        // An empty string, not null, means not found, and IsFileExists has to agree with it on
        // every row. A null name counts as a miss rather than an error.
        Assert.Equal(Expand(expected), _files.FullPathForFilename(name is null ? null : Expand(name)));
        Assert.Equal(expected.Length > 0, _files.IsFileExists(name is null ? null : Expand(name)));
    }

    [Fact]
    public void A_front_search_path_wins_once_the_cache_is_purged()
    {
        // This lookup also fills the cache, which is why the new front path below has no effect on
        // the same name until the purge.
        Assert.Equal(_install.Streaming + "/shared.txt", _files.FullPathForFilename("shared.txt"));

        _files.AddSearchPath(_install.Writable, front: true);
        Assert.Equal(_install.Streaming + "/shared.txt", _files.FullPathForFilename("shared.txt"));

        _files.PurgeCachedEntries();
        Assert.Equal(Path.Combine(_install.Writable, "shared.txt"), _files.FullPathForFilename("shared.txt"));
    }

    [Fact]
    public void Misses_are_searched_again_but_hits_stay_cached_until_purged()
    {
        // Without this path a bare "later.txt" would not be looked for in the writable folder.
        _files.AddSearchPath(_install.Writable, front: true);
        string later = Path.Combine(_install.Writable, "later.txt");
        Assert.Equal("", _files.FullPathForFilename("later.txt"));

        File.WriteAllText(later, "now here");
        Assert.Equal(later, _files.FullPathForFilename("later.txt"));

        File.Delete(later);
        // A cached hit is returned without another look at the disk, so the path outlives its
        // file. Code that deletes or replaces files must purge before it relies on a lookup.
        Assert.Equal(later, _files.FullPathForFilename("later.txt"));
        _files.PurgeCachedEntries();
        Assert.Equal("", _files.FullPathForFilename("later.txt"));
    }

    [Fact]
    public void AddSearchPath_skips_only_a_copy_standing_at_the_same_end()
    {
        _files.AddSearchPath("/one", front: true);
        _files.AddSearchPath("/one", front: true);
        // The list starts out with the streaming path alone. The second front add finds "/one"
        // already first and is skipped; the back add below compares with the last entry, the
        // streaming path, and so goes in as a duplicate.
        Assert.Equal(new[] { "/one", _install.Streaming }, _files.SearchPathArray);

        _files.AddSearchPath("/one", front: false);
        Assert.Equal(new[] { "/one", _install.Streaming, "/one" }, _files.SearchPathArray);
    }

    [Fact]
    public void GetDataFromFile_reads_the_package_entry_or_the_writable_file()
    {
        // A bare name is resolved through the search paths, an absolute one inside the writable
        // folder is read from disk, and a miss gives null instead of an empty array.
        Assert.Equal("print('main')", Encoding.UTF8.GetString(_files.GetDataFromFile("App/Main.lua")!));
        Assert.Equal("writable", Encoding.UTF8.GetString(_files.GetDataFromFile(Path.Combine(_install.Writable, "w.txt"))!));
        Assert.Null(_files.GetDataFromFile("nothing.txt"));
    }

    [Fact]
    public void Copy_refuses_missing_equal_and_absent_sources_with_their_messages()
    {
        using var log = new LogCapture();
        string missing = Path.Combine(_install.Writable, "missing.txt");

        FileMgr.Copy(null, "x.txt");
        // Neither name exists here, yet the message is the one about equal paths: that check comes
        // before the one for a missing source. All three refusals are logged and none throws.
        FileMgr.Copy("a.txt", "a.txt");
        FileMgr.Copy(missing, "x.txt");

        Assert.Equal(new[]
        {
            "Source path or destination path can not null when copy",
            "Source path and destination path can not same when copy : a.txt",
            $"Source file not exists persistentDataPath : {missing}",
        }, log.Lines.Select(l => l.Message));
        Assert.False(File.Exists(Path.Combine(_install.Writable, "x.txt")));
    }

    [Theory]
    [InlineData("{R}/outside.txt")]
    [InlineData("{W}/../outside.txt")]
    [InlineData("{R}/data-evil/x.txt")]
    public void Copy_ignores_a_source_outside_the_writable_folder_silently(string source)
    {
        using var log = new LogCapture();
        FileMgr.Copy(Expand(source), "copied.txt");
        // Unlike a missing source, a source outside leaves neither a message nor an exception; the
        // absent destination is the only sign.
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(Path.Combine(_install.Writable, "copied.txt")));
    }

    [Fact]
    public void Copy_writes_a_relative_destination_inside_the_writable_folder_replacing_it_whole()
    {
        string dest = Path.Combine(_install.Writable, "sub", "copy.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
        // Longer than the new content "writable", so a copy that overwrote without truncating
        // would leave a tail behind.
        File.WriteAllText(dest, "a much longer old content that must not survive");

        FileMgr.Copy(Path.Combine(_install.Writable, "w.txt"), "sub/copy.txt");

        Assert.Equal("writable", File.ReadAllText(dest));
        // A single file in the folder also shows that no temporary file stays next to the copy.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(dest)!));
    }

    [Theory]
    [InlineData("w.txt")]
    [InlineData("{W}/./w.txt")]
    [InlineData("{W}/sub/../w.txt")]
    public void Copy_onto_its_own_source_fails_and_leaves_it_intact(string dest)
    {
        string source = Path.Combine(_install.Writable, "w.txt");
        // The rows spell the source's own path differently, so the comparison of equal strings
        // does not catch them and the copy fails with an IOException. Reading the source
        // afterwards shows that it was not truncated on the way.
        Assert.Throws<IOException>(() => FileMgr.Copy(source, Expand(dest)));
        Assert.Equal("writable", File.ReadAllText(source));
    }

    [Fact]
    public void Copy_refuses_a_destination_that_leaves_the_writable_folder()
    {
        // An escaping destination throws, whereas an outside source is passed over silently.
        var error = Assert.Throws<ArgumentException>(() => FileMgr.Copy(Path.Combine(_install.Writable, "w.txt"), "../escaped.txt"));
        Assert.Equal("destPath", error.ParamName);
        Assert.False(File.Exists(Path.Combine(_install.Root, "escaped.txt")));
    }

    [Fact]
    public void CleanDirectory_empties_nested_folders_and_keeps_the_folder()
    {
        string dir = Path.Combine(_install.Writable, "cache");
        _install.WriteFile("data/cache/a.txt", "a");
        _install.WriteFile("data/cache/deep/er/b.txt", "b");

        _files.CleanDirectory(dir);

        Assert.True(_files.IsDirectoryExists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        // Cleaning is no way to create a folder: a missing one throws.
        Assert.Throws<DirectoryNotFoundException>(() => _files.CleanDirectory(Path.Combine(_install.Writable, "none")));
    }

    // Scripts' changes reach only the writable folder: from outside, through "..", through a link out.
    public static TheoryData<string, string, string?> Escapes => new()
    {
        { nameof(FileMgr.CreateDirectory), "{R}/made", null },
        { nameof(FileMgr.CreateDirectory), "{W}/../made", null },
        { nameof(FileMgr.CreateDirectory), "{W}/out/made", null },
        { nameof(FileMgr.CreateDirectory), "made-relative", null },
        { nameof(FileMgr.CleanDirectory), "{R}/away", null },
        { nameof(FileMgr.CleanDirectory), "{W}/out", null },
        { nameof(FileMgr.CleanDirectory), "{W}/../away", null },
        { nameof(FileMgr.DeleteDirectory), "{R}/away", null },
        { nameof(FileMgr.DeleteDirectory), "{W}/out", null },
        { nameof(FileMgr.DeleteDirectory), "{W}", null },
        { nameof(FileMgr.Rename), "{R}/outside.txt", "{W}/in.txt" },
        { nameof(FileMgr.Rename), "{W}/w.txt", "{R}/moved.txt" },
        { nameof(FileMgr.Rename), "{W}/w.txt", "{W}/out/moved.txt" },
        { nameof(FileMgr.Rename), "{W}/w.txt", "{R}/data-evil/moved.txt" },
        { nameof(FileMgr.Rename), "{W}/filelink", "{W}/renamed" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Changes_outside_the_writable_folder_are_refused_and_touch_nothing(string operation, string path, string? second)
    {
        // Comes before the snapshot, so that the links belong to the state that must not change.
        MakeLinksOut();
        var before = Snapshot();

        // Assert.Throws accepts the exact type only, so a derived exception, such as the one
        // Change throws for an unknown operation, would fail the row.
        var error = Assert.Throws<ArgumentException>(() => Change(operation, Expand(path), second is null ? null : Expand(second)));

        Assert.Contains("outside the writable folder", error.Message);
        Assert.Equal(before, Snapshot());
        // A relative path would resolve against the process's current directory, which the
        // snapshot of the install root does not cover.
        Assert.False(Directory.Exists(Path.GetFullPath("made-relative")));
    }

    /// <summary>
    /// The last two columns are a path that must exist afterwards and one that must be gone; an
    /// empty string there means nothing to check. "{W}/in" is a link to "{W}/cache", so a folder
    /// made as in/made is expected at cache/made.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> InsideChanges => new()
    {
        { nameof(FileMgr.CreateDirectory), "{W}/a/b", null, "{W}/a/b", "" },
        { nameof(FileMgr.CreateDirectory), "{W}/in/made", null, "{W}/cache/made", "" },
        { nameof(FileMgr.CleanDirectory), "{W}/in", null, "{W}/cache", "{W}/cache/a.txt" },
        { nameof(FileMgr.DeleteDirectory), "{W}/cache", null, "{W}", "{W}/cache" },
        { nameof(FileMgr.Rename), "{W}/w.txt", "{W}/in/v.txt", "{W}/cache/v.txt", "{W}/w.txt" },
    };

    [Theory]
    [MemberData(nameof(InsideChanges))]
    public void Changes_inside_the_writable_folder_work_as_before_links_within_it_included(string operation, string path, string? second, string made, string gone)
    {
        _install.WriteFile("data/cache/a.txt", "a");
        // Both ends lie in the writable folder: what counts is where a link leads, not that the
        // path goes through one.
        Directory.CreateSymbolicLink(Path.Combine(_install.Writable, "in"), Path.Combine(_install.Writable, "cache"));

        Change(operation, Expand(path), second is null ? null : Expand(second));

        Assert.True(Path.Exists(Expand(made)));
        if (gone.Length > 0) Assert.False(Path.Exists(Expand(gone)));
        Assert.Equal("outside", File.ReadAllText(Path.Combine(_install.Root, "outside.txt")));
    }

    private void Change(string operation, string path, string? second)
    {
        // Operations travel as names because theory rows are static data, made without a FileMgr
        // at hand. An unknown name throws, so a mistyped row cannot pass by doing nothing.
        switch (operation)
        {
            case nameof(FileMgr.CreateDirectory): _files.CreateDirectory(path); break;
            case nameof(FileMgr.CleanDirectory): _files.CleanDirectory(path); break;
            case nameof(FileMgr.DeleteDirectory): _files.DeleteDirectory(path); break;
            case nameof(FileMgr.Rename): _files.Rename(path, second!); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    /// <summary>A folder outside with a file in it, and links in the writable folder leading out to it and to a file.</summary>
    private void MakeLinksOut()
    {
        _install.WriteFile("away/keep.txt", "keep");
        Directory.CreateSymbolicLink(Path.Combine(_install.Writable, "out"), Path.Combine(_install.Root, "away"));
        // Renaming this link is refused even though its old and new names are both inside, because
        // its target is not.
        File.CreateSymbolicLink(Path.Combine(_install.Writable, "filelink"), Path.Combine(_install.Root, "outside.txt"));
    }

    /// <summary>
    /// One line per entry under the install root: the full path, plus the content for regular
    /// files. Links are recorded by path alone. Ordinal sorting makes two snapshots comparable
    /// whatever order the file system lists them in.
    /// </summary>
    private List<string> Snapshot() =>
        new DirectoryInfo(_install.Root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
            .Select(i => i.FullName + (i is FileInfo { LinkTarget: null } f ? ":" + File.ReadAllText(f.FullName) : ""))
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Placeholders are needed because the rows are static while each test's folders get their
    /// paths only when its fixture is made.
    /// </summary>
    private string Expand(string template) =>
        template.Replace("{S}", _install.Streaming).Replace("{W}", _install.Writable).Replace("{R}", _install.Root);
}

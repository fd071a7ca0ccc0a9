using Platform.Content;

namespace Platform.Tests.Content;

public sealed class ContentScannerTests : IDisposable
{
    private readonly PackageWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Folders_make_bundles_with_inherited_tags_and_load_methods()
    {
        // UI/Icons gives no loadMethod, so its bundle takes fileOffset from UI, while the root
        // folder has no entry and ends up as Stream.
        _world.Write("package.json", """
            { "packageName": "Pack", "version": "7", "folders": { "UI": { "tags": ["ui"], "loadMethod": "fileOffset" }, "UI/Icons": { "tags": ["icons"] } } }
            """);
        _world.Write("top.txt", "t");
        _world.Write("UI/a.txt", "a");
        _world.Write("UI/Icons/b.wav", "b");
        // A name starting with a dot must not become an asset; the location list at the end proves
        // that it was skipped.
        _world.Write("UI/Icons/.hidden", "h");
        var layout = ContentScanner.Scan(_world.ContentFolder);
        Assert.Equal(("Pack", "7"), (layout.PackageName, layout.Version));
        // Folder separators turn into underscores in bundle names, and files outside any subfolder
        // go to "_root".
        Assert.Equal(new[] { "_root", "UI", "UI_Icons" }, layout.Bundles.Select(b => b.Name));
        Assert.Equal(new[] { BundleLoadMethod.Stream, BundleLoadMethod.FileOffset, BundleLoadMethod.FileOffset }, layout.Bundles.Select(b => b.LoadMethod));
        var icon = layout.Assets.Single(a => a.Record.Location == "UI/Icons/b.wav").Record;
        // Tags add up from the outer folder inwards, so the parent's "ui" comes before the
        // folder's own "icons".
        Assert.Equal(new[] { "ui", "icons" }, icon.Tags);
        Assert.Equal(AssetKinds.Audio, icon.Kind);
        Assert.Equal(new[] { "top.txt", "UI/a.txt", "UI/Icons/b.wav" }, layout.Assets.Select(a => a.Record.Location));
    }

    /// <summary>
    /// "a.XML" shows that letter case does not matter here, and "a.bin" that an extension with no
    /// kind of its own falls back to Raw.
    /// </summary>
    [Theory]
    [InlineData("a.lua", AssetKinds.Text)]
    [InlineData("a.XML", AssetKinds.Text)]
    [InlineData("a.template", AssetKinds.Template)]
    [InlineData("a.scene", AssetKinds.Scene)]
    [InlineData("a.material", AssetKinds.Material)]
    [InlineData("a.png", AssetKinds.Texture)]
    [InlineData("a.ogg", AssetKinds.Audio)]
    [InlineData("a.bin", AssetKinds.Raw)]
    public void Extensions_tell_the_kind(string file, string kind) => Assert.Equal(kind, ContentScanner.KindOf(file));

    /// <summary>
    /// In the first row both A_B and A/B flatten to A_B, then to the file a_b.bundle, so one bundle
    /// would overwrite the other.
    /// </summary>
    [Theory]
    [InlineData("A_B/x.txt", "A/B/y.txt", "would both be stored as bundle file 'a_b.bundle'")]
    [InlineData("Art/lone.png.sprite", null, "has no image beside it")]
    [InlineData("Art/bad.png", "Art/bad.png.sprite", "is not valid JSON")]
    public void Content_that_cannot_be_built_is_refused_by_name(string first, string? second, string error)
    {
        _world.Write(first, "x");
        // A second file that is a sheet gets broken JSON; other files need only exist.
        if (second is not null) _world.Write(second, second.EndsWith(".sprite") ? "{ nope" : "y");
        var e = Assert.Throws<InvalidDataException>(() => ContentScanner.Scan(_world.ContentFolder));
        Assert.Contains(error, e.Message);
    }

    /// <summary>
    /// A null problem marks a valid location; otherwise the text is a fragment of the expected
    /// message.
    /// </summary>
    [Theory]
    [InlineData("App/Main.lua", null)]
    [InlineData("a b/c.txt", null)]
    [InlineData("", "must not be empty")]
    [InlineData("/abs.txt", "must be relative")]
    [InlineData("a//b.txt", "empty parts")]
    [InlineData("a/", "empty parts")]
    [InlineData("a/../../b", "'.' and '..' are not allowed")]
    [InlineData("./a", "'.' and '..' are not allowed")]
    [InlineData("a\\..\\b", "are not allowed")]
    [InlineData("C:/x", "are not allowed")]
    [InlineData("a/\u0001b", "control characters")]
    [InlineData(" a", "white space")]
    public void Location_rules(string location, string? problem)
    {
        string? found = ContentNames.LocationProblem(location);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Every_built_package_carries_the_binding_layers_runtime_script_in_a_bundle_of_its_own()
    {
        _world.Write("App/a.txt", "a");
        var built = _world.Build();
        var script = built.Manifest.Assets.Single(a => a.Location == "Assets/Game/Lua/LuaGlue/beats.lua");
        Assert.Equal(("_luaglue", AssetKinds.Text), (script.BundleName, script.Kind));
        Assert.Contains(built.Manifest.Bundles, b => b.Name == "_luaglue");
    }

    [Theory]
    [InlineData("Assets/Game/Lua/LuaGlue/beats.lua", "is the binding layer's runtime script")]
    [InlineData("_luaglue/x.txt", "would be stored as bundle file '_luaglue.bundle'")]
    public void Content_in_the_runtime_scripts_place_is_refused(string file, string error)
    {
        _world.Write(file, "x");
        var e = Assert.Throws<InvalidDataException>(() => _world.Build());
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void A_failed_build_leaves_the_old_package_as_it_was()
    {
        _world.Write("App/a.txt", "a");
        var first = _world.Build();
        byte[] manifest = File.ReadAllBytes(Path.Combine(first.Folder, "DefaultPackage.manifest.bytes"));
        _world.Write("Art/lone.png.sprite", "{}");
        Assert.Throws<InvalidDataException>(() => _world.Build());
        Assert.Equal(manifest, File.ReadAllBytes(Path.Combine(first.Folder, "DefaultPackage.manifest.bytes")));
        Assert.Equal(new[] { "DefaultPackage" }, Directory.GetDirectories(Path.GetDirectoryName(first.Folder)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_manifest_reads_back_as_written()
    {
        _world.Write("App/a.txt", "a");
        var built = _world.Build();
        var read = PackageManifest.Read(File.ReadAllBytes(Path.Combine(built.Folder, "DefaultPackage.manifest.bytes")), "test");
        Assert.Equal(built.Manifest.Bundles, read.Bundles);
        Assert.Equal(built.Manifest.Assets.Select(a => (a.Location, a.Kind, a.BundleName, string.Join(",", a.Tags))),
            read.Assets.Select(a => (a.Location, a.Kind, a.BundleName, string.Join(",", a.Tags))));
    }
}

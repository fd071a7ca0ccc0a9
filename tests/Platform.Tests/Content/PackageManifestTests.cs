using Platform.Content;

namespace Platform.Tests.Content;

public sealed class PackageManifestTests
{
    private static readonly string s_hash = new('a', 32);

    private static readonly BundleRecord[] s_bundles =
    [
        new("App", "app.bundle", 12, s_hash, BundleLoadMethod.Stream), new("Data", "data.bundle", 0, s_hash, BundleLoadMethod.FileOffset),
        new("Mem", "mem.bundle", 3, s_hash, BundleLoadMethod.Memory),
    ];

    private static readonly AssetRecord[] s_assets =
    [
        new("App/Main.lua", "text", ["lua", "boot"], "App"), new("Data/coin.png", "sprite", [], "Data", """{"sprites":[]}"""),
        new("Mem/ünïcode 名.txt", "text", ["boot"], "Mem"),
    ];

    private static byte[] Sample() => new PackageManifest("Pack", "7", s_bundles, s_assets).ToBytes();

    [Fact]
    public void A_written_manifest_reads_back_the_same()
    {
        var read = PackageManifest.Read(Sample(), "test");
        Assert.Equal("Pack", read.PackageName);
        Assert.Equal("7", read.PackageVersion);
        Assert.Equal(s_bundles, read.Bundles);
        Assert.Equal(s_assets.Select(a => (a.Location, a.Kind, string.Join(",", a.Tags), a.BundleName, a.Meta)),
            read.Assets.Select(a => (a.Location, a.Kind, string.Join(",", a.Tags), a.BundleName, a.Meta)));
    }

    [Fact]
    public void A_cut_or_lengthened_file_is_refused_however_much_is_missing()
    {
        byte[] whole = Sample();
        for (int length = 0; length < whole.Length; length++)
        {
            var e = Assert.Throws<InvalidDataException>(() => PackageManifest.Read(whole[..length], "m"));
            Assert.StartsWith("manifest m cannot be read: ", e.Message);
        }
        Assert.Contains("there is more after the manifest", Assert.Throws<InvalidDataException>(() => PackageManifest.Read([.. whole, 0], "m")).Message);
    }

    [Theory]
    [InlineData(0, (byte)'{', "it is not a package manifest")]
    [InlineData(4, 9, "it has format 9; this build reads format 1")]
    public void A_file_of_another_kind_or_format_is_refused(int at, byte value, string reason)
    {
        byte[] bytes = Sample();
        bytes[at] = value;
        Assert.Equal($"manifest m cannot be read: {reason}", Assert.Throws<InvalidDataException>(() => PackageManifest.Read(bytes, "m")).Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0x7F })]
    public void A_text_length_that_is_negative_or_past_the_end_is_refused(byte[] length)
    {
        byte[] bytes = Sample();
        length.CopyTo(bytes, 5);
        Assert.Equal("manifest m cannot be read: the file ends early or is damaged",
            Assert.Throws<InvalidDataException>(() => PackageManifest.Read(bytes, "m")).Message);
    }

    public static TheoryData<BundleRecord[], AssetRecord[], string> BadRecords => new()
    {
        { s_bundles, [new("App/x.lua", "text", [], "Nowhere")], "asset 'App/x.lua' names bundle 3, which is not listed" },
        { [s_bundles[0] with { LoadMethod = (BundleLoadMethod)7 }], [], "bundle 'App' has an unknown load method" },
        { [s_bundles[0], s_bundles[0] with { FileName = "other.bundle" }], [], "bundle 'App' is listed twice" },
        { s_bundles, [new("App/../../x.lua", "text", [], "App")], "location 'App/../../x.lua': '.' and '..' are not allowed" },
        { s_bundles, [new("App/x.lua", "text", [""], "App")], "asset 'App/x.lua' has an empty tag" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Records_a_manifest_must_not_hold_are_refused_when_read(BundleRecord[] bundles, AssetRecord[] assets, string reason)
    {
        byte[] bytes = ManifestFormat.Write("Pack", "7", bundles, assets);
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => PackageManifest.Read(bytes, "m")).Message);
    }
}

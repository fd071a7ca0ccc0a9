using Platform.Content;

namespace Platform.Tests.Content;

public sealed class PackageManifestTests
{
    private static readonly string s_hash = new('a', 32);

    private static PackageManifest Sample() => new("Pack", "7",
        [new BundleRecord("App", "app.bundle", 12, s_hash, BundleLoadMethod.Stream), new BundleRecord("Data", "data.bundle", 0, s_hash, BundleLoadMethod.FileOffset),
         new BundleRecord("Mem", "mem.bundle", 3, s_hash, BundleLoadMethod.Memory)],
        [new AssetRecord("App/Main.lua", "text", ["lua", "boot"], "App"), new AssetRecord("Data/coin.png", "sprite", [], "Data", """{"sprites":[]}""")]);

    [Fact]
    public void A_written_manifest_reads_back_the_same()
    {
        var read = PackageManifest.Parse(Sample().ToJson(), "test");
        Assert.Equal("Pack", read.PackageName);
        Assert.Equal("7", read.PackageVersion);
        Assert.Equal(Sample().Bundles, read.Bundles);
        Assert.Equal(Sample().Assets.Select(a => (a.Location, a.Kind, string.Join(",", a.Tags), a.BundleName, a.Meta)),
            read.Assets.Select(a => (a.Location, a.Kind, string.Join(",", a.Tags), a.BundleName, a.Meta)));
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "\"bundleName\": \"App\"", "\"bundleName\": \"App\", \"extra\": 1", "unknown key 'extra'" },
        { "\"packageVersion\": \"7\"", "\"packageVersion\": \"7\", \"unknown\": []", "unknown key 'unknown'" },
        { "\"size\": 12", "\"size\": \"12\"", "a whole number was expected" },
        { "\"loadMethod\": \"memory\"", "\"loadMethod\": \"mapped\"", "'mapped' is not a load method" },
        { "\"lua\",", "7,", "a text was expected" },
        { "\"location\": \"App/Main.lua\"", "\"location\": null", "location '': a location must not be empty" },
        { "\"tags\": [\n        \"lua\",", "\"tags\": [\n        null,", "asset 'App/Main.lua' has an empty tag" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_manifest_is_refused_with_the_reason(string from, string to, string reason)
    {
        string json = Sample().ToJson();
        Assert.Contains(from, json);
        var e = Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(json.Replace(from, to), "m.json"));
        Assert.StartsWith("manifest m.json cannot be read: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("null", "the file is empty")]
    [InlineData("[]", "StartObject was expected")]
    [InlineData("{\"packageName\": \"Pack\"", "the file ends early")]
    [InlineData("{} {}", "Additional text")]
    public void A_file_that_is_no_manifest_object_is_refused(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PackageManifest.Parse(json, "m.json"));
        Assert.Contains(reason, e.Message);
    }
}

/*
 * Builds real packages with PackageWorld and reads them back through GameDecryptionServices, then
 * looks at the stored bundles on disk. BundleStream.KEY is static, so the constructor sets it to
 * the world's key before anything is built, and Dispose puts the earlier value back for other
 * tests.
 */
using GameEngine;
using Orvane;
using Platform.Content;
using Platform.Tests.Content;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

public sealed class GameDecryptionServicesTests : IDisposable
{
    private readonly byte _key = BundleStream.KEY;
    private readonly PackageWorld _world = new();

    public GameDecryptionServicesTests() => BundleStream.KEY = PackageWorld.Key;

    public void Dispose()
    {
        BundleStream.KEY = _key;
        _world.Dispose();
    }

    [Fact]
    public void Both_stored_forms_read_back_byte_exact_through_the_package()
    {
        var big = new byte[3000];
        new Random(3).NextBytes(big);
        // Only the Offset folder names a load method; Stream has no entry and so shows the form
        // used by default.
        _world.Write("package.json", """{ "folders": { "Offset": { "loadMethod": "fileOffset" } } }""");
        _world.Write("Stream/big.bin", big);
        _world.Write("Stream/small.txt", "é");
        _world.Write("Offset/big.bin", big);
        _world.Write("Offset/empty.txt", "");
        var package = _world.BuildAndOpen(new OrvaneInitialize.GameDecryptionServices());
        foreach (string folder in new[] { "Stream", "Offset" })
        {
            Assert.Equal(big, package.LoadRawFileSync(folder + "/big.bin").GetRawFileData());
        }
        Assert.Equal("é", package.LoadAssetSync<TextAsset>("Stream/small.txt").GetAssetObject<TextAsset>()!.Text);
        // An empty file must come back as an empty array, not as null.
        Assert.Empty(package.LoadRawFileSync("Offset/empty.txt").GetRawFileData()!);
    }

    [Fact]
    public void Stored_forms_are_not_the_plain_bundle()
    {
        _world.Write("package.json", """{ "folders": { "Offset": { "loadMethod": "fileOffset" } } }""");
        _world.Write("Stream/a.txt", "secret text");
        _world.Write("Offset/a.txt", "plain text");
        _world.Build();
        byte[] stream = File.ReadAllBytes(_world.BundlePath("stream.bundle"));
        byte[] offset = File.ReadAllBytes(_world.BundlePath("offset.bundle"));
        Assert.DoesNotContain("secret text", System.Text.Encoding.UTF8.GetString(stream));
        // The plain bundle begins with "OVBN". In the offset form it follows 32 bytes of prefix,
        // the same 32 that LoadFromFileOffset returns, while the stream form must not show it at
        // its start.
        Assert.Equal("OVBN"u8.ToArray(), offset[32..36]);
        Assert.NotEqual("OVBN"u8.ToArray(), stream[..4]);
    }
}

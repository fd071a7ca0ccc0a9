using GameEngine;
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class BundleFaultTests : IDisposable
{
    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Each fault comes with the start of its error text. "wrong key" leaves the file intact and
    /// changes the key used to read it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "truncated", "bundle 'App' is truncated" },
        { "flipped", "bundle 'App' fails its hash check" },
        { "missing", "bundle 'App' is missing" },
        { "wrong key", "bundle 'App' is not a readable bundle: its header is wrong (a wrong decryption key, or not a bundle)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_bundle_fails_every_load_from_it_naming_the_bundle(string fault, string error)
    {
        // Flipping the lowest bit gives a key that is certain to differ from the right one.
        var package = fault == "wrong key" ? OpenWithKey(PackageWorld.Key ^ 0x01) : _world.BuildAndOpen();
        string app = _world.BundlePath("app.bundle");
        byte[] good = File.ReadAllBytes(app);
        switch (fault)
        {
            // Dropping three bytes changes the length, while the flipped case below keeps the
            // length and changes one byte, so each reaches its own check.
            case "truncated": File.WriteAllBytes(app, good[..^3]); break;
            case "flipped": good[good.Length / 2] ^= 0xFF; File.WriteAllBytes(app, good); break;
            case "missing": File.Delete(app); break;
        }

        var blocking = package.LoadAssetSync<TextAsset>("App/Main.lua");
        var async = package.LoadAssetAsync<TextAsset>("App/Util.lua");
        var raw = package.LoadRawFileSync("App/Main.lua");
        // The blocking and raw loads are finished when they return; the asynchronous one needs a
        // step to complete.
        _world.Step();
        foreach (var (status, message) in new[] { (blocking.Status, blocking.Error), (async.Status, async.Error), (raw.Status, raw.Error) })
        {
            Assert.Equal(OperationStatus.Failed, status);
            Assert.StartsWith(error, message);
        }
        Assert.Null(blocking.AssetObject);
        Assert.Null(raw.GetRawFileData());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Subsystem == "content" && l.Message.StartsWith(error, StringComparison.Ordinal));
        // The Data bundle still loads under each of the four faults, the wrong key included.
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Data/Welcome.txt").Status);
    }

    [Fact]
    public void A_repaired_bundle_loads_on_the_next_try()
    {
        var package = _world.BuildAndOpen();
        string app = _world.BundlePath("app.bundle");
        byte[] good = File.ReadAllBytes(app);
        File.WriteAllBytes(app, good[..10]);
        Assert.Equal(OperationStatus.Failed, package.LoadAssetSync<TextAsset>("App/Main.lua").Status);
        // The same open package is used again, so a failed load must not be remembered against the
        // bundle.
        File.WriteAllBytes(app, good);
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("App/Main.lua").Status);
    }

    [Fact]
    public void Decryption_services_that_fail_fail_the_load_with_the_bundle_and_their_error()
    {
        _world.Build();
        RewriteManifest(m => (m.Bundles.Select(b => b with { LoadMethod = BundleLoadMethod.Memory }).ToList(), m.Assets));
        var package = ContentSystem.CreatePackage("DefaultPackage");
        package.InitializeAsync(new OfflineParameters { DecryptionServices = new MemoryRefusingDecryption() });
        _world.Step();
        var handle = package.LoadAssetSync<TextAsset>("App/Main.lua");
        Assert.Equal("bundle 'App' cannot be opened through the decryption services: IOException: no such key", handle.Error);
    }

    public static TheoryData<string, string, string> BadManifests => new()
    {
        { "location", "../../outside.lua", "location '../../outside.lua': '.' and '..' are not allowed" },
        { "location", "/etc/passwd", "location '/etc/passwd': a location must be relative" },
        { "file", "../app.bundle", "file name '../app.bundle' of bundle 'App': a file name must not contain '/'" },
        { "file", "..", "file name '..' of bundle 'App': '.' and '..' are not allowed" },
        { "bundle", "App\\..\\x", "bundle name 'App\\..\\x'" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_manifest_naming_paths_outside_the_package_fails_initialisation(string field, string value, string error)
    {
        _world.Build();
        RewriteManifest(m => field switch
        {
            "location" => (m.Bundles, m.Assets.Select(a => a.Location == "App/Main.lua" ? a with { Location = value } : a).ToList()),
            "file" => (m.Bundles.Select(b => b.FileName == "app.bundle" ? b with { FileName = value } : b).ToList(), m.Assets),
            _ => (m.Bundles.Select(b => b.Name == "App" ? b with { Name = value } : b).ToList(),
                m.Assets.Select(a => a.BundleName == "App" ? a with { BundleName = value } : a).ToList()),
        });
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var op = package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption });
        _world.Step();
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.Equal(OperationStatus.Failed, package.InitializeStatus);
        Assert.Contains(error, op.Error);
        Assert.Throws<InvalidOperationException>(() => package.LoadAssetSync<TextAsset>("App/Main.lua"));
    }

    /// <summary>Writes the built manifest again with records the change gives, unchecked, as a damaged or hostile file would hold them.</summary>
    private void RewriteManifest(Func<PackageManifest, (IReadOnlyList<BundleRecord>, IReadOnlyList<AssetRecord>)> change)
    {
        string path = Path.Combine(_world.PackageFolder, "DefaultPackage.manifest.bytes");
        var manifest = PackageManifest.Read(File.ReadAllBytes(path), path);
        var (bundles, assets) = change(manifest);
        File.WriteAllBytes(path, ManifestFormat.Write(manifest.PackageName, manifest.PackageVersion, bundles, assets));
    }

    /// <summary>
    /// Initialisation gets through even with a wrong key, which then shows at the first load from
    /// an encrypted bundle.
    /// </summary>
    private ContentPackage OpenWithKey(int key)
    {
        _world.Build();
        var package = ContentSystem.CreatePackage("DefaultPackage");
        package.InitializeAsync(new OfflineParameters { DecryptionServices = new XorCopyDecryption((byte)key) });
        _world.Step();
        return package;
    }

    private sealed class MemoryRefusingDecryption : IDecryptionServices
    {
        public ulong LoadFromFileOffset(BundleFileInfo fileInfo) => 32;

        public byte[] LoadFromMemory(BundleFileInfo fileInfo) => throw new IOException("no such key");

        /// <summary>
        /// Throws another exception type than LoadFromMemory, so the expected error also proves
        /// which of the two was called.
        /// </summary>
        public FileStream LoadFromStream(BundleFileInfo fileInfo) => throw new NotSupportedException();

        public uint GetManagedReadBufferSize() => 1024;
    }
}

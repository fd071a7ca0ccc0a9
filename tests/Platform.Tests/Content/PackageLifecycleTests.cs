/*
 * Follows a content package through its life: creation, initialisation, version and manifest
 * requests, cache clearing and destruction, in offline, host and editor-simulation modes.
 * Operations are started first and driven by stepping the world, so the tests can tell what
 * happens inside a call from what waits for the next update. ContentSystem is static and shared,
 * so a test that destroys it early initialises it again. The log sink is captured for the whole of
 * each test.
 */
using GameEngine;
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class PackageLifecycleTests : IDisposable
{
    private readonly PackageWorld _world = PackageWorld.WithSample();
    /// <summary>
    /// Created after the world, as field initialisers run in textual order, so the sink it
    /// remembers is the one in place once the world exists.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Undone in reverse order of creation, so the log sink is restored before the world goes
        // away.
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Initialisation_runs_in_the_next_update_and_sets_the_status_and_version()
    {
        _world.Build();
        var package = ContentSystem.CreatePackage("DefaultPackage");
        ContentSystem.SetDefaultPackage(package);
        var op = package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption });
        var seen = new List<OperationStatus>();
        // Subscribed before the update, so the list shows both that the callback ran and that it
        // ran just once.
        op.Completed += o => seen.Add(o.Status);
        Assert.Equal(OperationStatus.None, package.InitializeStatus);
        // Starting again while the first attempt is still pending throws, unlike a call after
        // success, which returns a failed operation.
        Assert.Throws<InvalidOperationException>(() => package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption }));
        _world.Step();
        Assert.Equal(new[] { OperationStatus.Succeeded }, seen);
        Assert.Equal(OperationStatus.Succeeded, package.InitializeStatus);
        Assert.Equal(AssetPlayMode.Offline, package.PlayMode);
        Assert.Equal("0", package.PackageVersion);
        Assert.Same(package, ContentSystem.DefaultPackage);
        Assert.Same(package, ContentSystem.TryGetPackage("DefaultPackage"));
        Assert.Null(ContentSystem.TryGetPackage("Other"));
    }

    [Fact]
    public void A_failed_initialisation_can_be_tried_again()
    {
        // Nothing has been built yet, so the package exists as an object but has no files to
        // initialise from.
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var first = package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption });
        _world.Step();
        Assert.Equal(OperationStatus.Failed, first.Status);
        Assert.Contains("the built-in content has no package 'DefaultPackage'", first.Error);
        _world.Build();
        // A failure leaves the same package object usable: once the files exist, a new call
        // succeeds without creating the package again.
        var second = package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption });
        _world.Step();
        Assert.Equal(OperationStatus.Succeeded, second.Status);
        var third = package.InitializeAsync(new OfflineParameters { DecryptionServices = _world.Decryption });
        // No step is taken here, so the refusal has to be set on the operation before the call
        // returns.
        Assert.Equal(OperationStatus.Failed, third.Status);
        Assert.Contains("already initialised", third.Error);
    }

    [Fact]
    public void Loads_before_initialisation_are_refused_clearly()
    {
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var e = Assert.Throws<InvalidOperationException>(() => package.LoadAssetSync<TextAsset>("App/Main.lua"));
        Assert.Contains("package 'DefaultPackage' is not initialised", e.Message);
        // Asynchronous loads throw at the call as well, rather than handing back a handle that
        // fails later.
        Assert.Throws<InvalidOperationException>(() => package.LoadRawFileAsync("App/Main.lua"));
        // A version request reports the same state through a failed operation, so callers have to
        // check its status instead of catching.
        Assert.Equal(OperationStatus.Failed, package.RequestPackageVersionAsync().Status);
    }

    [Fact]
    public void The_offline_road_answers_at_once_and_its_downloader_has_no_files()
    {
        var package = _world.BuildAndOpen();
        var version = package.RequestPackageVersionAsync(30);
        Assert.Equal(OperationStatus.Succeeded, version.Status);
        // Offline there is no newer version to report, so the operation succeeds with null, and
        // the manifest update accepts that null in turn.
        Assert.Null(version.PackageVersion);
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion, 30);
        Assert.Equal(OperationStatus.Succeeded, manifest.Status);

        int versionCalls = 0;
        // The operation is already done, yet a late subscriber is not called on the spot; its
        // callback waits for the next update.
        version.Completed += _ => versionCalls++;
        var downloader = package.CreatePatchDownloader(10, 3);
        Assert.Equal(0, downloader.TotalDownloadCount);
        Assert.Equal(0, downloader.TotalDownloadBytes);
        // Even with nothing to fetch, the downloader is not done until it has been started and an
        // update has run.
        Assert.False(downloader.IsDone);
        downloader.BeginDownload();
        Assert.Equal(0, versionCalls);
        _world.Step();
        Assert.Equal(1, versionCalls);
        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
    }

    [Fact]
    public void Clearing_the_cache_deletes_only_files_the_manifest_does_not_name()
    {
        var package = _world.BuildAndOpen();
        // The package keeps its cache in a folder of its own name under the cache root.
        string cache = Path.Combine(_world.CacheRoot, "DefaultPackage");
        Directory.CreateDirectory(cache);
        // The manifest names app.bundle, so it stays although its content is not a real bundle;
        // old.bundle is unknown to the manifest and goes.
        File.WriteAllText(Path.Combine(cache, "app.bundle"), "kept");
        File.WriteAllText(Path.Combine(cache, "old.bundle"), "stale");
        var op = package.ClearUnusedCacheFilesAsync();
        ClearCacheFilesOperation? completed = null;
        op.Completed += o => completed = o;
        // Deletion is put off to the next update, so the stale file is still there right after the
        // call.
        Assert.True(File.Exists(Path.Combine(cache, "old.bundle")));
        _world.Step();
        Assert.Same(op, completed);
        Assert.Equal(OperationStatus.Succeeded, op.Status);
        Assert.True(File.Exists(Path.Combine(cache, "app.bundle")));
        Assert.False(File.Exists(Path.Combine(cache, "old.bundle")));
    }

    [Fact]
    public void Host_mode_finds_bundles_through_the_query_services_and_refuses_the_remote_road()
    {
        _world.Build();
        // Records the file names asked for. The query answers yes for data.bundle alone, which
        // makes App count as a bundle not shipped with the app.
        var queried = new List<string>();
        var package = ContentSystem.CreatePackage("DefaultPackage");
        package.InitializeAsync(new HostParameters
        {
            DecryptionServices = _world.Decryption,
            QueryServices = new Query(name => { queried.Add(name); return name.EndsWith("data.bundle", StringComparison.Ordinal); }),
            DefaultHostServer = "http://127.0.0.1/a",
            FallbackHostServer = "http://127.0.0.1/b",
        });
        _world.Step();
        Assert.Equal(AssetPlayMode.Host, package.PlayMode);
        Assert.Equal(OperationStatus.Succeeded, package.LoadAssetSync<TextAsset>("Data/Welcome.txt").Status);
        var app = package.LoadAssetSync<TextAsset>("App/Main.lua");
        Assert.Equal("bundle 'App' is not built into the app, and downloading bundles is not supported yet", app.Error);
        // Names are passed as package folder plus lower-case bundle file, in the order of the
        // loads, and each bundle is asked for once.
        Assert.Equal(new[] { "DefaultPackage/data.bundle", "DefaultPackage/app.bundle" }, queried);
        var version = package.RequestPackageVersionAsync();
        // In host mode this request would need the remote server, so it fails at once, with no
        // step in between.
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.Contains("not supported yet", version.Error);
    }

    [Fact]
    public void Editor_simulation_reads_the_unbuilt_folder()
    {
        // The result is the content folder itself; no bundles are built in this test before the
        // package opens on it.
        string folder = EditorSimulateBuild.SimulateBuild("DefaultPackage");
        var package = ContentSystem.CreatePackage("DefaultPackage");
        package.InitializeAsync(new EditorSimulateParameters { ContentFolder = folder });
        _world.Step();
        Assert.Equal(AssetPlayMode.EditorSimulate, package.PlayMode);
        // Edited after initialisation but before the first load, so seeing the new text proves
        // that files are read at load time, not when the package opens.
        _world.Write("App/Main.lua", "print('edited')");
        Assert.Equal("print('edited')", package.LoadAssetSync<TextAsset>("App/Main.lua").GetAssetObject<TextAsset>()!.Text);
        Assert.Equal(new byte[] { 0, 1, 2, 250, 255 }, package.LoadRawFileSync("Data/blob.bin").GetRawFileData());
        Assert.Equal(new[] { "Data/Welcome.txt", "Data/blob.bin" }, package.GetAssetInfosByTag("data").Select(r => r.Location));
        // The path leaves the folder and comes back in; it is refused for its "..", whatever it
        // would lead to.
        Assert.Equal(OperationStatus.Failed, package.LoadAssetSync<TextAsset>("../content/App/Main.lua").Status);
    }

    [Fact]
    public void Editor_simulation_support_names_what_is_missing()
    {
        var e = Assert.Throws<InvalidOperationException>(() => EditorSimulateBuild.SimulateBuild("Other"));
        Assert.Contains("holds package 'DefaultPackage', not 'Other'", e.Message);
        ContentSystem.Destroy();
        // These paths name only the output and cache roots, so the system knows of no content
        // folder and simulation has nothing to read.
        ContentSystem.Initialize(new ContentPaths(_world.OutputRoot, _world.CacheRoot));
        Assert.Throws<InvalidOperationException>(() => EditorSimulateBuild.SimulateBuild("DefaultPackage"));
    }

    [Fact]
    public void Destroying_the_system_unloads_every_asset()
    {
        var package = _world.BuildAndOpen();
        var text = package.LoadAssetSync<TextAsset>("App/Main.lua").AssetObject;
        ContentSystem.Destroy();
        // The handle was never released: destroying the system unloads assets that are still held.
        Assert.True(EngineObject.IsNone(text));
        Assert.True(package.IsDestroyed);
        Assert.Null(ContentSystem.TryGetPackage("DefaultPackage"));
        // Leaves an initialised system behind, as Dispose still runs after this line.
        ContentSystem.Initialize(new ContentPaths(_world.OutputRoot, _world.CacheRoot));
    }

    /// <summary>
    /// Turns a lambda into the query interface, so a test can both record the questions and choose
    /// the answers.
    /// </summary>
    private sealed class Query(Func<string, bool> answer) : IQueryServices
    {
        public bool QueryStreamingAssets(string fileName) => answer(fileName);
    }
}

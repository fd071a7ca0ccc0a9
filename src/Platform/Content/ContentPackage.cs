using GameEngine;

namespace Platform.Content;

/// <summary>
/// A versioned package of assets addressed by location. Blocking loads finish inside the call;
/// asynchronous ones do their work in the package system's next update, where every completion
/// callback runs. A loaded asset stays loaded while a handle holds it; <see cref="UnloadUnusedAssets"/>
/// unloads the rest. Main thread only.
/// </summary>
public sealed class ContentPackage
{
    private readonly Dictionary<string, LoadedAsset> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _decoding = new(StringComparer.Ordinal);
    private Dictionary<string, AssetRecord> _records = new(StringComparer.Ordinal);
    private PackageManifest? _manifest;
    private IAssetSource? _source;
    private InitializePackageOperation? _initializing;

    internal ContentPackage(string packageName) => PackageName = packageName;

    public string PackageName { get; }

    /// <summary>None until an initialisation finished; then whether the last one succeeded.</summary>
    public OperationStatus InitializeStatus { get; private set; }

    /// <summary>The play mode the package was opened for; null until it was.</summary>
    public AssetPlayMode? PlayMode { get; private set; }

    /// <summary>The version of the open content; null until the package is initialised.</summary>
    public string? PackageVersion { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal int LoadedCount => _loaded.Count;

    /// <summary>Opens the package for a play mode, in the next update; a failed initialisation may be tried again.</summary>
    public InitializePackageOperation InitializeAsync(InitializeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        CheckAlive();
        if (_initializing is not null) throw new InvalidOperationException($"package '{PackageName}' is already being initialised");
        var op = new InitializePackageOperation(this, parameters);
        if (InitializeStatus == OperationStatus.Succeeded)
        {
            op.Fail($"package '{PackageName}' is already initialised");
            return op;
        }
        _initializing = op;
        ContentSystem.Enqueue(op);
        return op;
    }

    /// <summary>The newest version of the package; built-in content answers at once, with no version text.</summary>
    public RequestPackageVersionOperation RequestPackageVersionAsync(int timeoutSeconds = 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutSeconds);
        var op = new RequestPackageVersionOperation();
        FinishWithoutServer(op, "ask a content server for the package version");
        return op;
    }

    /// <summary>Brings the manifest to <paramref name="packageVersion"/>; built-in content answers at once.</summary>
    public UpdatePackageManifestOperation UpdatePackageManifestAsync(string? packageVersion, int timeoutSeconds = 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutSeconds);
        var op = new UpdatePackageManifestOperation();
        FinishWithoutServer(op, $"fetch the manifest of version '{packageVersion}' from a content server");
        return op;
    }

    /// <summary>A downloader of the bundles this package lacks; every bundle is built in, so it has no files.</summary>
    public PatchDownloader CreatePatchDownloader(int downloadingMaxNumber, int failedTryAgain)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(downloadingMaxNumber);
        ArgumentOutOfRangeException.ThrowIfNegative(failedTryAgain);
        CheckReady();
        return new PatchDownloader([], downloadingMaxNumber, failedTryAgain);
    }

    /// <summary>Deletes cached files the manifest does not name, in the next update.</summary>
    public ClearCacheFilesOperation ClearUnusedCacheFilesAsync()
    {
        CheckReady();
        var op = new ClearCacheFilesOperation(this);
        ContentSystem.Enqueue(op);
        return op;
    }

    public AssetHandle LoadAssetSync<T>(string location) where T : Asset => LoadAssetSync(location, typeof(T));

    /// <summary>Loads the first asset of <paramref name="type"/> stored at <paramref name="location"/>, inside the call.</summary>
    public AssetHandle LoadAssetSync(string location, Type type)
    {
        var handle = new AssetHandle(this, CheckLoad(location, type), type, 0);
        LoadAsset(handle);
        return handle;
    }

    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : Asset => LoadAssetAsync(location, typeof(T), priority);

    public AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0) =>
        Queue(new AssetHandle(this, CheckLoad(location, type), type, priority));

    public SubAssetsHandle LoadSubAssetsSync<T>(string location) where T : Asset => LoadSubAssetsSync(location, typeof(T));

    /// <summary>Loads every asset of <paramref name="type"/> inside the asset at <paramref name="location"/>, inside the call.</summary>
    public SubAssetsHandle LoadSubAssetsSync(string location, Type type)
    {
        var handle = new SubAssetsHandle(this, CheckLoad(location, type), type, 0);
        LoadSubAssets(handle);
        return handle;
    }

    public SubAssetsHandle LoadSubAssetsAsync<T>(string location, uint priority = 0) where T : Asset =>
        LoadSubAssetsAsync(location, typeof(T), priority);

    public SubAssetsHandle LoadSubAssetsAsync(string location, Type type, uint priority = 0) =>
        Queue(new SubAssetsHandle(this, CheckLoad(location, type), type, priority));

    /// <summary>Loads the scene stored at <paramref name="location"/> and builds it now, inside the call.</summary>
    public SceneHandle LoadSceneSync(string location, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var handle = new SceneHandle(this, CheckLoad(location, typeof(SceneAsset)), mode, activateOnLoad: true, 0);
        if (Acquire(handle, typeof(SceneAsset)) is SceneAsset scene)
        {
            handle.SetResult(Engine.Current.Scenes.LoadScene(new SceneDefinition(scene.Name, scene.Build), mode));
            handle.Succeed();
        }
        return handle;
    }

    /// <summary>
    /// Loads the scene stored at <paramref name="location"/> through the engine's asynchronous scene
    /// load; without <paramref name="activateOnLoad"/> it holds at 0.9 until the handle activates it.
    /// </summary>
    public SceneHandle LoadSceneAsync(string location, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, uint priority = 100) =>
        Queue(new SceneHandle(this, CheckLoad(location, typeof(SceneAsset)), mode, activateOnLoad, priority));

    /// <summary>Reads the stored bytes at <paramref name="location"/>, inside the call.</summary>
    public RawFileHandle LoadRawFileSync(string location)
    {
        var handle = new RawFileHandle(this, CheckLoad(location, typeof(Asset)), 0);
        LoadRawFile(handle);
        return handle;
    }

    public RawFileHandle LoadRawFileAsync(string location, uint priority = 0) =>
        Queue(new RawFileHandle(this, CheckLoad(location, typeof(Asset)), priority));

    /// <summary>Unloads every loaded asset that no handle holds, and closes the bundles nothing loaded needs.</summary>
    public void UnloadUnusedAssets()
    {
        CheckAlive();
        // An unloaded template lets go of what it named, which may then be unused in turn.
        List<LoadedAsset> unused;
        while ((unused = _loaded.Values.Where(e => e.References == 0).ToList()).Count > 0)
        {
            foreach (var entry in unused)
            {
                _loaded.Remove(entry.Record.Location);
                foreach (var asset in entry.Assets.All) asset.Unload();
                entry.Dependencies.ReleaseAll();
            }
        }
        _source?.CloseUnused(_loaded.Values.Select(e => e.Record.BundleName).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>The records of the assets that carry <paramref name="tag"/>, in location order.</summary>
    public AssetRecord[] GetAssetInfosByTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return _records.Values.Where(r => r.HasTag(tag)).OrderBy(r => r.Location, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The record of <paramref name="location"/>; null when the package has no asset there.</summary>
    public AssetRecord? GetAssetInfo(string location) =>
        location is not null && _records.TryGetValue(location, out var record) ? record : null;

    public bool CheckLocationValid(string location) => GetAssetInfo(location) is not null;

    internal void Open(InitializePackageOperation op, InitializeParameters parameters)
    {
        _initializing = null;
        try
        {
            var (records, source, version, manifest) = parameters switch
            {
                EditorSimulateParameters p => OpenFolder(p.ContentFolder),
                OfflineParameters p => OpenBuiltin(p.DecryptionServices, null),
                HostParameters p => OpenBuiltin(p.DecryptionServices, p.QueryServices),
                _ => throw new ArgumentException($"unknown parameters {parameters.GetType().Name}", nameof(parameters)),
            };
            _source?.Dispose();
            _source = source;
            _records = records;
            _manifest = manifest;
            PackageVersion = version;
            PlayMode = parameters.PlayMode;
            InitializeStatus = OperationStatus.Succeeded;
            op.Succeed();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            InitializeStatus = OperationStatus.Failed;
            string error = $"package '{PackageName}' cannot be initialised for {parameters.PlayMode}: {e.Message}";
            Log.Error("content", error);
            op.Fail(error);
        }
    }

    internal void ClearUnusedCacheFiles(ClearCacheFilesOperation op)
    {
        string folder = Path.Combine(ContentSystem.Paths.CacheRoot, PackageName);
        var named = (_manifest?.Bundles.Select(b => b.FileName) ?? []).ToHashSet(StringComparer.Ordinal);
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (string file in Directory.EnumerateFiles(folder))
                {
                    if (!named.Contains(Path.GetFileName(file))) File.Delete(file);
                }
            }
            op.Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            op.Fail($"cached files of package '{PackageName}' cannot be cleared: {e.Message}");
        }
    }

    internal void LoadAsset(AssetHandle handle)
    {
        if (Acquire(handle, handle.AssetType) is { } asset)
        {
            handle.SetResult(asset);
            handle.Succeed();
        }
    }

    internal void LoadSubAssets(SubAssetsHandle handle)
    {
        if (Acquire(handle, handle.AssetType) is null) return;
        handle.SetResult(_loaded[handle.Location].Assets.All.Where(handle.AssetType.IsInstanceOfType).ToArray());
        handle.Succeed();
    }

    internal void LoadRawFile(RawFileHandle handle)
    {
        if (Skip(handle) || FindRecord(handle) is not { } record) return;
        try
        {
            handle.SetResult(_source!.Read(record));
            handle.Succeed();
        }
        catch (ContentLoadException e)
        {
            FailLoad(handle, e.Message);
        }
    }

    internal void StartSceneLoad(SceneHandle handle)
    {
        if (Acquire(handle, typeof(SceneAsset)) is not SceneAsset scene) return;
        handle.EngineLoad = Engine.Current.Scenes.LoadSceneAsync(new SceneDefinition(scene.Name, scene.Build), handle.Mode);
        handle.EngineLoad.AllowSceneActivation = handle.AllowActivation;
    }

    internal void ReleaseReference(LoadedAsset entry)
    {
        if (entry.References > 0) entry.References--;
    }

    internal void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (var entry in _loaded.Values)
        {
            foreach (var asset in entry.Assets.All) asset.Unload();
        }
        _loaded.Clear();
        _source?.Dispose();
        _source = null;
    }

    /// <summary>
    /// Decodes the handle's asset (or takes it from the loaded ones) and finds the first of
    /// <paramref name="type"/> in it; on success the handle holds it, otherwise the handle fails.
    /// </summary>
    private Asset? Acquire<T>(ContentHandle<T> handle, Type type) where T : ContentHandle<T>
    {
        if (Skip(handle) || FindRecord(handle) is not { } record) return null;
        if (!_loaded.TryGetValue(record.Location, out var entry))
        {
            // A template that names itself, directly or through others, would decode for ever.
            if (!_decoding.Add(record.Location))
            {
                FailLoad(handle, $"asset '{record.Location}' names itself through the assets it uses");
                return null;
            }
            var dependencies = new PackageAssetResolver(this);
            try
            {
                var bytes = _source!.Read(record);
                var input = new AssetDecodeInput(record, bytes) { Assets = dependencies };
                entry = new LoadedAsset(record, ContentSystem.Decoders.Decode(input), dependencies);
            }
            catch (ContentLoadException e)
            {
                dependencies.ReleaseAll();
                FailLoad(handle, e.Message);
                return null;
            }
            finally
            {
                _decoding.Remove(record.Location);
            }
            _loaded.Add(record.Location, entry);
        }

        var found = entry.Assets.All.FirstOrDefault(type.IsInstanceOfType);
        if (found is null)
        {
            handle.Fail($"asset '{record.Location}' is a {entry.Assets.Main.GetType().Name}, not a {type.Name}");
            return null;
        }
        entry.References++;
        handle.Hold(entry);
        return found;
    }

    /// <summary>A handle released before its load ran finishes without loading anything.</summary>
    private static bool Skip<T>(ContentHandle<T> handle) where T : ContentHandle<T>
    {
        if (!handle.IsReleased) return false;
        handle.Fail("the handle was released before its load ran");
        return true;
    }

    private AssetRecord? FindRecord<T>(ContentHandle<T> handle) where T : ContentHandle<T>
    {
        if (_records.TryGetValue(handle.Location, out var record)) return record;
        string error = ContentNames.LocationProblem(handle.Location) is { } problem
            ? $"'{handle.Location}' is not a valid location: {problem}"
            : $"package '{PackageName}' has no asset at '{handle.Location}'";
        Log.Warning("content", error);
        handle.Fail(error);
        return null;
    }

    private static void FailLoad<T>(ContentHandle<T> handle, string error) where T : ContentHandle<T>
    {
        Log.Error("content", error);
        handle.Fail(error);
    }

    private static THandle Queue<THandle>(THandle handle) where THandle : ContentOperation
    {
        ContentSystem.Enqueue(handle);
        return handle;
    }

    private string CheckLoad(string location, Type type)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Asset).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not an asset type", nameof(type));
        CheckReady();
        return location;
    }

    private void CheckReady()
    {
        CheckAlive();
        if (InitializeStatus != OperationStatus.Succeeded)
            throw new InvalidOperationException($"package '{PackageName}' is not initialised; initialise it before loading from it");
    }

    private void CheckAlive()
    {
        if (IsDestroyed) throw new InvalidOperationException($"package '{PackageName}' has been destroyed");
    }

    private void FinishWithoutServer(ContentOperation op, string what)
    {
        if (InitializeStatus != OperationStatus.Succeeded) op.Fail($"package '{PackageName}' is not initialised");
        else if (PlayMode == AssetPlayMode.Host) op.Fail($"cannot {what}: the remote road is not supported yet");
        else op.Succeed();
    }

    private (Dictionary<string, AssetRecord>, IAssetSource, string, PackageManifest?) OpenFolder(string folder)
    {
        var layout = ContentScanner.Scan(folder);
        if (layout.PackageName != PackageName)
            throw new InvalidDataException($"content folder '{layout.Folder}' holds package '{layout.PackageName}'");
        var records = layout.Assets.ToDictionary(a => a.Record.Location, a => a.Record, StringComparer.Ordinal);
        return (records, new FolderAssetSource(layout), layout.Version, null);
    }

    private (Dictionary<string, AssetRecord>, IAssetSource, string, PackageManifest?) OpenBuiltin(IDecryptionServices decryption, IQueryServices? query)
    {
        ArgumentNullException.ThrowIfNull(decryption);
        string folder = Path.Combine(ContentSystem.Paths.BuiltinRoot, PackageName);
        var manifest = BuiltPackageCheck.ReadManifest(folder, PackageName);
        var records = manifest.Assets.ToDictionary(a => a.Location, StringComparer.Ordinal);
        return (records, new BundleAssetSource(folder, manifest, decryption, query), manifest.PackageVersion, manifest);
    }
}

using GameEngine;

namespace Platform.Content;

/// <summary>
/// The package system: its packages by name, the default package, the asset decoders and the
/// per-frame update. <see cref="Initialize"/> puts a <see cref="ContentDriver"/> on an object kept
/// across scene loads, and that component's update runs <see cref="Update"/> once per frame:
/// queued work first, then the completion callbacks of everything that finished. Main thread only.
/// </summary>
public static class ContentSystem
{
    public const string BuiltinFolderName = "BuildinFiles";

    private static readonly Dictionary<string, ContentPackage> s_packages = new(StringComparer.Ordinal);
    private static readonly List<ContentOperation> s_queue = [];
    private static readonly List<ContentOperation> s_finished = [];
    private static ContentPaths? s_paths;
    private static AssetDecoderTable? s_decoders;
    private static GameObject? s_driver;

    public static bool IsInitialized => s_paths is not null;

    public static ContentPaths Paths => s_paths ?? throw NotInitialized();

    /// <summary>The decoders by kind; every stored kind but raw files has one from initialisation (<see cref="StandardDecoders"/>).</summary>
    public static AssetDecoderTable Decoders => s_decoders ?? throw NotInitialized();

    public static ContentPackage? DefaultPackage { get; private set; }

    /// <summary>Sets the system up for the current engine; fails when it is set up already.</summary>
    public static void Initialize(ContentPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentException.ThrowIfNullOrEmpty(paths.ContentRoot, nameof(paths));
        ArgumentException.ThrowIfNullOrEmpty(paths.CacheRoot, nameof(paths));
        if (IsInitialized) throw new InvalidOperationException("the package system is already initialised; destroy it first");
        s_paths = paths;
        s_decoders = new AssetDecoderTable();
        StandardDecoders.RegisterAll(s_decoders);
        s_driver = new GameObject("[Content]");
        EngineObject.DontDestroyOnLoad(s_driver);
        s_driver.AddComponent<ContentDriver>();
    }

    /// <summary>Unloads every package's assets, closes their bundles and drops every queued operation.</summary>
    public static void Destroy()
    {
        foreach (var package in s_packages.Values) package.Destroy();
        s_packages.Clear();
        s_queue.Clear();
        s_finished.Clear();
        DefaultPackage = null;
        if (!EngineObject.IsNone(s_driver) && Engine.HasCurrent) EngineObject.Destroy(s_driver);
        s_driver = null;
        s_decoders = null;
        s_paths = null;
    }

    public static ContentPackage CreatePackage(string packageName)
    {
        if (ContentNames.FileNameProblem(packageName) is { } problem)
            throw new ArgumentException($"'{packageName}' cannot name a package: {problem}", nameof(packageName));
        if (!IsInitialized) throw NotInitialized();
        if (s_packages.ContainsKey(packageName)) throw new InvalidOperationException($"package '{packageName}' already exists");
        var package = new ContentPackage(packageName);
        s_packages.Add(packageName, package);
        return package;
    }

    /// <summary>The package named <paramref name="packageName"/>, or null when there is none.</summary>
    public static ContentPackage? TryGetPackage(string packageName)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        return s_packages.GetValueOrDefault(packageName);
    }

    public static void SetDefaultPackage(ContentPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        if (package.IsDestroyed || TryGetPackage(package.PackageName) != package)
            throw new ArgumentException($"package '{package.PackageName}' is not one of the system's packages", nameof(package));
        DefaultPackage = package;
    }

    /// <summary>
    /// One frame of the package system: queued work in priority order (higher first, then in the
    /// order queued); work queued meanwhile waits for the next frame. Then the completion callbacks
    /// of everything finished by now; callbacks a callback adds run in the next frame.
    /// </summary>
    internal static void Update()
    {
        var batch = s_queue.OrderByDescending(op => op.QueuePriority).ToArray();
        s_queue.Clear();
        foreach (var op in batch)
        {
            bool finished;
            try
            {
                finished = op.Advance();
            }
            catch (Exception e)
            {
                Log.Error("content", $"{op.GetType().Name} failed: {e}");
                op.Fail(e.Message);
                finished = true;
            }
            if (!finished) s_queue.Add(op);
        }

        var done = s_finished.ToArray();
        s_finished.Clear();
        foreach (var op in done) op.RunCallbacks();
    }

    internal static void Enqueue(ContentOperation op) => s_queue.Add(op);

    internal static void QueueCallbacks(ContentOperation op)
    {
        if (op.HasCallbacks && !s_finished.Contains(op)) s_finished.Add(op);
    }

    private static InvalidOperationException NotInitialized() =>
        new("the package system is not initialised; call ContentSystem.Initialize first");
}

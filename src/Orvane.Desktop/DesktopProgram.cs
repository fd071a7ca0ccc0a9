using GameEngine;
using Platform.Content;
using Platform.Phone;

namespace Orvane.Desktop;

/// <summary>Starts the game: settings, data folder, phone side, engine and the boot scene, then the frame loop.</summary>
public static class DesktopProgram
{
    public static int Run(CommandLine options)
    {
        var (engine, backend) = Start(options);
        using (backend) FrameLoop.Run(engine, backend, options.Frames, options.Screenshot);
        return 0;
    }

    /// <summary>Everything up to the frame loop: settings, data folder, phone side, engine, boot scene and the backend.</summary>
    internal static (Engine Engine, IHostBackend Backend) Start(CommandLine options)
    {
        string settingsPath = options.SettingsFile ?? Path.Combine(AppContext.BaseDirectory, "settings.json");
        var settings = DesktopSettings.Load(settingsPath);
        if (options.Screenshot is not null && options.Headless)
            throw new StartupException("option '--screenshot' needs the window; it cannot be used with '--headless'");
        if (options.Screenshot is not null) ScreenshotFile.Check(options.Screenshot);
        string dataDir = DataFolder.Prepare(options.DataDir);
        string contentRoot = ContentRoot(options.ContentDir);

        Log.AlwaysWrite = options.Log;
        // The game's log switch governs what it writes, not whether its failures are told.
        Log.WithheldErrorSink = new ConsoleLogSink(toStandardError: true);
        var engine = new Engine();
        ApplyPlatform(engine.App, settings, dataDir);
        PhoneSide.Configure(settings.Phone, dataDir);
        GameEngine.Resources.Resolver = new FolderAssetResolver(Path.Combine(AppContext.BaseDirectory, "Resources"));
        BundleStream.KEY = settings.Content.XorKey;
        DownloadHandlerText.MaxBytes = settings.MaxResponseBytes;
        engine.App.ContentRoot = contentRoot;
        ComponentRegistry.RegisterAssembly(typeof(GameMainApplication).Assembly);
        engine.Scenes.BeforeFirstSceneLoad += MainThreadDispatcher.Initialize;
        engine.Scenes.AddToBuildList(new SceneDefinition(BootScene.Name, BootScene.Build));
        foreach (var scene in MainScenes) engine.Scenes.AddToBuildList(LoadSceneTemplate(scene));
        engine.Scenes.LoadScene(BootScene.Name);

        IHostBackend backend = options.Headless ? new HeadlessBackend() : WindowBackendFactory.Create(engine, settings.Fonts);
        return (engine, backend);
    }

    /// <summary>The main scenes of the built-in list, which the patch window loads by name.</summary>
    public static readonly string[] MainScenes = { "Main", "Main_Arb" };

    private static SceneDefinition LoadSceneTemplate(string name) =>
        (GameEngine.Resources.Load<Template>("Scenes/" + name) ?? throw new StartupException($"built-in scene '{name}' is missing from the resources"))
            .ToSceneDefinition(name);

    /// <summary>The folder holding the built-in folder: the one the build put beside the program, or the one the option names.</summary>
    private static string ContentRoot(string? option)
    {
        string root = Path.GetFullPath(option ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        string builtin = Path.Combine(root, ContentSystem.BuiltinFolderName);
        if (!Directory.Exists(builtin))
            throw new StartupException($"content folder '{root}' holds no built package (no '{ContentSystem.BuiltinFolderName}' folder in it)");
        // A broken package given on the command line would leave the game retrying its load for
        // ever without a word: say what is wrong before the boot instead.
        if (option is not null)
        {
            try
            {
                BuiltPackageCheck.Verify(builtin, NewVersionUpdate.PackageName);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ContentLoadException or UnauthorizedAccessException)
            {
                throw new StartupException($"content folder '{root}' holds a broken package: {e.Message}", e);
            }
        }
        return root;
    }

    /// <summary>
    /// The desktop plays a phone: the package archive stands for the installed package (the data
    /// path), its "assets" folder for the streaming assets, and the device facts come from the settings.
    /// </summary>
    internal static void ApplyPlatform(AppSettings app, DesktopSettings settings, string dataDir)
    {
        string archive = Path.GetFullPath(settings.PackageArchive, AppContext.BaseDirectory);
        if (!File.Exists(archive)) throw new StartupException($"package archive '{archive}' does not exist");
        app.IsMobilePlatform = true;
        app.PersistentDataPath = dataDir;
        app.DataPath = archive;
        app.StreamingAssetsPath = archive + "/assets";
        app.ApplicationIdentifier = settings.Phone.ApplicationId;
        app.Version = settings.Phone.VersionName;
        app.DeviceModel = settings.Phone.DeviceModel;
    }
}

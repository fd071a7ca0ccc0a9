using GameEngine;
using Platform.Phone;

namespace Orvane.Desktop;

/// <summary>Starts the game: settings, data folder, phone side, engine and the boot scene, then the frame loop.</summary>
public static class DesktopProgram
{
    public static int Run(CommandLine options)
    {
        string settingsPath = options.SettingsFile ?? Path.Combine(AppContext.BaseDirectory, "settings.json");
        var settings = DesktopSettings.Load(settingsPath);
        if (options.Screenshot is not null && options.Headless)
            throw new StartupException("option '--screenshot' needs the window; it cannot be used with '--headless'");
        string dataDir = DataFolder.Prepare(options.DataDir);

        Log.AlwaysWrite = options.Log;
        var engine = new Engine();
        engine.App.PersistentDataPath = dataDir;
        PhoneSide.Configure(settings.Phone, dataDir);
        engine.Scenes.AddToBuildList(new SceneDefinition(BootScene.Name, BootScene.Build));
        engine.Scenes.LoadScene(BootScene.Name);

        using IHostBackend backend = options.Headless ? new HeadlessBackend() : WindowBackendFactory.Create(engine);
        FrameLoop.Run(engine, backend, options.Frames, options.Screenshot);
        return 0;
    }
}

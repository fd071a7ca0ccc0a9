using GameEngine;
using Platform.Content;
using Platform.Phone;

namespace Orvane.Tests;

/// <summary>
/// A fresh engine with the phone side configured over a temporary data folder, the program's
/// built-in resources and content beside the tests, and the process-wide services reset.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(PhoneSettings? phone = null)
    {
        ResetServices();
        DataDir = Directory.CreateTempSubdirectory("orvane-test-").FullName;
        Engine = new GameEngine.Engine();
        Engine.App.PersistentDataPath = DataDir;
        // The desktop build's package archive, copied beside the tests, plays the installed package.
        Engine.App.DataPath = Path.Combine(AppContext.BaseDirectory, "Orvane.pkg");
        Engine.App.StreamingAssetsPath = Engine.App.DataPath + "/assets";
        Phone = phone ?? new PhoneSettings();
        PhoneSide.Configure(Phone, DataDir);
        Timer.SetPause(false);
        GameEngine.Resources.Resolver = new FolderAssetResolver(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ComponentRegistry.RegisterAssembly(typeof(GameMainApplication).Assembly);
    }

    public GameEngine.Engine Engine { get; }

    public PhoneSettings Phone { get; }

    public string DataDir { get; }

    /// <summary>The desktop's boot scene objects, with the given modes.</summary>
    public OrvaneGameApplication Boot(AssetPlayMode playMode = AssetPlayMode.Offline, EDevMode devMode = EDevMode.eQaTest) =>
        Orvane.Desktop.BootScene.Populate(playMode, devMode);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="limit"/> frames; answers the frames stepped.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Engine.Step(dt);
        }
        throw new TimeoutException($"condition not met within {limit} frames");
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Engine.Step(dt);
    }

    public void Dispose()
    {
        Engine.Quit();
        ResetServices();
        Log.Enabled = true;
        Directory.Delete(DataDir, recursive: true);
    }

    private static void ResetServices()
    {
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        ContentSystem.Destroy();
    }
}

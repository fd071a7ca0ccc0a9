using GameEngine;
using Platform.Content;

namespace Orvane.Desktop;

/// <summary>
/// The first scene: the root "GameApplication" carrying the boot component, the canvas the
/// patch window goes under, and the in-game console.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene) => Populate(AssetPlayMode.Offline, EDevMode.eProduction);

    /// <summary>Creates the boot scene's objects in the current scene and answers the boot component.</summary>
    public static OrvaneGameApplication Populate(AssetPlayMode playMode, EDevMode devMode)
    {
        var canvas = new GameObject("Canvas");
        new GameObject("LowCanvas", canvas.Transform);
        var console = new GameObject("DebugConsole", canvas.Transform);

        // Built asleep so the boot component's fields are set before its creation step reads them.
        var root = new GameObject("GameApplication");
        root.SetActive(false);
        var app = root.AddComponent<OrvaneGameApplication>();
        app.PlayMode = playMode;
        app.DevMode = devMode;
        app.DebugConsole = console;
        root.SetActive(true);
        return app;
    }
}

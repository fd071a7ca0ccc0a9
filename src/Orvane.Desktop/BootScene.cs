using System.Numerics;
using GameEngine;
using Platform.Content;

namespace Orvane.Desktop;

/// <summary>
/// The first scene: the root "GameApplication" carrying the boot component, the SDK bridge on a
/// root of its own, a full-screen backdrop, and the canvas the patch window, the error popups
/// (under "UIRoot") and the in-game log console go under, with the version in a corner. That canvas
/// is kept across scene loads and drawn over the game's scenes, so the patch window stays until
/// the scripts close it.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Color BackgroundColor = Color.FromBytes(0x1B, 0x26, 0x3B);
    public static readonly Color VersionColor = Color.FromBytes(0xF2, 0xC9, 0x4C);

    /// <summary>Where the version label sits, in reference pixels (the canvas is 720 x 1280).</summary>
    public static readonly Rect VersionRect = new(460, 1220, 240, 44);

    public static void Build(Scene scene) => Populate(AssetPlayMode.Offline, EDevMode.eProduction);

    /// <summary>Creates the boot scene's objects in the current scene and answers the boot component.</summary>
    public static OrvaneGameApplication Populate(AssetPlayMode playMode, EDevMode devMode)
    {
        var backdrop = new GameObject("Backdrop", typeof(RectTransform), null);
        backdrop.AddComponent<Canvas>().SortingOrder = -10;
        var background = Stretched("Background", backdrop.Transform).AddComponent<Image>();
        background.Color = BackgroundColor;
        background.RaycastTarget = false;

        var canvas = new GameObject("Canvas", typeof(RectTransform), null);
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        EngineObject.DontDestroyOnLoad(canvas);
        Stretched("LowCanvas", canvas.Transform);
        var console = Stretched("DebugConsole", canvas.Transform);
        var feed = new LogConsoleFeed(Log.Sink);
        Log.Sink = feed;
        LogConsole.Build(console, feed);
        // Hidden until the scripts show it; a build that is not a debug build destroys it.
        console.SetActive(false);
        AddVersionLabel(canvas.Transform);
        // Last, so the error windows placed under it cover everything else.
        Stretched("UIRoot", canvas.Transform).Tag = "UIRoot";

        // Made first so the bridge starts before the boot component, and the patch window finds it.
        new GameObject(nameof(TamberAdUtil)).AddComponent<TamberAdUtil>();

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

    private static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform), parent);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    private static void AddVersionLabel(Transform canvas)
    {
        var go = new GameObject("VersionLabel", typeof(RectTransform), canvas);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = VersionRect.Position;
        rect.SizeDelta = VersionRect.Size;
        var label = go.AddComponent<Text>();
        label.Text = "v" + Engine.Current.App.Version;
        label.FontSize = 32;
        label.Color = VersionColor;
        label.Alignment = TextAnchor.MiddleRight;
        label.RaycastTarget = false;
    }
}

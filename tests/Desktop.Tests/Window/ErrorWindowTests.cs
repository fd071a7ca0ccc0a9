/*
 * Opens the two error windows over the boot scene in a real window and checks their pixels. The
 * first is brought up by a post to a ClosingServer, the second by calling ShowErrorMsg directly.
 * Check then captures a frame and tests panel, dimming, message and button against the layout
 * rectangles of the live objects. Without a display the constructor sets nothing up and the window
 * stays null, which Dispose allows for.
 */
using GameEngine;
using GameEngine.Window;
using Orvane;
using Orvane.Desktop;
using Platform.Phone;
using TestSupport;

namespace Desktop.Tests.Window;

public sealed class ErrorWindowTests : IDisposable
{
    private static readonly Raylib_cs.Color Panel = Screenshot.From(GameEngine.Color.ParseHex("#F4EEE0"));
    private static readonly Raylib_cs.Color Ink = Screenshot.From(GameEngine.Color.ParseHex("#3A2E22"));

    private readonly GameEngine.Engine _engine = new();
    private readonly RaylibBackend? _window;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-popup-").FullName;

    public ErrorWindowTests()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _engine.App.PersistentDataPath = _folder;
        PhoneSide.Configure(new PhoneSettings(), _folder);
        GameEngine.Resources.Resolver = new FolderAssetResolver(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ComponentRegistry.RegisterAssembly(typeof(GameMainApplication).Assembly);
        _window = RaylibBackend.Open(_engine, "error window test", FontFiles.Debian);
    }

    public void Dispose()
    {
        _window?.Dispose();
        _engine.Quit();
        Log.Enabled = true;
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void Both_error_windows_draw_a_centred_panel_with_the_message_and_the_button_over_the_dimmed_boot_scene()
    {
        BootScene.Populate(Platform.Content.AssetPlayMode.Offline, EDevMode.eProduction);
        _ = GameLangManager.Instance;
        Steps(2);
        using var closing = new ClosingServer();
        NetworkHttpManager.Instance.Url = closing.BaseUrl;
        NetworkHttpManager.Instance.Post("/api/popup", "t", null, null, null);
        // Keeps pumping until something appears under UIRoot, with a zero time step so that game
        // time stands still while the network call fails.
        EnginePump.Until(_engine, () => Under("UIRoot").Any(), dt: 0f);
        Check("WrongMsgWindow", "#E8893A");

        // The first window must be gone before the second opens, because Check accepts exactly one
        // object under UIRoot.
        foreach (var old in Under("UIRoot")) EngineObject.Destroy(old);
        Steps(1);
        NetworkHttpManager.Instance.ShowErrorMsg(null);
        Check("ErrorMsgWindow", "#D0483C");
    }

    private void Check(string name, string accent)
    {
        Steps(2);
        string path = Path.Combine(_folder, name + ".png");
        _window!.CaptureNextFrame(path);
        Steps(1);
        var shot = Screenshot.Load(path);
        var window = Assert.Single(Under("UIRoot"));
        Assert.Equal(name, window.Name);

        var panel = Rect(window, "Panel");
        // The middle of a 720 by 1280 screen.
        Assert.Equal((360f, 640f), (panel.Center.X, panel.Center.Y));
        Assert.True(panel.Width < 720 && panel.Height < 1280 / 2, $"the panel {panel} is no small popup");
        // Samples 12 pixels inside a corner of the panel, away from the message and button, so a
        // plain fill is expected within a tolerance of 3.
        Assert.True(Screenshot.Near(shot[(int)panel.X + 12, (int)panel.YMax - 12], Panel, 3), $"the panel is not drawn: {shot[(int)panel.X + 12, (int)panel.YMax - 12]}");
        var background = Screenshot.From(BootScene.BackgroundColor);
        // A point near the screen corner, outside the centred panel. Each channel must be darker
        // than the plain background, without fixing how strong the dimming is.
        var dimmed = shot[5, 5];
        Assert.True(dimmed.R < background.R && dimmed.G < background.G && dimmed.B < background.B, $"the scene behind is not dimmed: {dimmed}");

        var message = Rect(window, "Panel/MsgTxt");
        // The wide tolerance of 60 also counts glyph edge pixels that are partly blended with the
        // panel.
        int ink = shot.Count((int)message.X, (int)message.Y, (int)message.Width, (int)message.Height, Ink, 60);
        Assert.True(ink > 200, $"the message shows {ink} text pixels");

        var button = Rect(window, "Panel/BtnYes");
        // Six pixels in from the button's corner, clear of its label, the accent colour should be
        // pure. It differs between the two windows, so it also tells them apart.
        Assert.True(Screenshot.Near(shot[(int)button.X + 6, (int)button.Y + 6], Screenshot.From(GameEngine.Color.ParseHex(accent)), 3), "the button is not drawn");
        int label = shot.Count((int)button.X, (int)button.Y, (int)button.Width, (int)button.Height, Screenshot.From(GameEngine.Color.White), 60);
        Assert.True(label > 60, $"the button label shows {label} text pixels");
    }

    /// <summary>
    /// Leaves out children already marked destroyed, so a closed window is not counted beside a new
    /// one.
    /// </summary>
    private static IEnumerable<GameObject> Under(string tag) =>
        GameObject.FindWithTag(tag)!.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed);

    private static GameEngine.Rect Rect(GameObject window, string path) => ((RectTransform)window.Transform.Find(path)!).ScreenRect;

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) _engine.Step(_window!.BeginFrame(_engine));
    }
}

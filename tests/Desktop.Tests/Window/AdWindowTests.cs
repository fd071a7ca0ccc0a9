/*
 * Shows a rewarded ad from Lua in a real window and follows it to the end: the ad is drawn over
 * the dimmed game, the reward comes, a real mouse click closes it, and both events reach Lua in
 * order. The constructor prepares settings, resources and component types before it populates the
 * boot scene. Frames are stepped by hand through Steps, so nothing moves on unless the test asks
 * for it. Without a display the constructor stops early and leaves the window null.
 */
using System.Diagnostics;
using System.Globalization;
using GameEngine;
using GameEngine.Window;
using Orvane;
using Orvane.Desktop;
using Platform.Content;
using Platform.Phone;

namespace Desktop.Tests.Window;

public sealed class AdWindowTests : IDisposable
{
    /// <summary>
    /// Defines the global listener before showing the ad, so no event can be missed. Each event is
    /// stored as its first three arguments joined by slashes, which the test compares as whole
    /// strings.
    /// </summary>
    private const string Script = """
        adEvents = {}
        function OnAdvertisementMessage(args)
          adEvents[#adEvents + 1] = args[0] .. "/" .. args[1] .. "/" .. tostring(args[2])
        end
        Orvane.TamberAdUtil.Instance:showAdReward("window-chest", 1)
        """;

    private readonly GameEngine.Engine _engine = new();
    private readonly RaylibBackend? _window;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-ads-window-").FullName;

    public AdWindowTests()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _window = RaylibBackend.Open(_engine, "ads window test", FontFiles.Debian);
        var settings = DesktopSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
        // A one-second reward keeps the wait well inside the frame limit of StepsUntil.
        settings.Phone.Ads.RewardSeconds = 1f;
        DesktopProgram.ApplyPlatform(_engine.App, settings, _folder);
        PhoneSide.Configure(settings.Phone, _folder);
        BundleStream.KEY = settings.Content.XorKey;
        GameEngine.Resources.Resolver = new FolderAssetResolver(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ComponentRegistry.RegisterAssembly(typeof(GameMainApplication).Assembly);
        MainThreadDispatcher.Initialize();
        BootScene.Populate(AssetPlayMode.Offline, EDevMode.eProduction);
    }

    public void Dispose()
    {
        _engine.Quit();
        _window?.Dispose();
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        ContentSystem.Destroy();
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void A_rewarded_ad_shown_from_Lua_covers_the_game_and_its_close_reaches_Lua_after_the_reward()
    {
        StepsUntil(() => LuaCore.HasInstance && LuaCore.Instance.State?.GetGlobal("Main") is not null, "the main script did not run");
        // Taken before the ad opens, as the reference for the dimming check below.
        var game = Capture("game.png");
        LuaCore.Instance.State!.DoString(Script);
        var ad = PhoneSide.Ads.Showing ?? throw new Xunit.Sdk.XunitException("no ad is on the screen");
        Steps(3);
        var shot = Capture("ad.png");
        var card = ((RectTransform)ad.Transform.Find("Card")!).ScreenRect;
        int green = shot.Count((int)card.X, (int)card.Y, (int)card.Width, (int)card.Height, Screenshot.From(AdOverlay.CardColor), 3);
        // The card's own colour need fill only 60 percent of its area, since its title and other
        // content are drawn over it.
        Assert.True(green > card.Width * card.Height * 0.6f, $"the ad's card shows {green} of its pixels");
        var title = ((RectTransform)ad.Transform.Find("Card/Kind")!).ScreenRect;
        int white = shot.Count((int)title.X, (int)title.Y, (int)title.Width, (int)title.Height, Screenshot.From(GameEngine.Color.White), 60);
        Assert.True(white > 200, $"the ad's title shows {white} text pixels");
        // The share of the game that shows through a black backdrop. At an alpha of 0.75, for
        // example, a channel of 200 would come out as 50.
        float through = 1f - AdOverlay.BackdropColor.A;
        foreach (var (x, y) in new[] { (10, 10), (360, 120), (700, 1200) })
        {
            var before = game[x, y];
            var dimmed = new Raylib_cs.Color((byte)(before.R * through), (byte)(before.G * through), (byte)(before.B * through), (byte)255);
            Assert.True(Screenshot.Near(shot[x, y], dimmed, 4), $"the game beside the ad at ({x}, {y}) is {shot[x, y]}, not {before} dimmed to {dimmed}");
        }

        StepsUntil(() => ad.Rewarded, "the reward did not come");
        // ScreenRect is relative to the window, while xdotool moves the pointer in desktop
        // coordinates, so the window's position is added.
        var close = ((RectTransform)ad.CloseButton.Transform).ScreenRect.Center + _window!.WindowPosition;
        // The button is held for 0.15 seconds so that frames can see it down before it is
        // released. The process runs beside the test, which must keep stepping frames meanwhile.
        using var mouse = Process.Start("xdotool", ["mousemove", Coordinate(close.X), Coordinate(close.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1"]);
        // Waits for the mouse process as well as the events, because its ExitCode can be read only
        // after it has exited.
        StepsUntil(() => mouse.HasExited && Convert.ToInt32(LuaCore.Instance.State!.DoString("return #adEvents")[0]) == 2, "the close did not reach Lua");

        Assert.Equal(0, mouse.ExitCode);
        Assert.Equal(new object?[] { "AdvertisementReward/onAdvertisementReward/window-chest", "AdvertisementReward/onAdvertisementClose/window-chest" },
            LuaCore.Instance.State!.DoString("return adEvents[1], adEvents[2]"));
        Assert.Null(PhoneSide.Ads.Showing);
    }

    private Screenshot Capture(string name)
    {
        string path = Path.Combine(_folder, name);
        // The capture is only requested here; the step that follows draws the frame, and the file
        // is read after it.
        _window!.CaptureNextFrame(path);
        Steps(1);
        return Screenshot.Load(path);
    }

    private void Steps(int frames)
    {
        // BeginFrame supplies the time passed to the engine, so game time follows the window's
        // frames and not a fixed step.
        for (int i = 0; i < frames; i++) _engine.Step(_window!.BeginFrame(_engine));
    }

    /// <summary>Real frames until the condition holds, at most about ten seconds of them.</summary>
    private void StepsUntil(Func<bool> condition, string failure)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            if (condition()) return;
            Steps(1);
        }
        Assert.Fail(failure);
    }

    /// <summary>
    /// Rounds to whole pixels in a culture-independent form, so 412.6 becomes "413".
    /// </summary>
    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}

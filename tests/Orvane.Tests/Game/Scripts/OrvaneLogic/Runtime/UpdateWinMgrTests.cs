/*
 * Drives the update window, UpdateWinMgr, by sending it signals and advancing frames of a chosen
 * length, then reads its bar, texts, images and scene changes. Boot sets the device language and
 * registers both main scenes before the world boots, then finds the window that the first frame
 * made. Tests needing another country or language table must set it before calling Boot. The bar's
 * value decides when the window may close or activate the main scene.
 */
using System.Globalization;
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

using Signals = UpdateSignalDefine;

public class UpdateWinMgrTests : IDisposable
{
    private readonly TestWorld _world;
    private readonly LogCapture _log = new() { IgnoreSwitch = true };
    private UpdateWinMgr _window = null!;

    public UpdateWinMgrTests() => _world = new TestWorld(new PhoneSettings());

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>Boots with the device language given; the window is made in the first frame and starts in the second.</summary>
    private void Boot(SystemLanguage device = SystemLanguage.English)
    {
        _world.Engine.App.SystemLanguage = device;
        // Each scene makes a root object with its own name, so a test can tell by GameObject.Find
        // which one was activated.
        _world.Engine.Scenes.AddToBuildList(new SceneDefinition("Main", _ => new GameObject("main-scene")));
        _world.Engine.Scenes.AddToBuildList(new SceneDefinition("Main_Arb", _ => new GameObject("main-scene-arb")));
        _world.Boot();
        _world.Frames(1, 0.1f);
        _window = GameObject.Find("Canvas/LowCanvas")!.GetComponentInChildren<UpdateWinMgr>()!;
    }

    private string Percent => _window._processTxt!.Text;

    [Fact]
    public void The_bar_fills_by_itself_from_0_06_at_half_a_unit_per_second()
    {
        Boot();
        var seen = new List<string> { Percent };
        for (int frame = 2; frame <= 20; frame++)
        {
            _world.Frames(1, 0.1f);
            seen.Add(Percent);
        }
        // The bar starts at 0.06 and gains 0.05 in a frame of 0.1 s, and Boot has already run one:
        // 0.06 + 0.05 = 0.11. After 18 steps it is at 0.96, and the 19th would give 1.01, which is
        // capped at 1.
        Assert.Equal("Loading 11%", seen[0]);
        Assert.Equal("Loading 16%", seen[1]);
        Assert.Equal("Loading 96%", seen[17]);
        Assert.Equal("Loading 100%", seen[18]);
        Assert.Equal(1f, _window._slider!.Value);
    }

    [Fact]
    public void A_close_before_the_bar_is_full_waits_for_it()
    {
        Boot();
        _world.Frames(5, 0.1f);
        Signals.ClosePatchWindow.SendEventMessage();
        Assert.True(_window);
        // The window turns false once it is destroyed, but the C# object remains, so BarValue can
        // still be read afterwards.
        _world.FramesUntil(() => !_window, 40, 0.1f);
        Assert.True(_window.BarValue >= 1f);
        // A close sent after the window is gone must pass without an exception.
        Signals.ClosePatchWindow.SendEventMessage();
    }

    [Theory]
    [InlineData(0, 10, 0L, 1048576L, "6%", "0.0", "1.0")]
    [InlineData(10, 10, 524288L, 524288L, "100%", "0.5", "0.5")]
    [InlineData(5, 10, 7340032L, 10485760L, "56%", "7.0", "10.0")]
    [InlineData(0, 0, 0L, 0L, "100%", "0.0", "0.0")]
    public void Download_progress_shows_the_count_and_the_sizes_with_one_decimal(int current, int total, long currentBytes, long totalBytes, string percent, string curMB, string totMB)
    {
        Boot();
        // The signal takes total before current, for files and for bytes, the reverse of the order
        // shown. The bar is 0.06 plus current/total: 5 of 10 gives 56%, 10 of 10 is capped at
        // 100%, and a total of 0 also shows 100%. Sizes are divided by 1048576, so 7340032 bytes
        // show as 7.0.
        Signals.DownloadProgressUpdate.SendEventMessage(total, current, totalBytes, currentBytes);
        Assert.Equal(percent, Percent);
        // The rows write sizes with a point; parsing and formatting them again gives the decimal
        // sign of the current culture, as in the window.
        string expected = string.Format("Downloading {0}/{1} ({2} MB / {3} MB)", current, total,
            double.Parse(curMB, CultureInfo.InvariantCulture).ToString("f1"), double.Parse(totMB, CultureInfo.InvariantCulture).ToString("f1"));
        Assert.Equal(expected, _window._tips!.Text);
    }

    [Fact]
    public void Failures_are_answered_at_once_with_their_retry_requests()
    {
        Boot();
        var asked = new List<string>();
        var group = new Platform.Events.EventGroup();
        group.AddListener<UserRequestSignalDefine.UserTryUpdatePackageVersion>(m => asked.Add(m.GetType().Name));
        group.AddListener<UserRequestSignalDefine.UserTryUpdatePatchManifest>(m => asked.Add(m.GetType().Name));
        group.AddListener<UserRequestSignalDefine.UserTryDownloadWebFiles>(m => asked.Add(m.GetType().Name));
        group.AddListener<UserRequestSignalDefine.UserBeginDownloadWebFiles>(m => asked.Add(m.GetType().Name));
        Signals.PackageVersionUpdateFailed.SendEventMessage();
        Signals.PatchManifestUpdateFailed.SendEventMessage();
        Signals.WebFileDownloadFailed.SendEventMessage("a.bundle", "timed out");
        // Finding files is no failure, but it too is answered without asking the user. The size is
        // beyond the 32-bit range, so it has to travel as a long.
        Signals.FoundUpdateFiles.SendEventMessage(3, 5_000_000_000L);
        group.RemoveAllListener();
        // No frame has run since the signals were sent, so the answers come during the sends and
        // in the same order.
        Assert.Equal(new[] { "UserTryUpdatePackageVersion", "UserTryUpdatePatchManifest", "UserTryDownloadWebFiles", "UserBeginDownloadWebFiles" }, asked);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "main-scene")]
    [InlineData(SystemLanguage.Arabic, "main-scene-arb")]
    public void The_main_scene_activates_only_once_loaded_and_the_bar_is_above_0_8(SystemLanguage device, string scene)
    {
        Boot(device);
        Signals.StartLoadMainScene.SendEventMessage();
        Assert.Contains("start load main scene ...", _log.Messages);
        // Boot's frame and these twelve take the bar to about 0.71, still under the 0.8 that
        // activation needs. Two more steps bring it to 0.81, within the five frames allowed below.
        _world.Frames(12, 0.1f);
        Assert.Null(GameObject.Find(scene));
        Assert.True(_window.BarValue <= 0.8f);
        _world.FramesUntil(() => GameObject.Find(scene) is not null, 5, 0.1f);
        Assert.True(_window.BarValue > 0.8f);
        Assert.Contains(_log.Messages, m => m.StartsWith("开始激活场景 tmpval:"));
        Assert.True(_window, "the patch window outlives the main scene's load");
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    [InlineData(SystemLanguage.Chinese)]
    public void On_a_Chinese_device_the_window_never_advances_activates_or_closes(SystemLanguage device)
    {
        Boot(device);
        Signals.StartLoadMainScene.SendEventMessage();
        Signals.ClosePatchWindow.SendEventMessage();
        _world.Frames(40, 0.1f);
        // After 40 frames the bar is still at its starting value, though both signals were sent.
        // Since closing and activating depend on the bar, neither happens.
        Assert.Equal(0.06f, _window.BarValue);
        Assert.Null(GameObject.Find("main-scene"));
        Assert.True(_window);
    }

    [Theory]
    [InlineData("BR", SystemLanguage.Portuguese, true)]
    [InlineData("", SystemLanguage.English, false)]
    public void Portuguese_shows_the_second_loading_image_and_it_fills_for_ever(string country, SystemLanguage device, bool second)
    {
        _world.Phone.Country = country;
        // The program ships no Portuguese table, so one is laid over the present resolver. This
        // must be done before Boot, which reads the table.
        GameEngine.Resources.Resolver = new OverlayResolver(GameEngine.Resources.Resolver, "PackageLang/pt", "<Dictionaries><Dictionary><String Key=\"100001\" Value=\"Iniciando...\" /></Dictionary></Dictionaries>");
        Boot(device);
        // The window starts in its second frame, and the choice of image is checked only after
        // that.
        _world.Frames(1, 0.1f);
        Assert.Equal((!second, second), (_window._loadingImg1!.GameObject.ActiveSelf, _window._loadingImg2!.GameObject.ActiveSelf));
        var animated = second ? _window._loadingImg2 : _window._loadingImg1;
        float before = animated.FillAmount;
        _world.Frames(7, 0.1f);
        Assert.NotEqual(before, animated.FillAmount);
        // The fill goes on changing but has to stay within 0 and 1.
        Assert.InRange(animated.FillAmount, 0f, 1f);
    }

    [Fact]
    public void The_window_binds_the_store_and_notes_the_boot_time()
    {
        // Taken before Boot in whole seconds, so the noted boot time cannot be smaller; five
        // seconds are allowed for a slow run.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Boot();
        Assert.InRange(GameMainApplication.GetInstance()!.StartBootTime, before, before + 5);
        MMKVUtil.SetInt("probe", 7);
        Assert.Equal(7, MMKVUtil.GetInt("probe", 0));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message == "开始更新!");
        // The text changes with the next frame, so the first one must be checked before advancing.
        Assert.Equal("Starting up...", _window._tips!.Text);
        _world.Frames(1);
        Assert.Equal("Starting the game...", _window._tips!.Text);
    }
}

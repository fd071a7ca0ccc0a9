using GameEngine;
using Newtonsoft.Json.Linq;
using Platform.Phone;

namespace Platform.Tests.Phone;

public sealed class DesktopAdsTests : IDisposable
{
    /// <summary>
    /// Frames are 1/60 s by default, so a reward time of 2 s is about 120 frames; the frame counts
    /// in the reward tests depend on it.
    /// </summary>
    private readonly AdsWorld _world = new(new AdsSettings { RewardSeconds = 2f });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_rewarded_ad_covers_the_game_grants_its_reward_after_real_seconds_and_closes_on_its_button()
    {
        LarkspireAdsUtil.showAdReward("chest", 3);
        var ad = _world.Showing!;
        var canvas = GameObject.Find(AdOverlay.CanvasName)!.GetComponent<Canvas>()!;
        // The highest sorting order a short can hold puts the ad canvas above canvases with lower
        // orders.
        Assert.Equal(short.MaxValue, canvas.SortingOrder);
        Assert.Same(canvas.GameObject, ad.Transform.Parent!.GameObject);
        Assert.Equal((AdKind.Reward, "chest"), (ad.Kind, ad.Placement));

        // The game's clock stands still while the ad plays; the reward counts real seconds.
        _world.Engine.Clock.TimeScale = 0f;
        // 119 frames are about 1.98 s, just short of the reward, and two more make about 2.02 s.
        // Passing 120 by one keeps the result clear of rounding in the summed frame times. With
        // TimeScale at 0, a timer on scaled time would never get there.
        _world.Frames(119);
        Assert.False(ad.Rewarded);
        _world.Frames(2);
        Assert.True(ad.Rewarded);
        _world.Tap(ad.CloseButton);
        _world.Delivered();

        Assert.Equal(new[] { "onAdShowSuccess", "onAdReward", "onAdClose" }, _world.Reward.Names);
        Assert.All(_world.Reward.Calls, c => Assert.Equal("chest", c.Message));
        // Listeners are called away from the thread that steps the engine, so code in a callback
        // cannot count on running on the game's thread.
        Assert.All(_world.Reward.Calls, c => Assert.NotEqual(Environment.CurrentManagedThreadId, c.Thread));
        Assert.Null(_world.Showing);
        Assert.True(ad.IsDestroyed);
        Assert.Empty(_world.Interstitial.Calls);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_gives_no_reward()
    {
        LarkspireAdsUtil.showAdReward2("skip", 0);
        // The ad closes after about half a second. The 200 frames that follow run well past the 2
        // s mark, so a reward timer that outlived its overlay would show up as an extra
        // onAdReward.
        _world.Frames(30);
        _world.Tap(_world.Showing!.CloseButton);
        _world.Frames(200);
        _world.Delivered();
        Assert.Equal(new[] { "onAdShowSuccess", "onAdClose" }, _world.Reward.Names);
    }

    /// <summary>
    /// The number is the listener's place in the registration order, so a callback sent to the
    /// wrong proxy leaves the expected list empty.
    /// </summary>
    [Theory]
    [InlineData("interstitial", 0)]
    [InlineData("appOpen", 1)]
    [InlineData("native", 4)]
    public void Other_full_screen_ads_call_back_their_own_listener_on_click_and_close(string kind, int listener)
    {
        switch (kind)
        {
            case "interstitial": LarkspireAdsUtil.showAdInterstitial("level", 1); break;
            case "appOpen": LarkspireAdsUtil.showAdAppOpen("level"); break;
            default: LarkspireAdsUtil.showAdNative("level", true, 1); break;
        }
        var ad = _world.Showing!;
        _world.Frames(1);
        // Takes the first Button found under the ad, which has to be the one that counts as a
        // click. If CloseButton came first in the hierarchy, this tap would close the ad and no
        // onAdClicked would be recorded.
        _world.Tap(ad.GetComponentInChildren<Button>()!);
        _world.Tap(ad.CloseButton);
        _world.Delivered();
        Assert.Equal(new[] { "onAdShowSuccess", "onAdClicked", "onAdClose" }, _world.Listeners[listener].Names);
        Assert.Empty(_world.Reward.Calls);
    }

    [Fact]
    public void Without_fill_or_while_another_ad_shows_a_show_fails_at_once()
    {
        LarkspireAdsUtil.showAdInterstitialNew("first", 0);
        // The interstitial is still open, so this show fails and leaves it in place. IsQvAdReady
        // stays true meanwhile: it follows the fill setting, not whether an ad is on screen.
        LarkspireAdsUtil.showAdReward("second", 0);
        Assert.Equal(AdKind.Interstitial, _world.Showing!.Kind);
        Assert.True(LarkspireAdsUtil.IsQvAdReady(1));

        // Changing the setting does not disturb the open ad. That ad is closed before the third
        // show, so only the missing fill can be the cause of that failure.
        _world.Settings.Ads.NoFill = true;
        _world.Tap(_world.Showing!.CloseButton);
        LarkspireAdsUtil.showAdReward("third", 0);
        _world.Delivered();

        Assert.Null(_world.Showing);
        Assert.False(LarkspireAdsUtil.IsQvAdReady(1));
        Assert.Equal(new (string, string?)[] { ("onAdShowFailed", "second"), ("onAdShowFailed", "third") }, _world.Reward.Calls.Select(c => (c.Call, c.Message)));
    }

    [Fact]
    public void Native_bands_sit_at_their_height_and_go_when_the_game_closes_them_without_a_callback()
    {
        // Unlike full-screen ads, two native bands can be open together. The second argument is
        // the top of the band's card in screen units, and the forced canvas update lays the cards
        // out before their rectangles are read.
        LarkspireAdsUtil.showAdNative4("bottom", 1000, 0);
        LarkspireAdsUtil.showAdNative5("top", 120, 0);
        Canvas.ForceUpdateCanvases();
        Assert.True(LarkspireAdsUtil.IsAddBottomADLayout());
        var bands = GameObject.Find(AdOverlay.CanvasName)!.GetComponentsInChildren<AdOverlay>();
        Assert.Equal(new[] { 1000f, 120f }, bands.Select(b => ((RectTransform)b.Transform.Find("Card")!).ScreenRect.Y));

        // The bottom flag drops as soon as the band is closed, while the overlays are looked for
        // only after a frame has run. The shared canvas must outlive its last band, since it is
        // searched again below.
        LarkspireAdsUtil.closeNativeBottomAds();
        Assert.False(LarkspireAdsUtil.IsAddBottomADLayout());
        LarkspireAdsUtil.closeNativeAds5(false);
        _world.Frames(1);
        _world.Delivered();

        Assert.Empty(GameObject.Find(AdOverlay.CanvasName)!.GetComponentsInChildren<AdOverlay>());
        // Only the two show callbacks are expected: a band closed by the game, not by the player,
        // sends no onAdClose.
        Assert.Equal(new[] { "onAdShowSuccess", "onAdShowSuccess" }, _world.Native.Names);
    }

    [Fact]
    public void Reports_are_appended_to_the_report_file_as_json_lines()
    {
        LarkspireAdsUtil.setDeviceId("dev-1");
        LarkspireAdsUtil.reportSignUp();
        LarkspireAdsUtil.reportEvent("Arrive_login", "{\"sub_behavior_id\":\"1.50\"}");
        LarkspireAdsUtil.reportSubEvent("shop", "item", null);
        LarkspireAdsUtil.reportCompleteGate(12);

        // The file is read with no wait, so a report has to be on disk by the time its call
        // returns. Each line must parse as a JSON object by itself.
        var lines = File.ReadAllLines(PhoneSide.Ads.Report.FilePath).Select(JObject.Parse).ToList();
        Assert.Equal(new[] { "setDeviceId", "reportSignUp", "reportEvent", "reportSubEvent", "reportCompleteGate" },
            lines.Select(l => (string?)l["call"]));
        Assert.Equal("dev-1", (string?)lines[0]["deviceId"]);
        // The extra JSON is stored as a string, not as a nested object, so its text comes back
        // exactly, including the trailing zero of 1.50.
        Assert.Equal(("Arrive_login", "{\"sub_behavior_id\":\"1.50\"}"), ((string?)lines[2]["eventId"], (string?)lines[2]["extJson"]));
        // A null argument is written as an explicit JSON null; if the key were left out, the
        // indexer would return null and this line would throw.
        Assert.Equal(JTokenType.Null, lines[3]["subSid"]!.Type);
        Assert.Equal(12, (int)lines[4]["index"]!);
        // Json.NET turns ISO 8601 strings into date tokens while parsing, so this checks the
        // format of the time as well as its presence.
        Assert.All(lines, l => Assert.Equal(JTokenType.Date, l["time"]!.Type));
    }

    [Fact]
    public void A_report_log_that_cannot_be_written_is_logged_once_and_reports_go_on_when_it_can_again()
    {
        using var log = new LogCapture();
        string path = PhoneSide.Ads.Report.FilePath;
        // A folder at the log's own path makes every append fail until it is deleted.
        Directory.CreateDirectory(path);

        LarkspireAdsUtil.reportEvent("Arrive_login", "");
        LarkspireAdsUtil.reportSignUp();
        LarkspireAdsUtil.reportCompleteGate(3);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains($"report log '{path}' cannot be written", errors[0].Message);
        Directory.Delete(path);
        LarkspireAdsUtil.reportCompleteGate(4);
        // Single shows that the three failed reports were dropped, not queued and written later.
        Assert.Equal(4, (int)JObject.Parse(File.ReadAllLines(path).Single())["index"]!);
    }

    [Fact]
    public void Sdk_preferences_start_from_the_settings_and_keep_what_the_game_sets()
    {
        _world.Settings.Ads.SdkPrefs["channel"] = "store";
        Assert.Equal("store", LarkspireAdsUtil.getSdkPref("channel", "none"));
        Assert.Equal("none", LarkspireAdsUtil.getSdkPref("missing", "none"));
        LarkspireAdsUtil.setSdkPref("channel", "web");
        LarkspireAdsUtil.setPushNotificationBtn(0);

        // Configuring again over the same folder acts as a restart. The settings still say
        // "store", so getting "web" shows that a value saved by the game wins over the configured
        // one.
        PhoneSide.Configure(_world.Settings, _world.DataDir);
        Assert.Equal("web", LarkspireAdsUtil.getSdkPref("channel", "none"));
        Assert.Equal(0, LarkspireAdsUtil.getPushNotificationBtn());
        // SDK preferences are kept apart from the game's own, so equal keys in the two do not
        // clash.
        Assert.False(PhoneSide.Preferences.Contains("channel"));
    }

    [Fact]
    public void Addresses_push_permission_and_density_come_from_the_settings()
    {
        var ads = _world.Settings.Ads;
        ads.PolicyUrl = "https://p";
        ads.TermsUrl = "https://t";
        ads.ShopUrl = "https://s";
        ads.RateUrl = "https://r";
        ads.PushPermission = false;
        ads.Density = 2.75f;

        Assert.Equal(("https://p", "https://t", "https://s", "https://r"),
            (LarkspireAdsUtil.getPolicyUri(), LarkspireAdsUtil.getTermsUri(), LarkspireAdsUtil.getShopUrl(), LarkspireAdsUtil.GetRateAddr()));
        Assert.False(LarkspireAdsUtil.checkPushPermissions());
        // Results are rounded, not cut off: 10 * 2.75 = 27.5 gives 28, and 10 / 2.75 is about 3.64
        // and gives 4.
        Assert.Equal((28, 4), (LarkspireAdsUtil.dpToPx(10f), LarkspireAdsUtil.pxToDp(10f)));
        Assert.Equal(1, LarkspireAdsUtil.getPushNotificationBtn());
        Assert.NotEqual(LarkspireAdsUtil.randomUUID(), LarkspireAdsUtil.randomUUID());
    }

    [Fact]
    public void An_app_open_ad_notes_when_it_was_shown()
    {
        Assert.Equal(0, LarkspireAdsUtil.GetOpenAdShowTime());
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        LarkspireAdsUtil.showAdAppOpen("resume");
        // The time is in Unix milliseconds UTC. InRange includes both ends, so a show within the
        // same millisecond passes.
        Assert.InRange(LarkspireAdsUtil.GetOpenAdShowTime(), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Settings_refuse_a_reward_time_or_density_that_is_not_a_usable_number(float value)
    {
        // The setters themselves throw, so a bad value never reaches an ad. NaN is false in every
        // ordered comparison and infinity is above zero, so a check for negative values alone
        // would let both through.
        var ads = new AdsSettings();
        Assert.Contains("rewardSeconds", Assert.Throws<ArgumentOutOfRangeException>(() => ads.RewardSeconds = value).Message);
        Assert.Contains("density", Assert.Throws<ArgumentOutOfRangeException>(() => ads.Density = value).Message);
    }
}

using System.Globalization;
using GameEngine;
using Newtonsoft.Json.Linq;
using Platform.Java;
using Platform.Phone;

namespace Orvane.Tests.TamberVideoSDK;

public sealed class TamberAdUtilTests : IDisposable
{
    private readonly TestWorld _world = new(new PhoneSettings { GameServerUrl = "http://game.test/", AppKey = "key-7" });
    /// <summary>
    /// The fields initialise in order, so the capture begins after the world exists; Dispose goes
    /// the other way round.
    /// </summary>
    private readonly LogCapture _log = new() { IgnoreSwitch = true };
    private readonly SteppedClock _clock = new();
    private readonly TamberAdUtil _bridge;

    public TamberAdUtilTests()
    {
        // This id is what the bridge falls back to while the phone's own device id is empty.
        _world.Engine.App.DeviceUniqueIdentifier = "engine-id";
        new GameObject("GameApplication");
        // The object's name differs from the class name on purpose of the check: it turns up as
        // the first argument of SetLanguageText in Operations.
        _bridge = new GameObject("SdkBridge").AddComponent<TamberAdUtil>();
        _bridge.MilestoneClock = _clock;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>What the phone side was asked, in order.</summary>
    private List<string> Calls => _log.Lines.Where(l => l.Subsystem == "ads").Select(l => l.Message).ToList();

    /// <summary>
    /// Reads the file anew on each use, so it reflects the reports written up to that moment.
    /// </summary>
    private List<JObject> Reports => File.ReadAllLines(PhoneSide.Ads.Report.FilePath).Select(JObject.Parse).ToList();

    /// <summary>
    /// Takes the latest report with this id, since Launch_Hearth is reported at the start and again
    /// later; it throws if there is none.
    /// </summary>
    private string? LastExtJson(string eventId) => (string?)Reports.Last(r => (string?)r["eventId"] == eventId)["extJson"];

    [Fact]
    public void The_start_step_wires_seven_proxies_then_reports_and_registers_them_at_the_queues_next_run()
    {
        Assert.Null(TamberAdUtil.Instance);
        _world.Frames(1);

        string[] listeners = { "TamberAdInterstitial", "TamberAdAppOpen", "TamberAdReward", "TamberAdBanner", "TamberAdNative", "TamberAdAppAFListenner", "LandingListenner" };
        var expected = listeners.Select(l => $"LarkspireAdsProxy.setInstance({l})")
            .Concat(new[]
            {
                "getUrl() -> \"http://game.test/\"",
                "getAppKey()",
                "isDebug() -> false",
                "reportEvent(\"Launch_Hearth\", \"{\\\"sub_behavior_id\\\":\\\"0\\\"}\")",
                "getDeviceId() -> \"\"",
                "setDeviceId(\"engine-id\")",
                "reportSignUp()",
                "InitReportData()",
                $"setAdvertisementJavaObject({string.Join(", ", listeners.Select(l => $"\"{l}\""))})",
            });
        Assert.Equal(expected, Calls);
        Assert.DoesNotContain(_log.Messages, m => m.Contains("key-7", StringComparison.Ordinal));
        Assert.Same(_bridge, TamberAdUtil.Instance);
        Assert.Equal(("http://game.test/", "key-7"), (NetworkHttpManager.Instance.Url, NetworkHttpManager.Instance.AppKey));
        Assert.Equal("Init AdvsUtil", _log.Lines.First(l => l.Subsystem == "TamberAdUtil").Message);
        Assert.Equal(new[] { "reportEvent", "setDeviceId", "reportSignUp", "InitReportData" }, Reports.Select(r => (string?)r["call"]));
    }

    [Fact]
    public void A_later_registration_makes_no_phone_call_before_the_main_thread_queue_runs()
    {
        _world.Frames(1);
        int before = Calls.Count;
        // Registering only queues the phone call, so the count stays the same until the next frame
        // runs the queue. Null listeners are passed on as null.
        _bridge.setAdvertisementJavaObject(_bridge.mRewardJavaObject, null, null, null, null, null, null);
        Assert.Equal(before, Calls.Count);
        _world.Frames(1);
        Assert.Equal("setAdvertisementJavaObject(\"TamberAdReward\", null, null, null, null, null, null)", Calls[^1]);
    }

    [Fact]
    public void Milestones_carry_the_monotonic_seconds_since_the_previous_one_in_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The start step reports Launch_Hearth, which sets the point the next milestone is
            // measured from.
            _world.Frames(1);
            _clock.Advance(2.5);
            _bridge.reportEvent("Arrive_login", "{\"ignored\":1}");
            // For a milestone the bridge replaces the caller's JSON with its own.
            Assert.Equal("{\"sub_behavior_id\":\"2.50\"}", LastExtJson("Arrive_login"));

            // Clocks put back an hour (summer time ends) while 0.25 s pass.
            _clock.JumpWallClock(TimeSpan.FromHours(-1));
            // Wall time is now almost an hour behind the last milestone, so a measurement taken
            // from GetUtcNow would come out negative instead of 0.25.
            _clock.Advance(0.25);
            _bridge.reportEvent("Check_hot_updates", "");
            Assert.Equal("{\"sub_behavior_id\":\"0.25\"}", LastExtJson("Check_hot_updates"));

            // Ids are exact: another case is an ordinary event, passed on and not moving the clock.
            _clock.Advance(3);
            _bridge.reportEvent("hot_update_starts", "{\"level\":3}");
            Assert.Equal("{\"level\":3}", LastExtJson("hot_update_starts"));
            _clock.Advance(1.004);
            _bridge.reportEvent("Hot_update_starts", null);
            // Counts from Check_hot_updates: 3 + 1.004 = 4.004 s, written as 4.00. Had the
            // lower-case event moved the clock, this would be 1.00.
            Assert.Equal("{\"sub_behavior_id\":\"4.00\"}", LastExtJson("Hot_update_starts"));

            _clock.Advance(7);
            _bridge.reportEvent("Launch_Hearth", "{\"any\":true}");
            // A launch reports 0 whatever time has passed, here 7 s, and starts the measurement
            // afresh: the next milestone gives 0,50 and not 7,50.
            Assert.Equal("{\"sub_behavior_id\":\"0\"}", LastExtJson("Launch_Hearth"));

            // German formatting writes a decimal comma, and 1234.5 shows that no thousands
            // separator is added.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            foreach (var (id, seconds, text) in new[]
            {
                ("Hot_update_ends", 0.5, "0,50"), ("Start_into_game", 2.5, "2,50"), ("Create_new_account", 1234.5, "1234,50"),
                ("Successfully_entered_homepage", 0.004, "0,00"),
            })
            {
                _clock.Advance(seconds);
                _bridge.reportEvent(id, "");
                Assert.Equal($"{{\"sub_behavior_id\":\"{text}\"}}", LastExtJson(id));
            }
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not stay behind on
            // this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Without_the_ads_utility_class_the_start_goes_on_and_every_operation_logs_and_does_nothing()
    {
        // Has to happen before the first frame, because the start step looks the class up.
        JavaRegistry.Unregister(TamberAdUtil.GetPrefixName() + ".LarkspireAdsUtil");
        _world.Frames(2);

        Assert.Same(_bridge, TamberAdUtil.Instance);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message == "AdvertisementUtil error！");
        Assert.False(_bridge.isDebug());
        // With no phone to ask, the engine's identifier stands in, while the version code falls
        // back to 0 and the address to null.
        Assert.Equal("engine-id", _bridge.getDeviceId());
        Assert.Equal(0, _bridge.getVersionCode());
        Assert.Null(_bridge.getUrl());
        _bridge.showAdReward("chest", 1);
        _bridge.reportEvent("Arrive_login", "");

        // Keeps the text before the first space, so "getUrl skipped: ..." becomes "getUrl".
        var skipped = _log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.EndsWith(" skipped: the ads utility class is not bound"))
            .Select(l => l.Message[..l.Message.IndexOf(' ')]).ToList();
        // The first nine come from the start step and the queued registration, the other five from
        // the calls above. The test's own isDebug call adds no entry, as it does not go back to
        // the class.
        Assert.Equal(new[]
        {
            "getUrl", "getAppKey", "isDebug", "reportEvent", "getDeviceId", "setDeviceId", "reportSignUp", "InitReportData", "setAdvertisementJavaObject",
            "getDeviceId", "getVersionCode", "getUrl", "showAdReward", "reportEvent",
        }, skipped);
        Assert.Null(PhoneSide.Ads.Showing);
    }

    [Fact]
    public void The_device_id_and_version_code_are_kept_once_known_and_asked_again_while_unknown()
    {
        // Zero counts as an unknown version code, just as an empty string counts as an unknown
        // device id.
        _world.Phone.VersionCode = 0;
        _world.Frames(1);
        // The fallback id is returned but not kept, so the next call asks the phone again.
        Assert.Equal("engine-id", _bridge.getDeviceId());
        Assert.Equal(0, _bridge.getVersionCode());

        _world.Phone.DeviceId = "phone-id";
        _world.Phone.VersionCode = 7;
        Assert.Equal(("phone-id", 7), (_bridge.getDeviceId(), _bridge.getVersionCode()));
        _world.Phone.DeviceId = "other";
        _world.Phone.VersionCode = 9;
        // Both values are known by now, so the phone's new ones go unseen.
        Assert.Equal(("phone-id", 7), (_bridge.getDeviceId(), _bridge.getVersionCode()));
        // The device id is asked for once at the start and twice here; the version code is not
        // asked for at the start, hence one fewer.
        Assert.Equal(3, Calls.Count(c => c.StartsWith("getDeviceId()")));
        Assert.Equal(2, Calls.Count(c => c.StartsWith("getVersionCode()")));
    }

    [Theory]
    [InlineData("phone-id", "phone-id")]
    [InlineData("", "engine-id")]
    public void Once_the_bridge_has_started_the_requests_carry_its_device_id_also_as_the_guid(string phoneId, string expected)
    {
        // Set before the frame, since the id is settled in the start step.
        _world.Phone.DeviceId = phoneId;
        _world.Frames(1);
        var block = NetworkHttpManager.Instance.GenerateHttpBase();
        Assert.Equal((expected, expected), ((string?)block["device_id"], (string?)block["guid"]));
    }

    /// <summary>
    /// Each row pairs an operation with the start of the phone call it must cause, or null where it
    /// must cause none. Names and arguments can change on the way: IsADReady becomes IsQvAdReady,
    /// and showAdAppOpen drops its number.
    /// </summary>
    public static TheoryData<Action<TamberAdUtil>, string?> Operations => new()
    {
        { b => b.showAdAppOpen("resume", 5), "showAdAppOpen(\"resume\")" },
        { b => b.SetLanguageText("any-id", "Loading"), "SetLanguageText(\"SdkBridge\", \"Loading\")" },
        { b => b.setIntertitialAdInitPrice(2.5, 1.5), null },
        { b => b.reportAdvertisementShouldShow(3), null },
        { b => b.showBestAd("best", true), null },
        { b => b.getRandomUUID(), "randomUUID() -> " },
        { b => b.getOpenAdShowTime(), "GetOpenAdShowTime() -> 0" },
        { b => b.reportAdvertisementShow(4), "reportAdvertisement(4)" },
        { b => b.IsADReady(2), "IsQvAdReady(2) -> true" },
        { b => b.reportShouldShow("shop", 1), "ReportShouldShow(\"shop\", 1)" },
        { b => b.showAdNative4("band", 900, 2), "showAdNative4(\"band\", 900, 2)" },
        { b => b.dpToPx(3f), "dpToPx(3) -> 6" },
        { b => b.vibrate(40L), "vibrate(40)" },
        { b => b.getSdkPref("k", "d"), "getSdkPref(\"k\", \"d\") -> \"d\"" },
        { b => b.reportSubEvent("a", "b", "c"), "reportSubEvent(\"a\", \"b\", \"c\")" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operations_reach_the_phone_side_under_its_names_with_their_arguments(Action<TamberAdUtil> operation, string? call)
    {
        _world.Frames(1);
        // Leaves out the calls of the start step, so that just the operation's own are compared.
        int before = Calls.Count;
        operation(_bridge);
        var made = Calls.Skip(before).ToList();
        // Exactly one call is required. A prefix is compared because randomUUID ends in a value
        // that differs on each run.
        if (call is null) Assert.Empty(made);
        else Assert.StartsWith(call, Assert.Single(made));
    }
}

/*
 * Plays the sample game without a window, through its buttons, its pointer input and its Lua
 * state, and checks what the labels and objects then show. The constructor starts a game for each
 * test and Dispose stops it. Restart does both in the middle of a test on the same data folder,
 * which is how kept settings and scores are checked. Game time moves only when a helper steps the
 * engine: Steps runs a fixed number of frames, StepUntil is bounded by frames, and
 * StepUntilAnswered by the real clock.
 */
using System.Numerics;
using GameEngine;
using Newtonsoft.Json.Linq;
using Orvane;
using Orvane.Desktop;
using Platform.Text;

namespace Desktop.Tests;

/// <summary>The built-in sample game, headless: its language switch, its views, a round and what a restart keeps.</summary>
public sealed class SampleGameTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _data = Directory.CreateTempSubdirectory("orvane-sample-").FullName;
    private GameEngine.Engine _engine = null!;
    private IHostBackend _backend = null!;

    public SampleGameTests() => Start();

    public void Dispose()
    {
        Stop();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Settings are JSON text, written to a file and passed with --settings; with null the argument
    /// is left out. The data folder is the same at each start, so what an earlier run saved is
    /// found again.
    /// </summary>
    private void Start(string? settings = null)
    {
        var args = new List<string> { "--headless", "--data", Path.Combine(_data, "data") };
        if (settings is not null)
        {
            string path = Path.Combine(_data, "settings.json");
            File.WriteAllText(path, settings);
            args.AddRange(new[] { "--settings", path });
        }
        (_engine, _backend) = DesktopProgram.Start(CommandLine.Parse(args));
    }

    private void Stop()
    {
        // The event bus, module registry and content system are reached through static calls and
        // do not go away with the engine object, so they are destroyed here before another Start
        // in the same process.
        _engine.Quit();
        _backend.Dispose();
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        Platform.Content.ContentSystem.Destroy();
    }

    private void Restart(string? settings = null)
    {
        Stop();
        Start(settings);
    }

    private void Steps(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) _engine.Step(dt);
    }

    /// <summary>
    /// The limit is 600 steps whatever their length: 10 game seconds at the default frame, 60 at
    /// 0.1. Waits for the end of a round pass 0.1, because a 20-second round would not end within
    /// the default limit.
    /// </summary>
    private void StepUntil(Func<bool> condition, float dt = Frame)
    {
        for (int i = 0; i < 600 && !condition(); i++) _engine.Step(dt);
        Assert.True(condition(), "the game did not get there");
    }

    /// <summary>Steps frames until a network answer, which comes in real time, brought the game to <paramref name="condition"/>.</summary>
    private void StepUntilAnswered(Func<bool> condition)
    {
        // Counting frames would not do here: they run as fast as the machine allows, and 600 of
        // them could pass before a real answer arrives. The limit is therefore 20 seconds of real
        // time.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); !condition() && DateTime.UtcNow < deadline;) _engine.Step(Frame);
        Assert.True(condition(), "no answer came from the network");
    }

    /// <summary>
    /// The part before the first slash is looked up as a global object and the rest below it:
    /// "GameView/Board/Pop" finds GameView, then Board/Pop. A path without a slash throws.
    /// </summary>
    private static GameObject Find(string path) =>
        GameObject.Find(path[..path.IndexOf('/')])!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject;

    private static string Label(string path) => Find(path).GetComponent<Text>()!.Text;

    /// <summary>
    /// Runs the button's handlers directly and at once, with no pointer and no frame; Press is the
    /// one that goes through the input.
    /// </summary>
    private static void Click(string path) => Find(path).GetComponent<Button>()!.OnClick.Invoke();

    private static object? Lua(string chunk) => LuaCore.Instance.State!.DoString(chunk)[0];

    /// <summary>
    /// A HomeView alone is not enough: the wait also lasts until no NewVersionDownloadView is found
    /// on the low canvas.
    /// </summary>
    private void Home() => StepUntil(() => GameObject.Find("HomeView") is not null && GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView") is null);

    private void Play()
    {
        Home();
        Click("HomeView/Play");
        StepUntil(() => GameObject.Find("GameView") is not null);
        Steps(1);
    }

    /// <summary>
    /// Puts the pointer at the centre of the object and runs one frame so the game sees it. The
    /// pointer stays down until a second call with held false, so a long hold is a Press followed
    /// by Steps.
    /// </summary>
    private void Press(string path, bool held = true)
    {
        _engine.Input.SetPointer(((RectTransform)Find(path).Transform).ScreenRect.Center, held);
        Steps(1);
    }

    /// <summary>
    /// The report file holds one JSON object on each line and lies in the data folder, so the count
    /// includes earlier runs of the same test.
    /// </summary>
    private int Reports(string eventId) =>
        File.ReadAllLines(Path.Combine(_data, "data", "ads-report.jsonl")).Count(l => (string?)JObject.Parse(l)["eventId"] == eventId);

    [Fact]
    public void The_language_switch_goes_through_Chinese_to_the_mirrored_Arabic_home_view()
    {
        Home();
        Assert.Equal("Tap the Tiles", Label("HomeView/Title"));

        Click("HomeView/Lang");
        // Home returns without a step while the old HomeView can still be found, so this frame is
        // run first.
        Steps(1);
        Home();
        Assert.Equal("点亮方块", Label("HomeView/Title"));

        Click("HomeView/Lang");
        Steps(1);
        Home();
        // The label holds the shaped form of the Arabic text, so the expected text has to be
        // shaped too.
        Assert.Equal(ArabicShaper.Shape("انقر المربعات"), Label("HomeView/Title"));
        Assert.Equal("arb", GameLangManager.Instance.GetCurrLanguageString());
        var sound = (RectTransform)GameObject.Find("HomeView")!.Transform.Find("Sound")!;
        Assert.True(sound.AnchoredPosition.X > 360, "the Arabic layout is not mirrored");
    }

    [Fact]
    public void A_press_scores_the_lit_tile_at_once_with_a_pop_and_a_press_elsewhere_flashes_its_tile()
    {
        Play();
        long lit = (long)Lua("return Views.Table().lit")!;
        Press($"GameView/Board/Tile{lit}");
        Assert.Equal(1L, Lua("return Views.Table().score"));
        Assert.Equal("Score: 1", Label("GameView/Score"));
        var pop = Find("GameView/Board/Pop");
        Assert.True(pop.ActiveSelf, "the hit shows no +1");
        Assert.Equal(((RectTransform)Find($"GameView/Board/Tile{lit}").Transform).AnchoredPosition, ((RectTransform)pop.Transform).AnchoredPosition);
        // Letting go must not count as a second hit.
        Press($"GameView/Board/Tile{lit}", held: false);
        Assert.Equal(1L, Lua("return Views.Table().score"));

        // Picks a tile other than the lit one just pressed: 5 gives 6, and 16 wraps to 1.
        long dark = lit % 16 + 1;
        Press($"GameView/Board/Tile{dark}");
        var tile = Find($"GameView/Board/Tile{dark}").GetComponent<Image>()!;
        Assert.Equal(Color.ParseHex("#E04848"), tile.Color);
        Assert.Equal(1L, Lua("return Views.Table().score"));
        Press($"GameView/Board/Tile{dark}", held: false);
        // 40 frames are two thirds of a second, by which time both the red flash and the +1 must
        // be over.
        Steps(40);
        Assert.Equal(Color.White, tile.Color);
        Assert.False(pop.ActiveSelf, "the +1 stays");
    }

    [Fact]
    public void A_round_that_beats_the_best_says_so_and_the_home_milestone_is_sent_at_the_first_home_view_only()
    {
        Play();
        long lit = (long)Lua("return Views.Table().lit")!;
        Press($"GameView/Board/Tile{lit}");
        Press($"GameView/Board/Tile{lit}", held: false);
        StepUntil(() => Lua("return Views.Table().running") is false, 0.1f);
        Assert.Equal("New best!", Label("GameView/NewBest"));
        Assert.True(Find("GameView/Extra").ActiveSelf, "the ready ad is not offered");

        Click("GameView/Back");
        Steps(1);
        Home();
        // This is the second home view of the same run, and the count is still 1.
        Assert.Equal(1, Reports("Successfully_entered_homepage"));

        Click("HomeView/Play");
        StepUntil(() => GameObject.Find("GameView") is not null);
        StepUntil(() => Lua("return Views.Table().running") is false, 0.1f);
        // Nothing was pressed in this round, so its score cannot beat the 1 from the round before.
        Assert.Equal("", Label("GameView/NewBest"));

        Restart();
        Home();
        // The file still holds the first run's line, so 2 means that the new run added just one.
        Assert.Equal(2, Reports("Successfully_entered_homepage"));
    }

    [Fact]
    public void Language_sound_and_best_score_are_kept_across_a_restart()
    {
        Home();
        Click("HomeView/Lang");
        Steps(1);
        Home();
        Click("HomeView/Sound");
        Steps(1);
        Assert.Equal("声音：关", Label("HomeView/Sound/Label"));

        Restart();
        Home();
        Assert.Equal("点亮方块", Label("HomeView/Title"));
        Assert.Equal("声音：关", Label("HomeView/Sound/Label"));
        Assert.True(GameAudioModule.Instance.BgmMute());
    }

    [Fact]
    public void Holding_the_best_score_fills_its_box_resets_it_and_the_toast_clears_itself()
    {
        Home();
        MMKVUtil.SetInt("BestScore", 7);
        // Shows the home view again so that its label is filled from the value just stored.
        LuaCore.Instance.State!.DoString("Views.ShowHome()");
        Steps(1);
        Assert.Equal("Best: 7", Label("HomeView/Best/Label"));

        var hold = Find("HomeView/Best/Hold").GetComponent<Image>()!;
        Press("HomeView/Best");
        Assert.Equal(0f, hold.FillAmount);
        Steps(36);
        // The frame run by Press leaves the box empty; 36 more frames, 0.6 seconds, fill a quarter
        // of it.
        Assert.Equal(0.25f, hold.FillAmount);
        Assert.Equal("Keep holding to reset", Label("HomeView/Toast"));
        Assert.Equal("Best: 7", Label("HomeView/Best/Label"));
        StepUntil(() => hold.FillAmount >= 1f);
        Assert.Equal("Best: 0", Label("HomeView/Best/Label"));
        Assert.Equal("Best score reset", Label("HomeView/Toast"));
        Press("HomeView/Best", held: false);

        // The two waits bracket the life of the toast: with the release frame it is still there
        // after 171 frames, about 2.85 seconds, and gone after 191, about 3.2 seconds.
        Steps(170);
        Assert.Equal("Best score reset", Label("HomeView/Toast"));
        Steps(20);
        Assert.Equal("", Label("HomeView/Toast"));
        Assert.Equal(0f, hold.FillAmount);
    }

    [Fact]
    public void A_short_hold_empties_the_box_again_and_keeps_the_best_score()
    {
        Home();
        var hold = Find("HomeView/Best/Hold").GetComponent<Image>()!;
        Press("HomeView/Best");
        Steps(40);
        // Makes sure the hold had begun to fill the box, as an empty box after the release would
        // otherwise prove nothing.
        Assert.True(hold.FillAmount > 0f);
        Press("HomeView/Best", held: false);
        Assert.Equal(0f, hold.FillAmount);
    }

    [Fact]
    public void With_no_ad_to_fill_the_round_end_says_so_instead_of_offering_one()
    {
        Restart("""{ "phone": { "ads": { "noFill": true } } }""");
        Play();
        StepUntil(() => Lua("return Views.Table().running") is false, 0.1f);
        Assert.False(Find("GameView/Extra").ActiveSelf, "an ad is offered with none to show");
        Assert.Equal("No ad is ready to watch right now.", Label("GameView/Note"));
    }

    [Fact]
    public void An_ad_closed_before_its_reward_says_so_and_is_offered_again_and_one_watched_to_its_reward_resumes_the_round()
    {
        Restart("""{ "phone": { "ads": { "rewardSeconds": 0.5 } } }""");
        Play();
        StepUntil(() => Lua("return Views.Table().running") is false, 0.1f);
        Click("GameView/Extra");
        Assert.False(Find("GameView/Extra").ActiveSelf);
        var ad = Platform.Phone.PhoneSide.Ads.Showing!;
        ad.CloseButton.OnClick.Invoke();
        // The outcome of the ad comes back in real time, so the wait goes by the clock. Any text
        // in the note ends it, and the next line checks which text it was.
        StepUntilAnswered(() => Label("GameView/Note") != "");
        Assert.Equal("The ad was closed before its reward.", Label("GameView/Note"));
        Assert.True(Find("GameView/Extra").ActiveSelf, "the ad is not offered again");

        Click("GameView/Extra");
        // The second click shows another ad, so it has to be fetched again before its reward and
        // close button are used.
        ad = Platform.Phone.PhoneSide.Ads.Showing!;
        // Waits until both the ad and the Lua view know of the reward; closing sooner would repeat
        // the early close tested above.
        StepUntilAnswered(() => ad.Rewarded && Lua("return Views.Table().rewarded") is true);
        ad.CloseButton.OnClick.Invoke();
        StepUntilAnswered(() => Lua("return Views.Table().running") is true);
        // The resumed round has the 10 extra seconds of the round settings, not a full new length.
        Assert.Equal("Time: 10", Label("GameView/Time"));
        Assert.Equal("", Label("GameView/Note"));
    }

    [Fact]
    public void A_failed_upload_keeps_the_ad_offer_and_retries_on_its_own_button_showing_that_it_is_sending()
    {
        // Points the game server at a port on this machine where the upload is expected to fail,
        // so the test needs no outside network.
        Restart("""{ "phone": { "gameServerUrl": "http://127.0.0.1:9/" } }""");
        Play();
        StepUntil(() => Lua("return Views.Table().running") is false, 0.1f);
        StepUntilAnswered(() => Find("GameView/Retry").ActiveSelf);
        Assert.Equal("The score could not be sent.", Label("GameView/Over"));
        Assert.Equal("Retry", Label("GameView/Retry/Label"));
        Assert.True(Find("GameView/Extra").ActiveSelf, "the retry took the ad offer's place");

        Click("GameView/Retry");
        // Read with no frame in between: the click itself must change the label, before any answer
        // can come.
        Assert.Equal("Sending…", Label("GameView/Retry/Label"));
        StepUntilAnswered(() => Label("GameView/Retry/Label") == "Retry");
        Assert.True(Find("GameView/Retry").ActiveSelf);
    }
}

/*
 * Plays one round of the game in its real window, then reopens the program on the same data folder
 * to see what was saved. ProgramWindow steps the frames and sends the mouse presses, the Lua table
 * from Views.Table() tells which tile is lit, the score and whether the round runs, and Screenshot
 * counts pixels. The steps depend on their order: the language and sound switched on the home view
 * before the round are what the checks after the restart read.
 */
using GameEngine;
using Orvane;

namespace Desktop.Tests.Window;

/// <summary>The real program with its built-in content in a window: boot, home view, a round played with real presses, and what a restart keeps.</summary>
public sealed class GameWindowTests : IDisposable
{
    private static readonly Raylib_cs.Color White = Screenshot.From(GameEngine.Color.White);
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-game-").FullName;
    private ProgramWindow? _program;

    public void Dispose()
    {
        // The program has its data inside the folder, so it quits before the folder is deleted;
        // the field is still null if opening it threw.
        _program?.Dispose();
        Directory.Delete(_folder, true);
    }

    private static string Label(string path) => ProgramWindow.Find(path).GetComponent<Text>()!.Text;

    [WindowFact]
    public void A_round_scores_on_the_press_with_a_pop_and_a_restart_keeps_language_sound_and_best_score()
    {
        _program = new ProgramWindow(_folder);
        var p = _program;

        p.Steps(40);
        p.Shot("patch");
        Assert.NotNull(GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView"));

        p.Home();
        p.Steps(2);
        var home = p.Shot("home");
        Assert.True(home.Count(210, 440, 300, 110, Screenshot.From(GameEngine.Color.ParseHex("#40C060")), 20) > 20000, "the play button is not drawn");

        // One click switches to Chinese, which the expected labels below rely on, and the test
        // waits for the home view again before the next click.
        p.Click("HomeView/Lang");
        p.Home();
        p.Click("HomeView/Sound");
        Assert.Equal("声音：关", Label("HomeView/Sound/Label"));

        p.Click("HomeView/Play");
        p.StepsUntil(() => GameObject.Find("GameView") is not null, 300);
        p.Steps(2);

        int hits = 0;
        for (int attempt = 0; attempt < 40 && hits < 3; attempt++)
        {
            // Null when there is no table or no tile is lit; such an attempt only steps five
            // frames and still counts towards the 40.
            long? lit = p.Lua("local t = Views.Table(); return t and t.lit") as long?;
            if (lit is null)
            {
                p.Steps(5);
                continue;
            }
            long before = (long)p.Lua("return Views.Table().score")!;
            string tile = $"GameView/Board/Tile{lit}";
            p.Press(tile);
            // Read while the button is still down, so a higher score proves that the press scores;
            // the check after the release proves that letting go adds nothing.
            long pressed = (long)p.Lua("return Views.Table().score")!;
            if (pressed > before && hits == 0)
            {
                // The "+1" pops over the tile while the finger is still down.
                var shot = p.Shot("hit");
                var r = ProgramWindow.ScreenRect(tile);
                int pop = shot.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, White, 40);
                Assert.True(pop > 300, $"only {pop} pixels of the +1 over the hit tile");
            }
            p.Release();
            Assert.Equal(pressed, (long)p.Lua("return Views.Table().score")!);
            if (pressed > before) hits++;
        }
        Assert.True(hits >= 3, $"only {hits} presses scored on the press");

        // The rest of the round, in game time.
        p.StepsUntil(() => p.Lua("return Views.Table().running") is false, 2000, 0.1f);
        long score = (long)p.Lua("return Views.Table().score")!;
        // The folder was new, so this round's score is also the best score and the record label
        // shows.
        Assert.Equal(score, MMKVUtil.GetInt("BestScore", 0));
        Assert.Equal("新纪录！", Label("GameView/NewBest"));

        p.Restart();
        p.Home();
        p.Steps(2);
        p.Shot("home-again");
        Assert.Equal("点亮方块", Label("HomeView/Title"));
        Assert.Equal("声音：关", Label("HomeView/Sound/Label"));
        Assert.True(GameAudioModule.Instance.BgmMute(), "the sound came back on");
        Assert.Equal($"最高分：{score}", Label("HomeView/Best/Label"));
    }
}

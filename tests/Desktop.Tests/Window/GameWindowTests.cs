using System.Globalization;
using GameEngine;
using GameEngine.Window;
using Orvane;
using Orvane.Desktop;

namespace Desktop.Tests.Window;

/// <summary>The real program with its built-in content in a window: boot, home view, a played round, the best score after a restart.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-game-").FullName;
    private ProgramWindow? _program;

    public void Dispose()
    {
        _program?.Dispose();
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void The_game_boots_to_its_home_view_plays_a_round_with_real_clicks_and_keeps_the_best_score()
    {
        string data = Path.Combine(_folder, "data");
        _program = new ProgramWindow(data);

        Steps(40);
        Shot("patch");
        Assert.NotNull(GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView"));

        StepsUntil(() => GameObject.Find("HomeView") is not null && GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView") is null, 600);
        Steps(2);
        var home = Shot("home");
        Assert.True(home.Count(210, 440, 300, 110, Screenshot.From(GameEngine.Color.ParseHex("#40C060")), 20) > 20000, "the play button is not drawn");

        Click("HomeView/Play");
        StepsUntil(() => GameObject.Find("GameView") is not null, 300);
        Steps(2);
        Shot("game");

        int hits = 0;
        for (int attempt = 0; attempt < 40 && hits < 3; attempt++)
        {
            long? lit = Lua("local t = Views.Table(); return t and t.lit") as long?;
            if (lit is null)
            {
                Steps(5);
                continue;
            }
            long before = (long)Lua("return Views.Table().score")!;
            Click($"GameView/Board/Tile{lit}");
            if ((long)Lua("return Views.Table().score")! > before) hits++;
        }
        Assert.True(hits >= 3, $"only {hits} tiles were hit");

        // The rest of the round, in game time.
        StepsUntil(() => Lua("return Views.Table().running") is false, 2000, 0.1f);
        long score = (long)Lua("return Views.Table().score")!;
        Assert.True(score >= 3);
        Assert.Equal(score, Orvane.MMKVUtil.GetInt("BestScore", 0));

        _program.Dispose();
        _program = null;
        var again = ProgramRun.Start("--headless", "--frames", "60", "--log", "--data", data);
        Assert.Contains($"Main {{\"best\":{score}}}", again.Output);
    }

    private object? Lua(string chunk) => LuaCore.Instance.State!.DoString(chunk)[0];

    /// <summary>A real press and release with xdotool on the middle of the object at <paramref name="path"/>.</summary>
    private void Click(string path)
    {
        var target = (RectTransform)ProgramWindow.Find(path).Transform;
        var centre = target.ScreenRect.Center + _program!.Window.WindowPosition;
        Xdotool.Run(["mousemove", Coordinate(centre.X), Coordinate(centre.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1"], () => Steps(1));
    }

    private Screenshot Shot(string name)
    {
        string path = Path.Combine(_folder, name + ".png");
        _program!.Window.CaptureNextFrame(path);
        Steps(1);
        return Screenshot.Load(path);
    }

    private void Steps(int frames, float? dt = null) => _program!.Steps(frames, dt);

    private void StepsUntil(Func<bool> condition, int limit, float? dt = null)
    {
        for (int i = 0; i < limit && !condition(); i++) Steps(1, dt);
        Assert.True(condition(), "the program did not get there");
    }

    private static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}

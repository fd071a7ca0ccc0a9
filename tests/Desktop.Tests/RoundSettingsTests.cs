/*
 * Follows an edit of the round's text file through to a running round: it copies the repository's
 * content, changes the copy, builds it, starts the headless game on the result and reads the round
 * back through Lua. The copy, the built package and the game's data are subfolders of one
 * temporary folder. Dispose ends the game and the static platform systems before it deletes that
 * folder.
 */
using GameEngine;
using Orvane;
using Orvane.Desktop;

namespace Desktop.Tests;

/// <summary>The round settings are data: a changed text-format file, built by the content build, changes the round.</summary>
public sealed class RoundSettingsTests : IDisposable
{
    private const string SettingsFile = "Data/Round/round.txtpb";

    private readonly string _work = Directory.CreateTempSubdirectory("orvane-round-").FullName;
    private GameEngine.Engine? _engine;
    private IHostBackend? _backend;

    public void Dispose()
    {
        // Engine and backend are still null when the test fails before the game has started, for
        // example in the content build, so both calls are conditional.
        _engine?.Quit();
        _backend?.Dispose();
        Platform.Events.EventBus.Destroy();
        Platform.Modules.ModuleRegistry.Destroy();
        Platform.Content.ContentSystem.Destroy();
        Directory.Delete(_work, true);
    }

    [Fact]
    public void A_changed_data_file_changes_the_length_colours_and_scoring_of_a_round()
    {
        string original = File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", SettingsFile));
        // Replace leaves the text as it is when it finds no match, so a changed shipped length is
        // caught here and not by a puzzling failure further down.
        Assert.Contains("round_seconds: 20", original);
        string content = Path.Combine(_work, "content");
        CopyFolder(Path.Combine(RepoFolder.Root(), "content"), content);
        File.WriteAllText(Path.Combine(content, SettingsFile), original
            .Replace("round_seconds: 20", "round_seconds: 3")
            .Replace("tile_colours: [\"red\", \"green\", \"blue\", \"gold\"]", "tile_colours: [\"gold\"]")
            .Replace("hit: 1", "hit: 5")
            .Replace("miss: 0", "miss: -2"));
        string built = Path.Combine(_work, "built");
        Assert.Equal(0, ContentBuild.Program.Main(["--content", content, "--out", built, "--settings", Path.Combine(AppContext.BaseDirectory, "settings.json")]));

        (_engine, _backend) = DesktopProgram.Start(CommandLine.Parse(["--headless", "--content", built, "--data", Path.Combine(_work, "data")]));
        StepUntil(() => GameObject.Find("HomeView") is not null);
        GameObject.Find("HomeView")!.Transform.Find("Play")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        StepUntil(() => GameObject.Find("GameView") is not null);
        _engine.Step(1f / 60f);
        var state = LuaCore.Instance.State!;
        Assert.Equal(new object?[] { 3L, 10L, "gold" }, state.DoString("return Views.Table().left, Round.extra_seconds, Round.tile_colours[1]"));
        // The hit gives 5 and the miss takes 2, which makes 3. The lit tile is saved before the
        // first Hit, and lit % 16 + 1 is always a different tile: 7 gives 8, and 16 wraps to 1.
        Assert.Equal(3L, state.DoString("local round = Views.Table() local lit = round.lit round:Hit(lit) round:Hit(lit % 16 + 1) return round.score")[0]);
        StepUntil(() => state.DoString("return Views.Table().running")[0] is false);
        Assert.Equal(0L, state.DoString("return Views.Table().left")[0]);
    }

    private void StepUntil(Func<bool> condition)
    {
        // At most 600 steps of 1/60 second, or 10 seconds of game time, which leaves room for the
        // 3-second round. The condition is tested before each step, so one that already holds
        // costs no step.
        for (int i = 0; i < 600 && !condition(); i++) _engine!.Step(1f / 60f);
        Assert.True(condition(), "the game did not get there");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

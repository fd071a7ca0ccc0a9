/*
 * Runs the whole program headless and judges the boot by its exit code and log. One test checks
 * the order of three milestones on the built-in content; the other builds changed content whose
 * Lua handler raises an error and checks that the run still ends normally.
 */
namespace Desktop.Tests;

public class BootRoadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("boot-road-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Booting_opens_the_content_starts_the_game_and_runs_the_main_script()
    {
        var run = ProgramRun.Start("--headless", "--frames", "120", "--log", "--data", _dir);

        Assert.Equal(0, run.ExitCode);
        var lines = run.OutputLines;
        int patch = Array.FindIndex(lines, l => l.EndsWith("Start update patch..."));
        int game = Array.FindIndex(lines, l => l.EndsWith("start game..."));
        int main = Array.FindIndex(lines, l => l.Contains("Lua Engine start main cost:"));
        // FindIndex gives -1 for a line that is not there. As patch must be at least 0 and the
        // others must rise from it, the chain also proves that all three lines were found.
        Assert.True(patch >= 0 && patch < game && game < main, run.Output);
    }

    [Fact]
    public void A_script_error_in_the_level_loaded_handler_is_logged_with_its_traceback_and_the_game_runs_on()
    {
        string content = SampleContent.BuildChanged(_dir, "Assets/Game/Lua/App/Main.lua",
            main => main.Replace("function OnLevelLoaded(index)\n", "function OnLevelLoaded(index)\n  error(\"level handler broke\")\n"));

        var run = ProgramRun.Start("--headless", "--frames", "300", "--log", "--content", content, "--data", Path.Combine(_dir, "data"));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(": level handler broke", run.Output);
        Assert.Contains("in function 'OnLevelLoaded'", run.Output);
        Assert.Contains("quit", run.OutputLines.Last());
    }
}

/*
 * Runs the built program headless for 120 frames on a temporary data folder and reads the boot
 * order from its log: update patch, then game start, then the Lua main script.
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
        // FindIndex gives -1 for an absent line, so the check on patch also rules out three absent
        // lines.
        Assert.True(patch >= 0 && patch < game && game < main, run.Output);
    }
}

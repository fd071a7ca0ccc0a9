/*
 * Boots the program headless on a copy of the built settings file in which only the phone's
 * application id is changed, and checks that the game still reports reaching its home page within
 * 300 frames.
 */
using Newtonsoft.Json.Linq;

namespace Desktop.Tests;

public sealed class ApplicationIdTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-app-id-").FullName;

    /// <summary>
    /// The delete is recursive because the run's data folder lies inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Another_application_id_boots_the_game_to_its_home_view()
    {
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        settings["phone"]!["applicationId"] = "com.example.other";
        string file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, settings.ToString());

        var run = ProgramRun.Start("--headless", "--frames", "300", "--log", "--settings", file, "--data", Path.Combine(_dir, "data"));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("reportEvent(\"Successfully_entered_homepage\"", run.Output);
    }
}

/*
 * Drives the log console of a debug build in a real window: the key shows it, the wheel scrolls it
 * and the key hides it again. Both the text the console reports and the pixels in screenshots are
 * checked, so a console that is active but not drawn also fails. Settings and game data go to a
 * temporary folder, deleted after the program is disposed.
 */
using GameEngine;
using Orvane;
using Orvane.Desktop;

namespace Desktop.Tests.Window;

/// <summary>The in-game log console of a debug build, shown and scrolled with real keys and wheel in the window.</summary>
public sealed class DebugConsoleWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-console-").FullName;
    private ProgramWindow? _program;

    public void Dispose()
    {
        _program?.Dispose();
        Directory.Delete(_folder, true);
    }

    [WindowFact]
    public void In_a_debug_build_the_console_key_shows_the_latest_log_lines_over_the_game_and_the_wheel_scrolls_them()
    {
        string settings = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settings, """{ "phone": { "debug": true } }""");
        _program = new ProgramWindow(_folder, "--settings", settings);
        var p = _program;
        p.Home();
        var console = GameMainApplication.GetInstance()!.DebugConsole!;
        Assert.False(console.ActiveSelf, "the console shows before it is asked for");
        // Taken before the console shows, because the game's own picture may already have pixels
        // close to the log text's colour.
        var before = p.Shot("before");

        p.Key("grave");
        Assert.True(console.ActiveSelf, "the console key did not show the console");
        p.Steps(2);
        var shot = p.Shot("console");
        var lines = console.GetComponent<LogConsole>()!.Shown;
        Assert.Contains("reportEvent(\"Successfully_entered_homepage\"", lines);
        var r = LogConsole.PanelRect;
        int text = shot.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Screenshot.From(LogConsole.LineColor), 60);
        int textBefore = before.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Screenshot.From(LogConsole.LineColor), 60);
        // A fixed minimum alone could be met by the game behind the panel, so the count must also
        // be over four times the earlier one.
        Assert.True(text > 2000 && text > textBefore * 4, $"{text} pixels of log text on the console ({textBefore} before it showed)");

        var panel = console.Transform.Find("Panel")!.GameObject;
        var scroll = panel.GetComponent<ScrollRect>()!;
        for (int i = 1; i <= 60; i++) Log.Info("test", $"line {i}");
        p.Steps(2);
        Assert.EndsWith("INFO [test] line 60", console.GetComponent<LogConsole>()!.Shown);
        // Position 1 is the end with the newest line; scrolling up towards older lines lowers it.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
        p.Wheel(panel, up: true, clicks: 5);
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, $"the wheel left the console at {scroll.VerticalNormalizedPosition}");

        p.Key("grave");
        Assert.False(console.ActiveSelf, "the console key did not hide the console");
    }
}

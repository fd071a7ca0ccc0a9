/*
 * Checks the milestones reported during boot, read back from the phone side's report log, which
 * holds one JSON object per line. One test steps the boot with a hand-moved clock and checks the
 * seconds in each event; the other makes the log unwritable and expects the boot to reach the Main
 * scene all the same.
 */
using GameEngine;
using Newtonsoft.Json.Linq;
using Platform.Phone;

namespace Orvane.Tests.TamberVideoSDK;

public sealed class TamberAdUtilBootTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_boot_road_reports_the_launch_the_login_and_the_game_start_each_with_the_seconds_since_the_previous()
    {
        var clock = new SteppedClock();
        _world.Boot();
        // Swapped in after the boot scene exists but before the first frame is stepped, so the
        // gaps between milestones are measured on the test's clock.
        GameObject.Find(nameof(TamberAdUtil))!.GetComponent<TamberAdUtil>()!.MilestoneClock = clock;

        var reported = new List<(string Id, string? ExtJson, int Frame)>();
        // The cap of 300 frames ends the loop if the last milestone never comes.
        for (int frame = 1; frame <= 300 && !reported.Any(r => r.Id == "Start_into_game"); frame++)
        {
            _world.Frames(1);
            clock.Advance(0.25);
            // The whole log is read again after each frame; Skip drops the events already noted,
            // so the new ones get this frame's number.
            reported.AddRange(Events().Skip(reported.Count).Select(e => (e.Id, e.ExtJson, frame)));
        }

        Assert.Equal(new[] { "Launch_Hearth", "Arrive_login", "Start_into_game" }, reported.Select(r => r.Id));
        Assert.Equal("{\"sub_behavior_id\":\"0\"}", reported[0].ExtJson);
        for (int i = 1; i < reported.Count; i++)
        {
            // The clock moves 0.25 seconds after each frame, so events in frames 3 and 7, for
            // example, are four steps apart and must report "1.00".
            double seconds = (reported[i].Frame - reported[i - 1].Frame) * 0.25;
            Assert.Equal($"{{\"sub_behavior_id\":\"{seconds:F2}\"}}", reported[i].ExtJson);
        }
    }

    [Fact]
    public void A_report_log_that_cannot_be_written_does_not_hold_the_boot_at_the_patch_window()
    {
        using var log = new LogCapture { IgnoreSwitch = true };
        // A folder standing where the log file belongs makes writing the file fail.
        Directory.CreateDirectory(PhoneSide.Ads.Report.FilePath);
        _world.Engine.Scenes.AddToBuildList(new SceneDefinition("Main", _ => { }));
        _world.Boot();

        _world.FramesUntil(() => _world.Engine.Scenes.ActiveScene.Name == "Main");

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be written"));
    }

    /// <summary>
    /// Keeps only the reportEvent calls, as the log may hold others. The file must exist when this
    /// runs, so the first frame has to have written it.
    /// </summary>
    private IEnumerable<(string Id, string? ExtJson)> Events() =>
        File.ReadAllLines(PhoneSide.Ads.Report.FilePath).Select(JObject.Parse)
            .Where(l => (string?)l["call"] == "reportEvent")
            .Select(l => ((string)l["eventId"]!, (string?)l["extJson"]));
}

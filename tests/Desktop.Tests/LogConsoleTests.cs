/*
 * Tests the log console's feed alone and inside a started game. The feed is a log sink that keeps
 * recent lines and hands each line to the sink it wraps. In the game test the process-wide
 * Log.Sink is replaced at the start, so the test remembers the sink before it and puts it back at
 * the end.
 */
using GameEngine;
using Orvane;
using Orvane.Desktop;

namespace Desktop.Tests;

/// <summary>The in-game log console headless: what its feed keeps, and what a build that is not a debug build does with it.</summary>
public sealed class LogConsoleTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("orvane-console-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void The_feed_keeps_the_latest_lines_passes_every_line_on_and_never_wraps_an_earlier_feed()
    {
        using var capture = new LogCapture();
        var feed = new LogConsoleFeed(capture);
        for (int i = 1; i <= LogConsoleFeed.Capacity + 5; i++) feed.Write(LogLevel.Warning, "test", $"line {i}");

        var (text, version) = feed.Read();
        string[] lines = text.Split('\n');
        Assert.Equal(LogConsoleFeed.Capacity, lines.Length);
        Assert.Equal("WARN [test] line 6", lines[0]);
        Assert.Equal($"WARN [test] line {LogConsoleFeed.Capacity + 5}", lines[^1]);
        Assert.Equal(feed.Version, version);
        Assert.Equal(LogConsoleFeed.Capacity + 5, capture.Lines.Count);
        // A feed made over another feed takes that feed's inner sink, so repeated starts do not
        // stack feeds and pass lines on twice.
        Assert.Same(capture, new LogConsoleFeed(feed).Inner);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_build_that_is_not_a_debug_build_loses_its_console_and_the_log_goes_back_to_its_sink(bool debug)
    {
        var before = Log.Sink;
        string settings = Path.Combine(_data, "settings.json");
        File.WriteAllText(settings, $$"""{ "phone": { "debug": {{(debug ? "true" : "false")}} } }""");
        var (engine, backend) = DesktopProgram.Start(CommandLine.Parse(new[] { "--headless", "--data", Path.Combine(_data, "data"), "--settings", settings }));
        try
        {
            // The feed is in place right after the start in both cases. Only the frames that
            // follow decide whether it stays, which is why the sink is checked again after them.
            Assert.IsType<LogConsoleFeed>(Log.Sink);
            for (int i = 0; i < 5; i++) engine.Step(1f / 60f);
            var console = GameMainApplication.GetInstance()!.DebugConsole;
            Assert.Equal(debug, console is not null);
            Assert.Equal(debug, Log.Sink is LogConsoleFeed);
            if (!debug) Assert.Same(before, Log.Sink);
        }
        finally
        {
            engine.Quit();
            backend.Dispose();
            Platform.Events.EventBus.Destroy();
            Platform.Modules.ModuleRegistry.Destroy();
            Platform.Content.ContentSystem.Destroy();
            Log.Sink = before;
        }
    }
}

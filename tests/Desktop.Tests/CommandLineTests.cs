/*
 * Checks how options are parsed and how the program reacts to bad ones. Parsing is tested in this
 * process through CommandLine.Parse, which returns the options or throws a StartupException; the
 * other tests start the program and read its exit code, output and error text. The failing starts
 * share a pattern: a message that names the cause, exit code 2 where it is checked, and no data
 * folder left behind where that is checked.
 */
using Orvane.Desktop;

namespace Desktop.Tests;

public class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Options_are_read_with_their_values()
    {
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "10", "--log", "--data", "d", "--settings", "s.json", "--content", "c", "--screenshot", "o.png" });
        Assert.True(options.Headless);
        Assert.True(options.Log);
        Assert.Equal(10, options.Frames);
        Assert.Equal(("d", "s.json", "c", "o.png"), (options.DataDir, options.SettingsFile, options.ContentDir, options.Screenshot));
    }

    [Fact]
    public void Help_prints_every_option_and_exits_at_once()
    {
        var run = ProgramRun.Start("--help", "--data", Path.Combine(_dir, "data"));
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames N", "--screenshot FILE", "--content DIR", "--data DIR", "--settings FILE", "--log", "--help" })
            Assert.Contains(option, run.Output);
        Assert.Equal("", run.Error);
        // The run was given this folder, so its absence shows that help ended the program before
        // any data folder was made.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "help started the program");
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "option '--frames' needs a value")]
    [InlineData("--frames x", "needs a whole number of at least 1, not 'x'")]
    [InlineData("--frames 0", "not '0'")]
    [InlineData("--data --log", "option '--data' needs a value")]
    public void Bad_options_are_named(string args, string message)
    {
        // Splitting at spaces turns "--frames x" into an option and its value. In "--data --log"
        // the second word is itself an option, so it is not taken as the value and --data counts
        // as having none.
        var e = Assert.Throws<StartupException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--settings")]
    [InlineData("--content")]
    [InlineData("--data")]
    [InlineData("--screenshot")]
    public void An_empty_option_value_is_one_line_and_exit_2(string option)
    {
        // Here the value is present but empty, which gets its own message, unlike an option that
        // stands last with nothing after it.
        var run = ProgramRun.Start("--headless", "--frames", "1", option, "");
        run.AssertStoppedWith($"option '{option}' needs a value, not an empty one");
    }

    [Fact]
    public void Boot_prints_its_lines_in_order_only_with_the_log_option()
    {
        var withLog = ProgramRun.Start("--headless", "--frames", "10", "--log", "--data", _dir);
        Assert.Equal(0, withLog.ExitCode);
        var lines = withLog.OutputLines;
        int path = Array.FindIndex(lines, l => l.Contains($"WriteFilePath:{_dir}"));
        int run = Array.FindIndex(lines, l => l.Contains("RunModel:Offline"));
        int dev = Array.FindIndex(lines, l => l.Contains("DevModel:"));
        // The first comparison rules out -1 for the path line, and the rising order then rules it
        // out for the other two.
        Assert.True(path >= 0 && path < run && run < dev, withLog.Output);

        var quiet = ProgramRun.Start("--headless", "--frames", "10", "--data", _dir);
        Assert.Equal(0, quiet.ExitCode);
        Assert.DoesNotContain("WriteFilePath:", quiet.Output);
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("{ \"phone\": { ", "is malformed")]
    [InlineData("{ \"phone\": { \"apKey\": \"x\" } }", "is malformed")]
    [InlineData("{ \"phone\": { \"ads\": { \"rewardSeconds\": -1 } } }", "rewardSeconds must be a finite number of seconds, at least 0, not -1")]
    [InlineData("{ \"maxResponseBytes\": 0 }", "maxResponseBytes must be at least 1 byte, not 0")]
    public void A_bad_settings_file_is_one_clear_line_and_writes_nothing(string content, string message)
    {
        string settings = Path.Combine(_dir, "settings.json");
        // "missing" is a marker and not file content: nothing is written, so the path given to the
        // program points at no file. The other cases are written as they stand.
        if (content != "missing") File.WriteAllText(settings, content);
        string data = Path.Combine(_dir, "data");

        var run = ProgramRun.Start("--headless", "--frames", "1", "--settings", settings, "--data", data);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(settings, run.Error);
        Assert.Contains(message, run.Error);
        // Trim drops the closing line break, so the split yields exactly one piece only when the
        // whole error is a single line. A stack trace would make it fail.
        Assert.Single(run.Error.Trim().Split('\n'));
        // The settings have to be checked before the data folder is made, or a refused start would
        // leave an empty folder behind.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void An_unwritable_data_folder_ends_the_program_with_its_name()
    {
        // A plain file stands where the data folder should be, so no folder can be made at that
        // path.
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var run = ProgramRun.Start("--headless", "--frames", "1", "--data", file);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"data folder '{file}' is not writable", run.Error);
        // The refused start must leave the user's file as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("file/shot.png", "does not exist")]
    [InlineData("/proc/self/shot.png", "is not writable")]
    [InlineData("shot.bmp", "must end in .png")]
    [InlineData("folder.png", "is a folder")]
    public void A_screenshot_that_cannot_be_written_stops_the_start_with_one_line(string target, string message)
    {
        // Both obstacles are made for every case. "file" is a plain file, so "file/shot.png" has
        // no folder to go in; "folder.png" has the right ending but is already a folder.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        // Path.Combine returns a rooted second path alone, so the /proc case stays outside the
        // temporary folder while the other targets land in it.
        string path = Path.Combine(_dir, target);

        var run = ProgramRun.Start("--frames", "1", "--data", Path.Combine(_dir, "data"), "--screenshot", path);

        run.AssertStoppedWith(message);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
    }
}

/*
 * Starts the program with a display it cannot use and expects exit code 2 and a single error line.
 * Each test changes only environment variables of the child process, so the test process keeps its
 * own display.
 */
namespace Desktop.Tests.Window;

/// <summary>A display that cannot be reached crashed the window library natively; now the start says so in one line.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-display-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The null removes WAYLAND_DISPLAY, so DISPLAY is the only one of the two left to try.
    /// </summary>
    [Fact]
    public void A_display_with_no_server_behind_it_is_one_line_and_exit_2() =>
        AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null }, "cannot connect to display ':987'");

    /// <summary>
    /// DISPLAY is inherited unchanged; only XAUTHORITY is replaced, with a file that is never
    /// created.
    /// </summary>
    [WindowFact]
    public void A_display_that_refuses_our_credentials_is_one_line_and_exit_2() =>
        AssertRefused(new Dictionary<string, string?> { ["XAUTHORITY"] = Path.Combine(_dir, "no-such-cookie") }, "cannot connect to display");

    private void AssertRefused(Dictionary<string, string?> environment, string message) =>
        ProgramRun.StartWith(environment, "--frames", "1", "--data", Path.Combine(_dir, "data")).AssertStoppedWith(message);
}

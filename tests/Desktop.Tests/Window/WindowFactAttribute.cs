namespace Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplay;

    /// <summary>Why a window cannot open here, or null when it can.</summary>
    internal static string? NoDisplay =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "needs a display: DISPLAY is unset (run the tests under xvfb-run -a -s '-screen 0 720x1280x24')"
            : null;
}

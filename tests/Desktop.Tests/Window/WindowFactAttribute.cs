namespace Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: DISPLAY is unset (run the tests under xvfb-run -a -s '-screen 0 720x1280x24')";
    }
}

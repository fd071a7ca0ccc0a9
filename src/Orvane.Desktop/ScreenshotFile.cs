namespace Orvane.Desktop;

/// <summary>
/// The screenshot's file, checked before the game runs: a run that can only end in a screenshot
/// nobody can write should stop at once rather than run and write nothing.
/// </summary>
public static class ScreenshotFile
{
    public static void Check(string path)
    {
        string full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new StartupException($"screenshot file '{full}' must end in .png; the screenshot is written as PNG");
        if (Directory.Exists(full)) throw new StartupException($"screenshot file '{full}' is a folder");
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) throw new StartupException($"screenshot folder '{folder}' does not exist");
        try
        {
            WriteProbe.Run(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"screenshot folder '{folder}' is not writable: {e.Message}", e);
        }
    }
}

/*
 * Settles the data folder's absolute path, creates it and tests it with a real write before the
 * engine starts.
 */
namespace Orvane.Desktop;

/// <summary>The writable data folder: the one given, or the user's local application data.</summary>
public static class DataFolder
{
    public static string Prepare(string? requested)
    {
        string path = Path.GetFullPath(requested ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Orvane"));
        try
        {
            Directory.CreateDirectory(path);
            // CreateDirectory also succeeds on an existing read-only folder, so only a write shows
            // that files can be stored.
            WriteProbe.Run(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"data folder '{path}' is not writable: {e.Message}", e);
        }
        return path;
    }
}

namespace Orvane.Desktop;

/// <summary>Proves a folder takes files by writing and removing an empty one; a failure reaches the caller.</summary>
internal static class WriteProbe
{
    public static void Run(string folder)
    {
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        File.WriteAllBytes(probe, Array.Empty<byte>());
        File.Delete(probe);
    }
}

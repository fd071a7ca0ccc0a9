namespace TestSupport;

/// <summary>Folder helpers for tests that damage a copy of real content.</summary>
public static class TestFolders
{
    /// <summary>Copies every file below <paramref name="from"/> to the same place below <paramref name="to"/>, replacing what is there.</summary>
    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}

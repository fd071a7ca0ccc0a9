using ContentBuild;
using Platform.Content;

namespace Desktop.Tests;

/// <summary>The sample game's content folder in the repository, and packages built from changed copies of it.</summary>
public static class SampleContent
{
    public static string Folder => Path.Combine(RepoFolder.Root(), "content");

    /// <summary>Copies the sample content into <paramref name="work"/>, rewrites one file and builds it; gives the folder for '--content'.</summary>
    public static string BuildChanged(string work, string location, Func<string, string> change)
    {
        string copy = Path.Combine(work, "source");
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string changed = Path.Combine(copy, location);
        File.WriteAllText(changed, change(File.ReadAllText(changed)));
        string package = Path.Combine(work, "package");
        PackageBuilder.Build(copy, package, BundleCipher.DefaultXorKey);
        return package;
    }
}

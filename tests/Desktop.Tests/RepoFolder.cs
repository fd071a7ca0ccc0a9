/*
 * Walks up from the folder the tests run in to the nearest folder holding Orvane.slnx, and throws
 * when it reaches the top without one.
 */
namespace Desktop.Tests;

/// <summary>The checkout the tests were built from.</summary>
internal static class RepoFolder
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root is not above the test folder");
    }
}

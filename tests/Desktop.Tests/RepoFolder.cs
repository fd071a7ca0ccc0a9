namespace Desktop.Tests;

/// <summary>The repository the tests were built from, found above the test folder.</summary>
internal static class RepoFolder
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("the repository root is not above the test folder");
        }
    }
}

namespace Orvane;

/// <summary>Tests on normalised full paths, so ".." and look-alike sibling folders are told apart from what is really inside.</summary>
internal static class FolderPaths
{
    /// <summary>True when <paramref name="path"/> lies below <paramref name="folder"/> (the folder itself is not below itself).</summary>
    public static bool IsInside(string path, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    public static bool SamePath(string a, string b) =>
        string.Equals(
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            StringComparison.Ordinal);

    /// <summary>
    /// A destination for a file written into the writable folder: a path already inside it stays,
    /// any other is taken as relative to it. A result that still leaves the folder (through "..") is refused.
    /// </summary>
    public static string InWritableFolder(string destination, string writableFolder, string argumentName)
    {
        string completed = IsInside(destination, writableFolder) ? destination : writableFolder + "/" + destination;
        if (!IsInside(completed, writableFolder))
            throw new ArgumentException($"'{destination}' leaves the writable folder '{writableFolder}'", argumentName);
        return completed;
    }
}

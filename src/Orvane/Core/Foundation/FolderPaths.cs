namespace Orvane;

/// <summary>Tests on normalised full paths, so ".." and look-alike sibling folders are told apart from what is really inside.</summary>
internal static class FolderPaths
{
    // As many links as the system itself follows before it gives up on a path.
    private const int MaxLinks = 40;

    /// <summary>True when <paramref name="path"/> lies below <paramref name="folder"/> (the folder itself is not below itself).</summary>
    public static bool IsInside(string path, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// True when <paramref name="path"/> still lies below <paramref name="folder"/> once every
    /// symbolic link on the way (the last name included) is followed: what a write there really changes.
    /// With <paramref name="orItself"/> the folder itself counts too.
    /// </summary>
    public static bool ResolvesInside(string path, string folder, bool orItself = false)
    {
        string real = Resolve(path);
        string realFolder = Resolve(folder);
        return IsInside(real, realFolder) || (orItself && SamePath(real, realFolder));
    }

    public static bool SamePath(string a, string b) =>
        string.Equals(
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            StringComparison.Ordinal);

    /// <summary>
    /// A destination for a file written into the writable folder: a path already inside it stays,
    /// any other is taken as relative to it. A result that still leaves the folder (through ".." or
    /// a symbolic link) is refused.
    /// </summary>
    public static string InWritableFolder(string destination, string writableFolder, string argumentName)
    {
        string completed = IsInside(destination, writableFolder) ? destination : writableFolder + "/" + destination;
        if (!ResolvesInside(completed, writableFolder))
            throw new ArgumentException($"'{destination}' leaves the writable folder '{writableFolder}'", argumentName);
        return completed;
    }

    /// <summary>The full path with every existing symbolic link on it followed; names that do not exist yet stay as they are.</summary>
    private static string Resolve(string path)
    {
        int links = 0;
        string pending = Path.GetFullPath(path);
        string resolved = Path.GetPathRoot(pending)!;
        var names = new Queue<string>(pending[resolved.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        while (names.TryDequeue(out var name))
        {
            string next = Path.Combine(resolved, name);
            string? target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                resolved = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"'{path}' passes through too many symbolic links");
            // The link's own text may be relative and may hold links and ".." again: walk it from the start.
            string followed = Path.GetFullPath(target, resolved);
            resolved = Path.GetPathRoot(followed)!;
            names = new Queue<string>(followed[resolved.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(names));
        }
        return resolved;
    }
}

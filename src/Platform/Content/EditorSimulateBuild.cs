namespace Platform.Content;

/// <summary>The development support of editor simulation: finds the unbuilt content folder of a package.</summary>
public static class EditorSimulateBuild
{
    /// <summary>
    /// The content folder to simulate <paramref name="packageName"/> from; fails when none is set,
    /// it does not exist, or it holds another package.
    /// </summary>
    public static string SimulateBuild(string packageName)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageName);
        string folder = ContentSystem.Paths.SimulateFolder
            ?? throw new InvalidOperationException("editor simulation needs the unbuilt content folder, and none is set");
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"editor simulation: content folder '{full}' does not exist");
        string held = ContentConfig.Read(full).PackageName;
        if (held != packageName)
            throw new InvalidOperationException($"editor simulation: content folder '{full}' holds package '{held}', not '{packageName}'");
        return full;
    }
}

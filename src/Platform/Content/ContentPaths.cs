namespace Platform.Content;

/// <summary>
/// Where the package system finds things: the content root holding the built-in folder
/// ("BuildinFiles"), the writable cache root, and the unbuilt content folder that editor
/// simulation reads (null where there is none).
/// </summary>
public sealed record ContentPaths(string ContentRoot, string CacheRoot, string? SimulateFolder = null)
{
    public string BuiltinRoot => Path.Combine(ContentRoot, ContentSystem.BuiltinFolderName);
}

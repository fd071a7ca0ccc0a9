namespace Platform.Content;

/// <summary>
/// What the package knows of one asset: its location, kind, tags, the bundle that holds it and,
/// for kinds that need it (sprite sheets), the decoder's settings as JSON.
/// </summary>
public sealed record AssetRecord(string Location, string Kind, string[] Tags, string BundleName, string? Meta = null)
{
    /// <summary>The asset's name: the last part of its location without the extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Location[(Location.LastIndexOf('/') + 1)..]);

    public bool HasTag(string tag) => Array.IndexOf(Tags, tag) >= 0;
}

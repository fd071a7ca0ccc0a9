namespace Platform.Content;

/// <summary>An unbuilt content folder as the package sees it: name, version and the bundles its folders make.</summary>
public sealed record ContentLayout(string Folder, string PackageName, string Version, IReadOnlyList<ScannedBundle> Bundles)
{
    public IEnumerable<ScannedAsset> Assets => Bundles.SelectMany(b => b.Assets);
}

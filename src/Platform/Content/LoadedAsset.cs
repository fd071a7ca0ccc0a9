namespace Platform.Content;

/// <summary>A decoded asset the package keeps, with the number of handles that hold it and the assets it holds in turn.</summary>
internal sealed class LoadedAsset
{
    public LoadedAsset(AssetRecord record, DecodedAssets assets, PackageAssetResolver dependencies)
    {
        Record = record;
        Assets = assets;
        Dependencies = dependencies;
    }

    public AssetRecord Record { get; }

    public DecodedAssets Assets { get; }

    /// <summary>The loads of the assets this one names (a template's sprites), released when it unloads.</summary>
    public PackageAssetResolver Dependencies { get; }

    public int References { get; set; }
}

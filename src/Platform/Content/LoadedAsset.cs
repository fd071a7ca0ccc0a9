namespace Platform.Content;

/// <summary>A decoded asset the package keeps, with the number of handles that hold it.</summary>
internal sealed class LoadedAsset
{
    public LoadedAsset(AssetRecord record, DecodedAssets assets)
    {
        Record = record;
        Assets = assets;
    }

    public AssetRecord Record { get; }

    public DecodedAssets Assets { get; }

    public int References { get; set; }
}

namespace Platform.Content;

/// <summary>Where an initialised package reads its assets' bytes from: built bundles or an unbuilt folder.</summary>
internal interface IAssetSource : IDisposable
{
    /// <summary>The stored bytes of the asset; a <see cref="ContentLoadException"/> names what failed.</summary>
    byte[] Read(AssetRecord record);

    /// <summary>Closes every open bundle that none of <paramref name="bundlesInUse"/> names.</summary>
    void CloseUnused(IReadOnlySet<string> bundlesInUse);
}

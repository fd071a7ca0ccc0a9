using GameEngine;

namespace Platform.Content;

/// <summary>What a decoder gets: the asset's record, its name and its stored bytes.</summary>
public sealed record AssetDecodeInput(AssetRecord Record, byte[] Bytes)
{
    public string Name => Record.Name;

    /// <summary>The package's other assets by location, for assets that name them (templates); null outside a package.</summary>
    public IAssetResolver? Assets { get; init; }
}

namespace Platform.Content;

/// <summary>Turns an asset's stored bytes into engine assets; throws when the bytes are not of its kind.</summary>
public delegate DecodedAssets AssetDecoder(AssetDecodeInput input);

namespace Platform.Content;

/// <summary>The kinds of asset a manifest names; each is decoded by the decoder registered for it.</summary>
public static class AssetKinds
{
    public const string Template = "template";
    public const string Material = "material";
    public const string Texture = "texture";
    public const string Text = "text";
    public const string Sprite = "sprite";
    public const string Audio = "audio";
    public const string Scene = "scene";

    /// <summary>Bytes only: read with a raw-file load, never decoded into an asset.</summary>
    public const string Raw = "raw";
}

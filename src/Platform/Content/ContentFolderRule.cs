namespace Platform.Content;

/// <summary>What a content folder's assets carry: tags, and how the folder's bundle is stored.</summary>
public sealed class ContentFolderRule
{
    public string[] Tags { get; set; } = [];

    /// <summary>Null: the nearest folder above decides (stream when none does).</summary>
    public BundleLoadMethod? LoadMethod { get; set; }
}

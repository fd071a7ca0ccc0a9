namespace Platform.Content;

/// <summary>A bundle-to-be: one content folder's files, and how the bundle is to be stored.</summary>
public sealed record ScannedBundle(string Name, string FileName, BundleLoadMethod LoadMethod, IReadOnlyList<ScannedAsset> Assets);

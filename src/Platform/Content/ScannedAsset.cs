namespace Platform.Content;

/// <summary>An asset found in an unbuilt content folder: its record and the file it comes from.</summary>
public sealed record ScannedAsset(AssetRecord Record, string SourcePath);

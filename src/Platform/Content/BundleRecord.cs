namespace Platform.Content;

/// <summary>One bundle file of a built package: its name, file, stored size and MD5 (hex), and how it is loaded.</summary>
public sealed record BundleRecord(string Name, string FileName, long Size, string Hash, BundleLoadMethod LoadMethod);

namespace Platform.Content;

/// <summary>The bundle the package system wants opened: its name and the local file it is in.</summary>
public sealed record BundleFileInfo(string BundleName, string FilePath);

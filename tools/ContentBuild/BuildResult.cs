using Platform.Content;

namespace ContentBuild;

/// <summary>A built package: its manifest, its folder and the bytes of its bundles.</summary>
public sealed record BuildResult(PackageManifest Manifest, string Folder, long BundleBytes);

/*
 * Holds a package's bundle and asset lists and checks that they fit together when it is
 * constructed: the constructor stores its arguments, then FindProblem goes through them, and a
 * problem becomes an InvalidDataException. Bytes come in through Read and go out through ToBytes,
 * with ManifestFormat doing the encoding. ManifestFormat builds its result with the same
 * constructor, so a manifest read from a file passes the same checks.
 */
namespace Platform.Content;

/// <summary>
/// The manifest of a built package: its name and version, its bundles and the assets in them.
/// Every manifest is checked when made, so names that would leave the package folder never get in.
/// </summary>
public sealed class PackageManifest
{
    public PackageManifest(string packageName, string packageVersion, IReadOnlyList<BundleRecord> bundles, IReadOnlyList<AssetRecord> assets)
    {
        PackageName = packageName;
        PackageVersion = packageVersion;
        // The lists are kept as passed, not copied, and checked only once, so the caller must not
        // change them afterwards.
        Bundles = bundles ?? throw new ArgumentNullException(nameof(bundles));
        Assets = assets ?? throw new ArgumentNullException(nameof(assets));
        string? problem = FindProblem();
        if (problem is not null) throw new InvalidDataException($"manifest of package '{packageName}': {problem}");
    }

    public string PackageName { get; }

    public string PackageVersion { get; }

    public IReadOnlyList<BundleRecord> Bundles { get; }

    public IReadOnlyList<AssetRecord> Assets { get; }

    /// <summary>The manifest's file name in the package folder.</summary>
    public static string FileName(string packageName) => packageName + ".manifest.bytes";

    /// <summary>Reads a manifest file's bytes; <paramref name="source"/> names it in errors.</summary>
    public static PackageManifest Read(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return ManifestFormat.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            // Covers both damaged bytes and contents the constructor refused; wrapping adds the
            // source and keeps the first error as the inner exception.
            throw new InvalidDataException($"manifest {source} cannot be read: {e.Message}", e);
        }
    }

    public byte[] ToBytes() => ManifestFormat.Write(PackageName, PackageVersion, Bundles, Assets);

    /// <summary>
    /// Returns the first problem found, or null. Bundles go before assets because each asset's
    /// bundle name is looked up in the set the first loop fills.
    /// </summary>
    private string? FindProblem()
    {
        if (ContentNames.FileNameProblem(PackageName) is { } nameProblem) return $"package name: {nameProblem}";
        if (string.IsNullOrEmpty(PackageVersion)) return "the package version is missing";
        var bundles = new HashSet<string>(StringComparer.Ordinal);
        // File names ignore case, unlike bundle names: 'Ui.bundle' and 'ui.bundle' would be one
        // file on a case-insensitive file system.
        var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var b in Bundles)
        {
            if (b is null) return "a bundle entry is empty";
            if (ContentNames.FileNameProblem(b.Name) is { } p1) return $"bundle name '{b.Name}': {p1}";
            if (ContentNames.FileNameProblem(b.FileName) is { } p2) return $"file name '{b.FileName}' of bundle '{b.Name}': {p2}";
            if (!bundles.Add(b.Name)) return $"bundle '{b.Name}' is listed twice";
            if (!files.Add(b.FileName)) return $"file '{b.FileName}' is used by two bundles";
            if (b.Size < 0) return $"bundle '{b.Name}' has a negative size";
            // Only the form is checked: 32 hex digits for the 16 bytes of an MD5, in either case.
            if (b.Hash is null || b.Hash.Length != 32 || !b.Hash.All(Uri.IsHexDigit)) return $"bundle '{b.Name}' has no MD5 hash";
            // ManifestFormat casts a raw byte to the enum, so an undefined number can get this
            // far.
            if (!Enum.IsDefined(b.LoadMethod)) return $"bundle '{b.Name}' has an unknown load method";
        }
        var locations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in Assets)
        {
            if (a is null) return "an asset entry is empty";
            if (ContentNames.LocationProblem(a.Location) is { } p) return $"location '{a.Location}': {p}";
            if (!locations.Add(a.Location)) return $"location '{a.Location}' is listed twice";
            if (string.IsNullOrEmpty(a.Kind)) return $"asset '{a.Location}' has no kind";
            // An empty array passes: an asset may have no tags.
            if (a.Tags is null || a.Tags.Any(string.IsNullOrEmpty)) return $"asset '{a.Location}' has an empty tag";
            if (!bundles.Contains(a.BundleName)) return $"asset '{a.Location}' names bundle '{a.BundleName}', which is not listed";
        }
        return null;
    }
}

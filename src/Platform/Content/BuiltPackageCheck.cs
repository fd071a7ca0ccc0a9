using System.Security.Cryptography;

namespace Platform.Content;

/// <summary>
/// The checks a built package passes before its content is trusted: a manifest that reads and
/// names the package, and bundles of the manifest's size and MD5. The package system makes them
/// as it opens a package and each bundle; a host can make them all at once before it starts.
/// </summary>
public static class BuiltPackageCheck
{
    /// <summary>Reads the manifest in <paramref name="packageFolder"/>, refusing one that is missing, unreadable or another package's.</summary>
    public static PackageManifest ReadManifest(string packageFolder, string packageName)
    {
        string path = Path.Combine(packageFolder, PackageManifest.FileName(packageName));
        if (!File.Exists(path)) throw new FileNotFoundException($"the built-in content has no package '{packageName}': {path} does not exist");
        var manifest = PackageManifest.Read(File.ReadAllBytes(path), path);
        if (manifest.PackageName != packageName) throw new InvalidDataException($"{path} is the manifest of package '{manifest.PackageName}'");
        return manifest;
    }

    /// <summary>Refuses a bundle file that is missing or differs from the manifest in size or MD5.</summary>
    public static void VerifyBundle(BundleRecord record, string path)
    {
        ArgumentNullException.ThrowIfNull(record);
        var file = new FileInfo(path);
        if (!file.Exists) throw new ContentLoadException($"bundle '{record.Name}' is missing: {path} does not exist");
        if (file.Length != record.Size)
        {
            string how = file.Length < record.Size ? "truncated" : "too long";
            throw new ContentLoadException($"bundle '{record.Name}' is {how}: {path} has {file.Length} bytes, the manifest says {record.Size}");
        }
        string hash;
        using (var stream = file.OpenRead()) hash = Convert.ToHexStringLower(MD5.HashData(stream));
        if (!string.Equals(hash, record.Hash, StringComparison.OrdinalIgnoreCase))
            throw new ContentLoadException($"bundle '{record.Name}' fails its hash check: {path} hashes to {hash}, the manifest says {record.Hash}");
    }

    /// <summary>Checks the manifest and every bundle of <paramref name="packageName"/> under <paramref name="builtinRoot"/>.</summary>
    public static void Verify(string builtinRoot, string packageName)
    {
        string folder = Path.Combine(builtinRoot, packageName);
        var manifest = ReadManifest(folder, packageName);
        foreach (var bundle in manifest.Bundles) VerifyBundle(bundle, Path.Combine(folder, bundle.FileName));
    }
}

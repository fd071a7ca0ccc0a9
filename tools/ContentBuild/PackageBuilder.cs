using System.Security.Cryptography;
using Platform.Content;

namespace ContentBuild;

/// <summary>
/// Builds an unbuilt content folder into a package: one bundle per folder, each stored XORed with
/// the key or after 32 leading bytes as its folder rule says, one more with the binding layer's
/// runtime script, and the manifest. The package is
/// written beside its old self and swapped in whole, so a failed build leaves the old one as it was.
/// Protocol-buffer schemas and text-format data are compiled first (see <see cref="ProtoAssets"/>).
/// </summary>
public static class PackageBuilder
{
    /// <summary>Builds <paramref name="contentFolder"/> into "BuildinFiles/&lt;package&gt;" under <paramref name="outputRoot"/>.</summary>
    public static BuildResult Build(string contentFolder, string outputRoot, byte xorKey, string? version = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        ArgumentException.ThrowIfNullOrEmpty(outputRoot);
        var scanned = ContentScanner.Scan(contentFolder);
        if (scanned.Assets.Any(a => a.Record.Location == LuaGlueScript.Location))
            throw new InvalidDataException($"file '{LuaGlueScript.Location}' is the binding layer's runtime script, which the build adds itself; remove it from the content");
        string glueFile = LuaGlueScript.BundleName + ".bundle";
        if (scanned.Bundles.Any(b => b.FileName == glueFile))
            throw new InvalidDataException($"a content folder would be stored as bundle file '{glueFile}', which holds the binding layer's runtime script; rename it");
        string builtin = Path.Combine(Path.GetFullPath(outputRoot), ContentSystem.BuiltinFolderName);
        string target = Path.Combine(builtin, scanned.PackageName);
        string staging = Path.Combine(builtin, $".{scanned.PackageName}.building");
        string compiled = Path.Combine(builtin, $".{scanned.PackageName}.compiled");
        foreach (var folder in new[] { staging, compiled })
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
        }
        try
        {
            var layout = ProtoAssets.Compile(scanned, compiled);
            var bundles = layout.Bundles
                .Select(b => WriteBundle(b.Name, b.FileName, b.LoadMethod, b.Assets.Select(a => (a.Record.Location, File.ReadAllBytes(a.SourcePath))), staging, xorKey))
                .Append(WriteBundle(LuaGlueScript.BundleName, glueFile, BundleLoadMethod.Stream, [(LuaGlueScript.Location, LuaGlueScript.Read())], staging, xorKey))
                .ToList();
            var assets = layout.Assets.Select(a => a.Record)
                .Append(new AssetRecord(LuaGlueScript.Location, ContentScanner.KindOf(LuaGlueScript.Location), [], LuaGlueScript.BundleName))
                .ToList();
            var manifest = new PackageManifest(layout.PackageName, version ?? layout.Version, bundles, assets);
            File.WriteAllBytes(Path.Combine(staging, PackageManifest.FileName(layout.PackageName)), manifest.ToBytes());
            Swap(staging, target);
            return new BuildResult(manifest, target, bundles.Sum(b => b.Size));
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            if (Directory.Exists(compiled)) Directory.Delete(compiled, recursive: true);
        }
    }

    /// <summary>The file a bundle is stored as: the plain bundle XORed with the key, or 32 leading bytes before the plain bundle.</summary>
    public static byte[] Encode(byte[] plain, BundleLoadMethod method, byte xorKey)
    {
        ArgumentNullException.ThrowIfNull(plain);
        switch (method)
        {
            case BundleLoadMethod.Stream:
                var xored = (byte[])plain.Clone();
                BundleCipher.Xor(xored, xorKey);
                return xored;
            case BundleLoadMethod.FileOffset:
                var stored = new byte[BundleCipher.FileOffsetHeaderSize + plain.Length];
                SHA256.HashData(plain).CopyTo(stored, 0);
                plain.CopyTo(stored, BundleCipher.FileOffsetHeaderSize);
                return stored;
            default:
                throw new ArgumentException($"the content build stores bundles for stream or file-offset loading, not {method}", nameof(method));
        }
    }

    private static BundleRecord WriteBundle(string name, string fileName, BundleLoadMethod loadMethod,
        IEnumerable<(string Location, byte[] Bytes)> entries, string folder, byte xorKey)
    {
        byte[] stored = Encode(BundleArchive.Build(entries.ToList()), loadMethod, xorKey);
        File.WriteAllBytes(Path.Combine(folder, fileName), stored);
        return new BundleRecord(name, fileName, stored.Length, Convert.ToHexStringLower(MD5.HashData(stored)), loadMethod);
    }

    private static void Swap(string staging, string target)
    {
        string old = target + ".old";
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        if (Directory.Exists(target)) Directory.Move(target, old);
        Directory.Move(staging, target);
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
    }
}

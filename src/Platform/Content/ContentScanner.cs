/*
 * Walks a content folder once and builds a ContentLayout in memory; it writes nothing. Scan reads
 * and checks the folder's config first, then visits the directories in ordinal order, letting
 * ScanFolder turn the files of each into asset records. TagsOf and LoadMethodOf both apply the
 * config's folder rules through Ancestors, but tags add up along the path while the load method
 * comes from the nearest rule that sets one. A problem found on the way throws, so the caller gets
 * a whole layout or none.
 */
using Newtonsoft.Json.Linq;

namespace Platform.Content;

/// <summary>
/// Reads an unbuilt content folder: every file becomes an asset at its relative path, of a kind
/// told by its extension; the files of one folder share a bundle. An image with a sprite sheet
/// beside it ("name.png.sprite", JSON) is a sprite; hidden files and "package.json" at the top are skipped.
/// </summary>
public static class ContentScanner
{
    public const string SpriteSheetSuffix = ".sprite";

    /// <summary>
    /// Keys ignore case, so "A.PNG" is a texture too; an extension missing here makes the file a
    /// raw asset.
    /// </summary>
    private static readonly Dictionary<string, string> s_kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        [".lua"] = AssetKinds.Text,
        [".txt"] = AssetKinds.Text,
        [".xml"] = AssetKinds.Text,
        [".json"] = AssetKinds.Text,
        [".csv"] = AssetKinds.Text,
        [".bytes"] = AssetKinds.Text,
        [".template"] = AssetKinds.Template,
        [".scene"] = AssetKinds.Scene,
        [".material"] = AssetKinds.Material,
        [".png"] = AssetKinds.Texture,
        [".jpg"] = AssetKinds.Texture,
        [".wav"] = AssetKinds.Audio,
        [".ogg"] = AssetKinds.Audio,
    };

    /// <summary>The kind a file of that name is, with no sprite sheet beside it.</summary>
    public static string KindOf(string fileName) =>
        s_kinds.TryGetValue(Path.GetExtension(fileName), out var kind) ? kind : AssetKinds.Raw;

    public static ContentLayout Scan(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"content folder '{root}' does not exist");
        var config = ContentConfig.Read(root);
        if (ContentNames.FileNameProblem(config.PackageName) is { } p) throw new InvalidDataException($"package name '{config.PackageName}': {p}");
        // Rules are looked up by relative folder path such as "UI/Icons", so each key must be a
        // valid location in that same form.
        foreach (var key in config.Folders.Keys)
        {
            if (ContentNames.LocationProblem(key) is { } fp) throw new InvalidDataException($"folder rule '{key}' in {ContentConfig.FileName}: {fp}");
        }

        var bundles = new List<ScannedBundle>();
        var fileNames = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // EnumerateDirectories leaves out the root itself, hence the Prepend. The ordinal sort
        // makes the bundle order independent of the order in which the file system lists folders.
        foreach (string dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Prepend(root).Order(StringComparer.Ordinal))
        {
            string relativeDir = Relative(root, dir);
            // Testing every part of the path also drops folders below a hidden one: "A/.tmp/B" is
            // skipped because of ".tmp".
            if (relativeDir.Split('/').Any(part => part.StartsWith('.'))) continue;
            string name = relativeDir.Length == 0 ? "_root" : relativeDir.Replace('/', '_');
            var assets = ScanFolder(dir, relativeDir, name, config);
            // A folder with no assets of its own gets no bundle and claims no file name; its
            // subfolders are still visited in their own turn.
            if (assets.Count == 0) continue;
            string fileName = name.ToLowerInvariant() + ".bundle";
            // Flattening and lower-casing can make different folders meet: "UI/Icons" and
            // "ui_icons" both give "ui_icons.bundle". Failing here keeps one bundle from taking
            // the other's file.
            if (fileNames.TryGetValue(fileName, out var other))
                throw new InvalidDataException($"folders '{other}' and '{relativeDir}' would both be stored as bundle file '{fileName}'; rename one");
            fileNames[fileName] = relativeDir;
            bundles.Add(new ScannedBundle(name, fileName, LoadMethodOf(relativeDir, config), assets));
        }
        return new ContentLayout(root, config.PackageName, config.Version, bundles);
    }

    private static List<ScannedAsset> ScanFolder(string dir, string relativeDir, string bundleName, ContentConfig config)
    {
        var assets = new List<ScannedAsset>();
        // Worked out once, since tags depend on the folder alone; the same array goes into every
        // record below.
        string[] tags = TagsOf(relativeDir, config);
        foreach (string file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            string fileName = Path.GetFileName(file);
            if (fileName.StartsWith('.') || (relativeDir.Length == 0 && fileName == ContentConfig.FileName)) continue;
            if (fileName.EndsWith(SpriteSheetSuffix, StringComparison.OrdinalIgnoreCase))
            {
                // Cutting the suffix off the sheet's path gives its image: "a.png.sprite" needs
                // "a.png". The sheet never becomes an asset itself; its text travels in the
                // image's record as meta.
                if (!File.Exists(file[..^SpriteSheetSuffix.Length]))
                    throw new InvalidDataException($"sprite sheet {file} has no image beside it");
                continue;
            }

            string location = relativeDir.Length == 0 ? fileName : relativeDir + "/" + fileName;
            if (ContentNames.LocationProblem(location) is { } problem) throw new InvalidDataException($"file '{location}' cannot be an asset: {problem}");
            string kind = KindOf(fileName);
            string? meta = null;
            string sheet = file + SpriteSheetSuffix;
            if (kind == AssetKinds.Texture && File.Exists(sheet))
            {
                kind = AssetKinds.Sprite;
                meta = ReadSheet(sheet);
            }
            assets.Add(new ScannedAsset(new AssetRecord(location, kind, tags, bundleName, meta), file));
        }
        return assets;
    }

    private static string ReadSheet(string path)
    {
        string text = File.ReadAllText(path);
        try
        {
            // Parsing and writing back without formatting both proves that the sheet is JSON and
            // strips its layout whitespace. The file is read outside the try, so read errors reach
            // the caller unchanged.
            return JToken.Parse(text).ToString(Newtonsoft.Json.Formatting.None);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new InvalidDataException($"sprite sheet {path} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Collects tags from the outermost folder inwards, dropping repeats: with "A" tagged x, y and
    /// "A/B" tagged y, z, the files in "A/B" get x, y, z. Files in the top folder get none, as it
    /// has no ancestors.
    /// </summary>
    private static string[] TagsOf(string relativeDir, ContentConfig config) =>
        Ancestors(relativeDir)
            .SelectMany(d => config.Folders.TryGetValue(d, out var rule) ? rule.Tags : [])
            .Distinct(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Searches from the folder itself outwards. A rule that leaves the load method null is passed
    /// over, so "A/B" with only tags still takes the method of "A"; with none set on the path, the
    /// result is Stream.
    /// </summary>
    private static BundleLoadMethod LoadMethodOf(string relativeDir, ContentConfig config) =>
        Ancestors(relativeDir)
            .Reverse()
            .Select(d => config.Folders.TryGetValue(d, out var rule) ? rule.LoadMethod : null)
            .FirstOrDefault(m => m is not null) ?? BundleLoadMethod.Stream;

    /// <summary>"A/B/C" gives "A", "A/B", "A/B/C"; the top folder gives nothing.</summary>
    private static IEnumerable<string> Ancestors(string relativeDir)
    {
        if (relativeDir.Length == 0) yield break;
        int at = -1;
        while ((at = relativeDir.IndexOf('/', at + 1)) >= 0) yield return relativeDir[..at];
        yield return relativeDir;
    }

    /// <summary>
    /// Forward slashes give the same locations and rule keys on every platform. GetRelativePath
    /// returns "." for the root, which becomes the empty string that the other methods test for as
    /// the top folder.
    /// </summary>
    private static string Relative(string root, string path)
    {
        string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
        return relative == "." ? "" : relative;
    }
}

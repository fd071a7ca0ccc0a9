namespace GameEngine;

/// <summary>
/// Assets from files under a folder, by name without extension: templates (.json), textures and
/// whole-texture sprites (.png), audio clips (.wav, .ogg), text assets (.xml, .txt, .bytes). Each asset is loaded once and kept.
/// Names must stay inside the folder.
/// </summary>
public sealed class FolderAssetResolver : IAssetResolver
{
    private readonly string _root;
    private readonly Dictionary<(Type, string), Asset> _loaded = new();
    private readonly HashSet<string> _loadingTemplates = new(StringComparer.Ordinal);

    public FolderAssetResolver(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    public Asset? Resolve(Type assetType, string name)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(name);
        if (_loaded.TryGetValue((assetType, name), out var cached) && !cached.IsDestroyed) return cached;
        var asset = Load(assetType, name);
        if (asset is not null) _loaded[(assetType, name)] = asset;
        return asset;
    }

    /// <summary>Loads the template <paramref name="name"/>, or says why it cannot.</summary>
    public Template LoadTemplate(string name) =>
        Resolve(typeof(Template), name) as Template ?? throw new FileNotFoundException($"no template '{name}' under '{_root}'", PathOf(name, ".json"));

    private Asset? Load(Type type, string name)
    {
        if (type == typeof(Template)) return LoadTemplateFile(name);
        if (type == typeof(Texture2D))
            return Existing(name, ".png") is { } png ? Texture2D.FromPng(name, File.ReadAllBytes(png)) : null;
        if (type == typeof(Sprite))
            return Resolve(typeof(Texture2D), name) is Texture2D texture ? Sprite.FromTexture(texture, name) : null;
        if (type == typeof(TextAsset))
        {
            var file = Existing(name, ".xml") ?? Existing(name, ".txt") ?? Existing(name, ".bytes");
            return file is null ? null : new TextAsset(name, File.ReadAllBytes(file));
        }
        if (type == typeof(AudioClip))
        {
            var file = Existing(name, ".wav") ?? Existing(name, ".ogg");
            return file is null ? null : AudioClip.Load(name, File.ReadAllBytes(file));
        }
        return null;
    }

    private Template? LoadTemplateFile(string name)
    {
        if (Existing(name, ".json") is not { } json) return null;
        // A template that names itself, directly or through others, would load for ever.
        if (!_loadingTemplates.Add(name)) throw new InvalidDataException($"template '{name}' refers to itself");
        try
        {
            return Template.Parse(File.ReadAllText(json), name, this);
        }
        finally
        {
            _loadingTemplates.Remove(name);
        }
    }

    private string? Existing(string name, string extension)
    {
        string path = PathOf(name, extension);
        return File.Exists(path) ? path : null;
    }

    private string PathOf(string name, string extension)
    {
        string path = Path.GetFullPath(Path.Combine(_root, name + extension));
        if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"asset name '{name}' leads outside '{_root}'", nameof(name));
        return path;
    }
}

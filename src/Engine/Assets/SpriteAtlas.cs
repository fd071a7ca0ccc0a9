/*
 * Fills a name index once, in the constructor, which refuses the whole set if one sprite fails a
 * check; no method here changes the index afterwards.
 */
namespace GameEngine;

/// <summary>Sprites cut from one texture, found by name.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture2D texture, IEnumerable<Sprite> sprites) : base(name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(sprites);
        Texture = texture;
        foreach (var sprite in sprites)
        {
            // Compared by reference, so a second texture object loaded from the same image is
            // refused too.
            if (!ReferenceEquals(sprite.Texture, texture))
                throw new ArgumentException($"sprite '{sprite.Name}' is cut from another texture than atlas '{name}'", nameof(sprites));
            // TryAdd leaves the first entry in place and reports the clash, where the indexer
            // would silently replace it.
            if (!_sprites.TryAdd(sprite.Name, sprite))
                throw new ArgumentException($"atlas '{name}' holds two sprites named '{sprite.Name}'", nameof(sprites));
        }
    }

    public Texture2D Texture { get; }

    public int SpriteCount => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);
}

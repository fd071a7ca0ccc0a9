namespace GameEngine;

/// <summary>
/// Base of loaded content (textures, sprites, clips, templates, texts). Assets belong to whoever
/// loaded them; an unloaded asset reads as destroyed.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name) : base(name)
    {
    }

    /// <summary>Marks the asset unloaded; later uses see it as none.</summary>
    public void Unload() => MarkDestroyed();
}

namespace GameEngine;

/// <summary>Finds the assets a template names (sprites, textures, clips, templates...) by name; null when there is none.</summary>
public interface IAssetResolver
{
    Asset? Resolve(Type assetType, string name);
}

using GameEngine;

namespace Platform.Content;

/// <summary>The handle of a load of one asset of a type.</summary>
public sealed class AssetHandle : ContentHandle<AssetHandle>
{
    private Asset? _asset;

    internal AssetHandle(ContentPackage package, string location, Type assetType, uint priority) : base(package, location, priority)
    {
        AssetType = assetType;
    }

    public Type AssetType { get; }

    /// <summary>The loaded asset; null until the load succeeded, and once it is unloaded.</summary>
    public Asset? AssetObject => EngineObject.IsNone(_asset) ? null : _asset;

    public T? GetAssetObject<T>() where T : Asset => AssetObject as T;

    internal void SetResult(Asset asset) => _asset = asset;

    internal override bool Advance()
    {
        Package.LoadAsset(this);
        return true;
    }
}

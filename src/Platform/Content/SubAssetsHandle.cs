using GameEngine;

namespace Platform.Content;

/// <summary>The handle of a load of every asset of a type inside one stored asset (the sprites of a sheet).</summary>
public sealed class SubAssetsHandle : ContentHandle<SubAssetsHandle>
{
    private Asset[] _assets = [];

    internal SubAssetsHandle(ContentPackage package, string location, Type assetType, uint priority) : base(package, location, priority)
    {
        AssetType = assetType;
    }

    public Type AssetType { get; }

    /// <summary>The assets found, in their stored order; empty until the load succeeded.</summary>
    public IReadOnlyList<Asset> SubAssetObjects => _assets;

    /// <summary>The asset named <paramref name="name"/> of type <typeparamref name="T"/>, or null when there is none.</summary>
    public T? GetSubAssetObject<T>(string name) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var asset in _assets)
        {
            if (asset is T typed && !EngineObject.IsNone(typed) && typed.Name == name) return typed;
        }
        return null;
    }

    internal void SetResult(Asset[] assets) => _assets = assets;

    internal override bool Advance()
    {
        Package.LoadSubAssets(this);
        return true;
    }
}

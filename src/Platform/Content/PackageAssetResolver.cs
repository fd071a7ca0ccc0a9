using GameEngine;

namespace Platform.Content;

/// <summary>
/// Finds the assets a template names by their location in the same package. Each load keeps its
/// handle, so what the template uses stays loaded until the template itself unloads.
/// </summary>
internal sealed class PackageAssetResolver : IAssetResolver
{
    private readonly ContentPackage _package;
    private readonly List<AssetHandle> _handles = [];

    public PackageAssetResolver(ContentPackage package) => _package = package;

    public IReadOnlyList<AssetHandle> Handles => _handles;

    /// <summary>The asset, or a load failure saying why there is none.</summary>
    public Asset? Resolve(Type assetType, string name)
    {
        var handle = _package.LoadAssetSync(name, assetType);
        if (handle.Status != OperationStatus.Succeeded) throw new ContentLoadException(handle.Error);
        _handles.Add(handle);
        return handle.AssetObject;
    }

    public void ReleaseAll()
    {
        foreach (var handle in _handles) handle.Release();
        _handles.Clear();
    }
}

namespace Platform.Content;

/// <summary>
/// A load's handle. While it is held (not released) the asset it loaded counts as in use, so
/// <see cref="ContentPackage.UnloadUnusedAssets"/> keeps it.
/// </summary>
public abstract class ContentHandle<TSelf> : ContentOperation<TSelf> where TSelf : ContentHandle<TSelf>
{
    private LoadedAsset? _held;

    private protected ContentHandle(ContentPackage package, string location, uint priority)
    {
        Package = package;
        Location = location;
        Priority = priority;
    }

    public ContentPackage Package { get; }

    public string Location { get; }

    public uint Priority { get; }

    /// <summary>False once released or once its package is gone.</summary>
    public bool IsValid => !IsReleased && !Package.IsDestroyed;

    public bool IsReleased { get; private set; }

    /// <summary>Gives the loaded asset back to the package; its callbacks that have not run yet never will.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        DropCallbacks();
        if (_held is not null) Package.ReleaseReference(_held);
        _held = null;
    }

    internal override uint QueuePriority => Priority;

    internal void Hold(LoadedAsset asset) => _held = asset;
}

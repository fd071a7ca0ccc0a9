namespace Platform.Content;

/// <summary>Deletes the files in the package's cache folder that its manifest no longer names.</summary>
public sealed class ClearCacheFilesOperation : ContentOperation<ClearCacheFilesOperation>
{
    private readonly ContentPackage _package;

    internal ClearCacheFilesOperation(ContentPackage package) => _package = package;

    internal override bool Advance()
    {
        _package.ClearUnusedCacheFiles(this);
        return true;
    }
}

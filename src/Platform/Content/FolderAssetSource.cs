/*
 * Maps each asset location of a scanned layout to its source path once, then opens and reads the
 * file afresh on every Read; no file stays open between calls, so CloseUnused and Dispose have
 * nothing to do.
 */
namespace Platform.Content;

/// <summary>Reads assets straight from an unbuilt content folder; its locations were checked when it was scanned.</summary>
internal sealed class FolderAssetSource : IAssetSource
{
    private readonly Dictionary<string, string> _files;

    public FolderAssetSource(ContentLayout layout)
    {
        _files = layout.Assets.ToDictionary(a => a.Record.Location, a => a.SourcePath, StringComparer.Ordinal);
    }

    public byte[] Read(AssetRecord record)
    {
        // The record must belong to the layout given to the constructor, since locations are
        // matched exactly, case included.
        string path = _files[record.Location];
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException($"asset '{record.Location}' cannot be read from {path}: {e.Message}", e);
        }
    }

    public void CloseUnused(IReadOnlySet<string> bundlesInUse)
    {
    }

    public void Dispose()
    {
    }
}

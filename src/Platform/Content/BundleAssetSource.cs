/*
 * Serves asset bytes by way of a table of open bundles. A read finds the record's bundle in that
 * table, or opens and adds it, and then takes the entry stored under the asset's location. Opened
 * bundles stay in the table until a call names the bundles still in use, which closes the others,
 * or until disposal closes them all. A bundle closed as unused is checked and opened again by the
 * next read that needs it.
 */
namespace Platform.Content;

/// <summary>
/// Reads assets from a built package's bundles, opening each bundle on first use through the
/// decryption services. A bundle is checked before anything of it is handed out: present, of
/// the manifest's size and hash, and readable as a bundle once decrypted.
/// </summary>
internal sealed class BundleAssetSource : IAssetSource
{
    private readonly string _folder;
    private readonly string _packageName;
    private readonly IDecryptionServices _decryption;
    private readonly IQueryServices? _query;
    private readonly Dictionary<string, BundleRecord> _bundles;
    private readonly Dictionary<string, OpenBundle> _open = new(StringComparer.Ordinal);

    public BundleAssetSource(string folder, PackageManifest manifest, IDecryptionServices decryption, IQueryServices? query)
    {
        _folder = folder;
        _packageName = manifest.PackageName;
        _decryption = decryption;
        _query = query;
        // Two bundles of the same name in the manifest make this throw.
        _bundles = manifest.Bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
    }

    public byte[] Read(AssetRecord record)
    {
        if (!_open.TryGetValue(record.BundleName, out var bundle))
        {
            // Added only after opening succeeds, so a failed open leaves no entry and the next
            // read tries again.
            bundle = Open(_bundles[record.BundleName]);
            _open.Add(record.BundleName, bundle);
        }
        return bundle.ReadEntry(record.Location);
    }

    public void CloseUnused(IReadOnlySet<string> bundlesInUse)
    {
        // The names are copied to a list first, because the loop removes from the dictionary being
        // queried.
        foreach (var name in _open.Keys.Where(n => !bundlesInUse.Contains(n)).ToList())
        {
            _open[name].Dispose();
            _open.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (var bundle in _open.Values) bundle.Dispose();
        _open.Clear();
    }

    private OpenBundle Open(BundleRecord record)
    {
        if (_query is not null && !_query.QueryStreamingAssets(_packageName + "/" + record.FileName))
            throw new ContentLoadException($"bundle '{record.Name}' is not built into the app, and downloading bundles is not supported yet");
        string path = Path.Combine(_folder, record.FileName);
        // Size and hash are compared on the file as stored, before any decryption.
        BuiltPackageCheck.VerifyBundle(record, path);
        var info = new BundleFileInfo(record.Name, path);
        int buffer = BufferSize();
        try
        {
            // The number passed is where the bundle starts in its stream: 0 unless the file-offset
            // method puts it further in. Any other load method is read from memory.
            return record.LoadMethod switch
            {
                BundleLoadMethod.Stream => new OpenBundle(record, _decryption.LoadFromStream(info), 0, buffer),
                BundleLoadMethod.FileOffset => OpenAtOffset(record, path, _decryption.LoadFromFileOffset(info), buffer),
                _ => new OpenBundle(record, new MemoryStream(_decryption.LoadFromMemory(info), writable: false), 0, buffer),
            };
        }
        catch (Exception e) when (e is not ContentLoadException)
        {
            throw new ContentLoadException($"bundle '{record.Name}' cannot be opened through the decryption services: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private static OpenBundle OpenAtOffset(BundleRecord record, string path, ulong offset, int buffer)
    {
        // With a size of 1000, offset 1000 passes and 1001 is refused; the bound also keeps the
        // cast to long from overflowing.
        if (offset > (ulong)record.Size)
            throw new ContentLoadException($"bundle '{record.Name}': the decryption services put its data at {offset}, past its {record.Size} bytes");
        return new OpenBundle(record, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), (long)offset, buffer);
    }

    private int BufferSize()
    {
        uint size = _decryption.GetManagedReadBufferSize();
        // 16 << 20 is 16,777,216, so the cast to int loses nothing.
        if (size < 1 || size > 16 << 20) throw new ContentLoadException($"the decryption services ask for a read buffer of {size} bytes; it must be 1 byte to 16 MiB");
        return (int)size;
    }
}

using System.IO.Compression;

namespace Platform.Archive;

/// <summary>Opening zip archives with the configured entry-name code page, and reading whole entries.</summary>
public static class ZipArchives
{
    /// <summary>Opens the archive for reading; entry names not marked as UTF-8 are read with <see cref="ZipNames.DefaultEncoding"/>.</summary>
    public static ZipArchive OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return ZipFile.Open(path, ZipArchiveMode.Read, ZipNames.DefaultEncoding);
    }

    /// <summary>
    /// The whole uncompressed content of <paramref name="entry"/>. A decompressing stream may hand
    /// back less than asked in one read, so this reads until the entry's full length has arrived;
    /// an entry that ends early is damaged and fails rather than giving a short array.
    /// </summary>
    public static byte[] ReadAll(ZipArchiveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        long length = entry.Length;
        if (length > int.MaxValue)
            throw new OverflowException($"entry '{entry.FullName}' holds {length} bytes, more than one array can");
        var data = new byte[length];
        using var stream = entry.Open();
        stream.ReadExactly(data);
        return data;
    }
}

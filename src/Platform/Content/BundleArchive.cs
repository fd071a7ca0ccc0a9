using System.Text;

namespace Platform.Content;

/// <summary>
/// The plain layout of a bundle: the magic "OVBN", the index's length, the index (entry count,
/// then each entry's name, offset and length) and the entries' bytes. Offsets count from the
/// start of the bundle, so an entry can be read by seeking straight to it.
/// </summary>
public static class BundleArchive
{
    private static readonly byte[] s_magic = "OVBN"u8.ToArray();

    /// <summary>Bytes before the index: the magic and the index's length.</summary>
    internal const int PreambleSize = 8;

    /// <summary>The plain bundle holding <paramref name="entries"/>, in the order given.</summary>
    public static byte[] Build(IReadOnlyList<(string Name, byte[] Data)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var index = new MemoryStream();
        using (var writer = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(entries.Count);
            foreach (var (name, data) in entries)
            {
                writer.Write(name);
                writer.Write(0L);
                writer.Write((long)data.Length);
            }
        }

        long offset = PreambleSize + index.Length;
        var result = new byte[offset + entries.Sum(e => (long)e.Data.Length)];
        s_magic.CopyTo(result, 0);
        BitConverter.TryWriteBytes(result.AsSpan(4), (int)index.Length);
        index.Position = 0;
        using (var patch = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            patch.Write(entries.Count);
            foreach (var (name, data) in entries)
            {
                patch.Write(name);
                patch.Write(offset);
                patch.Write((long)data.Length);
                data.CopyTo(result, offset);
                offset += data.Length;
            }
        }
        index.ToArray().CopyTo(result, PreambleSize);
        return result;
    }

    /// <summary>The index length a preamble announces; fails when the bytes are not a bundle's start.</summary>
    internal static int ReadPreamble(ReadOnlySpan<byte> preamble, long bundleLength, string bundleName)
    {
        if (!preamble.StartsWith(s_magic))
            throw new ContentLoadException($"bundle '{bundleName}' is not a readable bundle: its header is wrong (a wrong decryption key, or not a bundle)");
        int indexLength = BitConverter.ToInt32(preamble[4..PreambleSize]);
        if (indexLength < 4 || indexLength > bundleLength - PreambleSize)
            throw new ContentLoadException($"bundle '{bundleName}' is damaged: its index length {indexLength} does not fit its {bundleLength} bytes");
        return indexLength;
    }

    /// <summary>Reads the index into entry name -> (offset, length), checking that every entry lies inside the bundle.</summary>
    internal static Dictionary<string, (long Offset, long Length)> ReadIndex(byte[] index, long bundleLength, string bundleName)
    {
        var entries = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        try
        {
            using var reader = new BinaryReader(new MemoryStream(index), Encoding.UTF8);
            int count = reader.ReadInt32();
            if (count < 0) throw new InvalidDataException($"negative entry count {count}");
            long dataStart = PreambleSize + index.Length;
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                long offset = reader.ReadInt64();
                long length = reader.ReadInt64();
                if (offset < dataStart || length < 0 || offset > bundleLength - length)
                    throw new InvalidDataException($"entry '{name}' lies outside the bundle");
                if (!entries.TryAdd(name, (offset, length))) throw new InvalidDataException($"entry '{name}' is listed twice");
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            throw new ContentLoadException($"bundle '{bundleName}' is damaged: {e.Message}", e);
        }
        return entries;
    }
}

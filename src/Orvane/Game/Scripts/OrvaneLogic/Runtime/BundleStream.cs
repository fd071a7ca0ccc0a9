using Platform.Content;

namespace Orvane;

/// <summary>
/// A file stream over a bundle stored XORed with one key. Reading decodes what it read; no
/// position enters the code, so reads of any size from any position decode alike.
/// </summary>
public class BundleStream : FileStream
{
    /// <summary>The key the content build encrypted with; set from the settings at start-up.</summary>
    public static byte KEY { get; set; } = BundleCipher.DefaultXorKey;

    public BundleStream(string path, FileMode mode) : base(path, mode)
    {
    }

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        : base(path, mode, access, share, bufferSize, useAsync)
    {
    }

    /// <summary>Reads like a file stream, then decodes only the bytes just read, array[offset .. offset + n).</summary>
    public override int Read(byte[] array, int offset, int count)
    {
        int n = base.Read(array, offset, count);
        BundleCipher.Xor(array.AsSpan(offset, n), KEY);
        return n;
    }

    /// <summary>The file stream reads single bytes and copies past <see cref="Read"/>; these decode as well.</summary>
    public override int ReadByte()
    {
        int b = base.ReadByte();
        return b < 0 ? b : b ^ KEY;
    }

    public override void CopyTo(Stream destination, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        var buffer = new byte[bufferSize];
        int n;
        while ((n = Read(buffer, 0, buffer.Length)) > 0) destination.Write(buffer, 0, n);
    }
}

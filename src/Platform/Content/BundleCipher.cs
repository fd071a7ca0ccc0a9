namespace Platform.Content;

/// <summary>
/// The two ways bundles are stored: every byte XORed with one key (read back through a
/// decoding stream), or the plain bundle after a fixed number of leading bytes.
/// </summary>
public static class BundleCipher
{
    /// <summary>The XOR key both the content build and the program use unless the settings name another.</summary>
    public const byte DefaultXorKey = 0xA7;

    /// <summary>Bytes before the plain bundle data in a bundle stored for file-offset loading.</summary>
    public const int FileOffsetHeaderSize = 32;

    /// <summary>XORs every byte of <paramref name="data"/> with <paramref name="key"/>, in place; its own inverse.</summary>
    public static void Xor(Span<byte> data, byte key)
    {
        for (int i = 0; i < data.Length; i++) data[i] ^= key;
    }
}

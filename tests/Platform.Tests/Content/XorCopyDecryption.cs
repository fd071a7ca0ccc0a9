/*
 * Gives the content system bundle bytes in three ways: an offset past a header, a plain array, or
 * a stream over a plain temporary copy. Each load method adds the bundle name to Opened, so tests
 * can see what was opened; the array and stream ways share Plain.
 */
using Platform.Content;

namespace Platform.Tests.Content;

/// <summary>Decryption for tests: undoes the XOR into a temporary plain copy and streams that.</summary>
internal sealed class XorCopyDecryption(byte key) : IDecryptionServices
{
    public List<string> Opened { get; } = [];

    public ulong LoadFromFileOffset(BundleFileInfo fileInfo)
    {
        Opened.Add(fileInfo.BundleName);
        return BundleCipher.FileOffsetHeaderSize;
    }

    public byte[] LoadFromMemory(BundleFileInfo fileInfo)
    {
        Opened.Add(fileInfo.BundleName);
        return Plain(fileInfo.FilePath);
    }

    public FileStream LoadFromStream(BundleFileInfo fileInfo)
    {
        Opened.Add(fileInfo.BundleName);
        string copy = Path.GetTempFileName();
        File.WriteAllBytes(copy, Plain(fileInfo.FilePath));
        // DeleteOnClose ties the copy's life to the stream, so whoever closes it removes the file.
        return new FileStream(copy, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.DeleteOnClose);
    }

    public uint GetManagedReadBufferSize() => 7;

    private byte[] Plain(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        BundleCipher.Xor(bytes, key);
        return bytes;
    }
}

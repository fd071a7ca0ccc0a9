using Platform.Content;

namespace Orvane;

public partial class OrvaneInitialize
{
    /// <summary>Opens the package's bundles: XORed ones through a <see cref="BundleStream"/>, offset ones past their 32 leading bytes.</summary>
    public sealed class GameDecryptionServices : IDecryptionServices
    {
        public ulong LoadFromFileOffset(BundleFileInfo fileInfo) => BundleCipher.FileOffsetHeaderSize;

        public byte[] LoadFromMemory(BundleFileInfo fileInfo) => throw new NotImplementedException();

        public FileStream LoadFromStream(BundleFileInfo fileInfo)
        {
            ArgumentNullException.ThrowIfNull(fileInfo);
            return new BundleStream(fileInfo.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, false);
        }

        public uint GetManagedReadBufferSize() => 1024;
    }
}

namespace Platform.Content;

/// <summary>
/// How the application undoes its bundles' encryption. The package system calls the operation
/// that matches the load method the manifest names for the bundle.
/// </summary>
public interface IDecryptionServices
{
    /// <summary>Where the plain bundle data starts in the file.</summary>
    ulong LoadFromFileOffset(BundleFileInfo fileInfo);

    /// <summary>The whole plain bundle.</summary>
    byte[] LoadFromMemory(BundleFileInfo fileInfo);

    /// <summary>A stream over the file whose reads give the plain bundle; the package system owns and closes it.</summary>
    FileStream LoadFromStream(BundleFileInfo fileInfo);

    /// <summary>The size of the buffer the package system reads that stream through.</summary>
    uint GetManagedReadBufferSize();
}

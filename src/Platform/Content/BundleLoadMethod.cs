namespace Platform.Content;

/// <summary>How a bundle's bytes are reached through the decryption services.</summary>
public enum BundleLoadMethod
{
    /// <summary>Read through the stream the services open (the stream undoes the encryption).</summary>
    Stream,

    /// <summary>The plain bundle starts at an offset into the file that the services give.</summary>
    FileOffset,

    /// <summary>The services hand over the whole plain bundle in memory.</summary>
    Memory,
}

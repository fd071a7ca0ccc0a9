using GameEngine;

namespace Platform.Content;

/// <summary>The handle of a read of one asset's stored bytes, whatever its kind.</summary>
public sealed class RawFileHandle : ContentHandle<RawFileHandle>
{
    private byte[]? _data;

    internal RawFileHandle(ContentPackage package, string location, uint priority) : base(package, location, priority)
    {
    }

    /// <summary>The file's bytes; null until the read succeeded.</summary>
    public byte[]? GetRawFileData() => _data;

    /// <summary>The file's bytes as UTF-8 text; null until the read succeeded.</summary>
    public string? GetRawFileText() => _data is null ? null : TextAsset.DecodeText(_data);

    internal void SetResult(byte[] data) => _data = data;

    internal override bool Advance()
    {
        Package.LoadRawFile(this);
        return true;
    }
}

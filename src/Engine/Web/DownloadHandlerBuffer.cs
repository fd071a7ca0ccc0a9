/*
 * Gathers chunks in a growing stream and copies them into one array on completion; until then
 * GetData answers null and GetText an empty string.
 */
namespace GameEngine;

/// <summary>Keeps the whole body in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private readonly MemoryStream _received = new();
    private byte[]? _data;

    public override byte[]? GetData() => _data;

    public override string GetText() => _data is null ? string.Empty : System.Text.Encoding.UTF8.GetString(_data);

    protected internal override bool ReceiveData(byte[]? data, int dataLength)
    {
        if (data is null) return false;
        // A dataLength beyond the array is cut to its length; a negative one writes nothing.
        _received.Write(data, 0, Math.Clamp(dataLength, 0, data.Length));
        return true;
    }

    protected override void CompleteContent() => _data = _received.ToArray();
}

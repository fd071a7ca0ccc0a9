namespace GameEngine;

/// <summary>The bytes a request sends as its body, with their content type.</summary>
public sealed class UploadHandlerRaw
{
    public UploadHandlerRaw(byte[] data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public byte[] Data { get; }

    public string? ContentType { get; set; }
}

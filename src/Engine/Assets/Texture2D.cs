using System.Buffers.Binary;

namespace GameEngine;

/// <summary>
/// An image loaded from PNG bytes. The size is read from the PNG header, so headless runs know it
/// without decoding; the window backend decodes and uploads the pixels when it first draws it.
/// </summary>
public sealed class Texture2D : Asset
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private Texture2D(string name, int width, int height, byte[] png) : base(name)
    {
        Width = width;
        Height = height;
        PngData = png;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The encoded PNG file.</summary>
    public ReadOnlyMemory<byte> PngData { get; }

    /// <summary>Reads a PNG file; anything else is refused with the reason.</summary>
    public static Texture2D FromPng(string name, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(png);
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature))
            throw new InvalidDataException($"texture '{name}' is not a PNG file");
        if (png[12] != (byte)'I' || png[13] != (byte)'H' || png[14] != (byte)'D' || png[15] != (byte)'R')
            throw new InvalidDataException($"texture '{name}': the PNG file does not start with its header chunk");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > 16384 || height > 16384)
            throw new InvalidDataException($"texture '{name}': size {width} x {height} is outside 1..16384");
        return new Texture2D(name, (int)width, (int)height, png);
    }
}

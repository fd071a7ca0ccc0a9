using System.Text;

namespace GameEngine;

/// <summary>A named block of bytes that also reads as text (UTF-8, a leading byte-order mark dropped).</summary>
public sealed class TextAsset : Asset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes) : base(name)
    {
        _bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))))
    {
        _text = text;
    }

    /// <summary>The stored bytes; callers share the one array, so they must not write to it.</summary>
    public byte[] Bytes => _bytes;

    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>UTF-8 text of <paramref name="bytes"/>, without a leading byte-order mark.</summary>
    public static string DecodeText(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}

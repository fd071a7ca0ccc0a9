using System.Text;
using GameEngine;

namespace Orvane;

/// <summary>
/// Collects a response in memory chunk by chunk and gives it, once complete, as bytes or as
/// UTF-8 text (a leading byte-order mark left out).
/// </summary>
public class DownloadHandlerText : DownloadHandler
{
    /// <summary>What a handler keeps unless the settings say otherwise: far above any answer the game expects.</summary>
    public const long DefaultMaxBytes = 64L << 20;

    private static long s_maxBytes = DefaultMaxBytes;

    private readonly MemoryStream ms = new();

    // Taken at construction, so a change of the setting does not reach requests already running.
    private readonly long maxBytes = s_maxBytes;

    private int contentLength;
    private byte[]? buffer;

    /// <summary>The most bytes one handler keeps; a longer body stops its download, so a hostile server cannot fill memory.</summary>
    public static long MaxBytes
    {
        get => s_maxBytes;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "the most bytes a response may have must be at least 1");
            s_maxBytes = value;
        }
    }

    /// <summary>True once the body went past <see cref="MaxBytes"/>; the download stopped there and the bytes are not the whole answer.</summary>
    public bool IsOverLimit { get; private set; }

    public override string? RefusalReason => IsOverLimit ? $"the response is longer than the limit of {maxBytes} bytes" : null;

    /// <summary>The text of <paramref name="www"/>'s handler, which must be one of these.</summary>
    public static string GetContent(WebRequest www)
    {
        ArgumentNullException.ThrowIfNull(www);
        if (www.DownloadHandler is not DownloadHandlerText handler)
            throw new ArgumentException($"the request to {www.Url} has a {www.DownloadHandler.GetType().Name}, not a {nameof(DownloadHandlerText)}", nameof(www));
        return handler.GetText();
    }

    /// <summary>All received bytes, or null until the content is complete.</summary>
    public override byte[]? GetData() => buffer;

    public override string GetText()
    {
        var data = GetData();
        if (data is null)
        {
            Log.Error("DownloadHandlerText", "HearthWebRequest bytes is null !!!");
            return string.Empty;
        }
        int start = data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(data, start, data.Length - start);
    }

    /// <summary>
    /// The share received of the announced length. With no length announced (or a length of 0) it
    /// is 0 until the content is complete and 1 after.
    /// </summary>
    public override float GetProgress()
    {
        if (contentLength <= 0) return IsDone ? 1f : 0f;
        return (float)ms.Length / (float)contentLength;
    }

    protected override bool ReceiveData(byte[]? data, int dataLength)
    {
        if (data is null) return false;
        if (ms.Length + Math.Max(0, dataLength) > maxBytes)
        {
            IsOverLimit = true;
            return false;
        }
        if (dataLength > 0) ms.Write(data, 0, dataLength);
        return true;
    }

    protected override void ReceiveContentLength(int contentLength) => this.contentLength = contentLength;

    protected override void CompleteContent() => buffer = ms.ToArray();
}

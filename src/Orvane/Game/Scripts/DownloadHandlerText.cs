using System.Text;
using GameEngine;

namespace Orvane;

/// <summary>
/// Collects a response in memory chunk by chunk and gives it, once complete, as bytes or as
/// UTF-8 text (a leading byte-order mark left out).
/// </summary>
public class DownloadHandlerText : DownloadHandler
{
    private readonly MemoryStream ms = new();

    private int contentLength;
    private byte[]? buffer;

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
        if (dataLength > 0) ms.Write(data, 0, dataLength);
        return true;
    }

    protected override void ReceiveContentLength(int contentLength) => this.contentLength = contentLength;

    protected override void CompleteContent() => buffer = ms.ToArray();
}

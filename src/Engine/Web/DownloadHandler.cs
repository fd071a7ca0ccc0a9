namespace GameEngine;

/// <summary>
/// Receives a response body chunk by chunk, on the main thread. The announced length arrives
/// first (through <see cref="ReceiveContentLengthHeader"/>), then the chunks, then completion.
/// </summary>
public abstract class DownloadHandler
{
    public bool IsDone { get; private set; }

    public virtual byte[]? GetData() => null;

    public virtual string GetText() => string.Empty;

    public virtual float GetProgress() => 0f;

    /// <summary>Why the handler refused the data, for the request's error text; null says nothing more than that it refused.</summary>
    public virtual string? RefusalReason => null;

    /// <summary>Takes one chunk; answering false stops the download.</summary>
    protected internal virtual bool ReceiveData(byte[]? data, int dataLength) => true;

    /// <summary>The length the server announced, passed on as a 32-bit count.</summary>
    protected internal virtual void ReceiveContentLengthHeader(ulong contentLength) =>
        ReceiveContentLength((int)Math.Min(contentLength, int.MaxValue));

    protected virtual void ReceiveContentLength(int contentLength)
    {
    }

    protected virtual void CompleteContent()
    {
    }

    internal void Complete()
    {
        CompleteContent();
        IsDone = true;
    }
}

using System.Net.Http.Headers;
using System.Net.Sockets;

namespace GameEngine;

/// <summary>
/// An HTTP request awaited by routines. The network work runs in the background; the download
/// handler gets the announced length, the chunks and completion on the main thread, in order,
/// and the request reports done only after its handler has completed.
/// </summary>
public sealed class WebRequest : IOperation
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { UseCookies = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private int _timeout;
    private volatile bool _handlerRefused;
    private string _refusal = "the download handler refused the data";
    private bool _sent;

    public WebRequest(string url, string method = "GET")
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds the whole request may take; 0 waits for ever.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time-out must be at least 0 seconds");
            _timeout = value;
        }
    }

    public UploadHandlerRaw? UploadHandler { get; set; }

    public DownloadHandler DownloadHandler { get; set; } = new DownloadHandlerBuffer();

    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    public string? Error { get; private set; }

    public long ResponseCode { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>
    /// Adds a request header. A name that is no HTTP token is refused, and so is a value holding a
    /// line break or any character the connection cannot send (only printable ASCII and tabs go).
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.Length == 0 || name.Any(c => c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c)))
            throw new ArgumentException($"'{name}' is not a valid header name", nameof(name));
        if (value.Any(c => c is '\r' or '\n' or '\0'))
            throw new ArgumentException($"the value of header '{name}' holds a line break", nameof(value));
        if (value.Any(c => (c < ' ' && c != '\t') || c >= 127))
            throw new ArgumentException($"the value of header '{name}' holds a character that is no printable ASCII", nameof(value));
        _headers.Add(new(name, value));
    }

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the request once; yield the answer to wait for it in a routine.</summary>
    public WebRequest SendWebRequest()
    {
        if (_sent) throw new InvalidOperationException($"request to {Url} was already sent");
        _sent = true;
        var engine = Engine.Current;
        _ = Task.Run(() => RunAsync(engine));
        return this;
    }

    private async Task RunAsync(Engine engine)
    {
        using var cancel = _timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(_timeout)) : new CancellationTokenSource();
        try
        {
            using var message = BuildMessage();
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var headers = response.Headers.Concat(response.Content.Headers).ToList();
            long? length = response.Content.Headers.ContentLength;
            engine.Post(() =>
            {
                ResponseCode = status;
                foreach (var (key, values) in headers) _responseHeaders[key] = string.Join(", ", values);
                if (length is long n) DownloadHandler.ReceiveContentLengthHeader((ulong)n);
            });

            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var chunk = new byte[16 * 1024];
            int read;
            while (!_handlerRefused && (read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                var piece = chunk[..read];
                engine.Post(() => Deliver(piece));
            }

            string reason = $"HTTP/{response.Version} {status} {response.ReasonPhrase}";
            engine.Post(() => Finish(
                _handlerRefused ? WebRequestResult.DataProcessingError : status >= 400 ? WebRequestResult.ProtocolError : WebRequestResult.Success,
                _handlerRefused ? _refusal : status >= 400 ? reason : null));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            engine.Post(() => Finish(WebRequestResult.ConnectionError, "Request timeout"));
        }
        catch (Exception e)
        {
            // Whatever stops the exchange (an address that is no absolute URL included), the request
            // must still report done, or the routine awaiting it would wait for ever.
            engine.Post(() => Finish(WebRequestResult.ConnectionError, Describe(e)));
        }
    }

    /// <summary>Hands a chunk to the handler; a handler that refuses it or fails on it stops the download.</summary>
    private void Deliver(byte[] piece)
    {
        if (_handlerRefused) return;
        try
        {
            if (DownloadHandler.ReceiveData(piece, piece.Length)) return;
            _refusal = DownloadHandler.RefusalReason ?? _refusal;
        }
        catch (Exception e)
        {
            _refusal = $"the download handler failed on the data: {e.Message}";
        }
        _handlerRefused = true;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (UploadHandler is not null)
        {
            message.Content = new ByteArrayContent(UploadHandler.Data);
            if (UploadHandler.ContentType is not null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(UploadHandler.ContentType);
        }
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content ??= new ByteArrayContent(Array.Empty<byte>());
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private void Finish(WebRequestResult result, string? error)
    {
        Result = result;
        Error = error;
        DownloadHandler.Complete();
        IsDone = true;
    }

    private static string Describe(Exception e)
    {
        var socket = e as SocketException ?? e.InnerException as SocketException;
        return socket?.SocketErrorCode switch
        {
            SocketError.ConnectionRefused => "Cannot connect to destination host",
            SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
            _ => e.Message,
        };
    }
}

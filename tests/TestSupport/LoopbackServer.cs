/*
 * Runs an HTTP listener on a loopback port with one accept loop for as long as the object lives.
 * The constructor starts listening before it starts Serve, so a client can connect once it
 * returns. Serve hands each accepted context to its own Answer task, which records the request,
 * asks the handler for a reply and writes it. Handlers can therefore run at the same time on pool
 * threads, and the request queue is concurrent for that reason. Dispose ends the loop through the
 * shared stop token.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A real HTTP server on 127.0.0.1 for tests: records every request and answers as the test's
/// handler says. Nothing stands between a client under test and the socket.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<RecordedRequest, Reply> handler)
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(() => Serve(handler));
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    /// <summary>A port nobody listens on, for refused connections.</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose a free port. The number is known only after Start, and
        // Stop releases it for the caller to bind.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve(Func<RecordedRequest, Reply> handler)
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a slow or delayed reply doesn't hold up the next accept.
            _ = Task.Run(() => Answer(context, handler));
        }
    }

    private async Task Answer(HttpListenerContext context, Func<RecordedRequest, Reply> handler)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        var headers = request.Headers.AllKeys.Where(k => k is not null).Select(k => new KeyValuePair<string, string>(k!, request.Headers[k!]!)).ToList();
        var recorded = new RecordedRequest(request.HttpMethod, request.RawUrl ?? "", headers, body.ToArray());
        // Queued before the handler runs, so a test that has received its reply finds the request
        // here.
        Requests.Enqueue(recorded);
        var reply = handler(recorded);
        try
        {
            // The stop token cuts a long delay short on Dispose; the cancellation then aborts the
            // response below.
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentLength64 = reply.Body.Length;
            await context.Response.OutputStream.WriteAsync(reply.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        // Cancel must come before Close: closing makes the pending accept throw, and Serve treats
        // that as a normal end only if stop is already requested.
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}

public sealed record RecordedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// Ignores case and takes the first match. With no match, the default pair has a null Value, so
    /// the result is null.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    public string BodyText => Encoding.UTF8.GetString(Body);
}

public sealed record Reply(int Status, byte[] Body, TimeSpan Delay = default)
{
    public static Reply Text(int status, string body) => new(status, Encoding.UTF8.GetBytes(body));
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvane.Tests.Game.Scripts;

/// <summary>
/// Answers one request on 127.0.0.1 with the given head and the first part of the body, then
/// holds the connection until <see cref="Finish"/> sends the rest and closes it, so a client can
/// be seen mid-download.
/// </summary>
internal sealed class TrickleServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource<byte[]> _rest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _serving;
    private volatile bool _firstPartSent;

    public TrickleServer(string head, byte[] firstPart)
    {
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _serving = Task.Run(async () =>
        {
            using var client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
            var stream = client.GetStream();
            await ReadHead(stream).ConfigureAwait(false);
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n\r\n")).ConfigureAwait(false);
            await stream.WriteAsync(firstPart).ConfigureAwait(false);
            await stream.FlushAsync().ConfigureAwait(false);
            _firstPartSent = true;
            await stream.WriteAsync(await _rest.Task.ConfigureAwait(false)).ConfigureAwait(false);
        });
    }

    public string BaseUrl { get; }

    public bool FirstPartSent => _firstPartSent;

    /// <summary>Sends <paramref name="rest"/> and closes the connection.</summary>
    public void Finish(byte[] rest)
    {
        _rest.TrySetResult(rest);
        _serving.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        _rest.TrySetResult(Array.Empty<byte>());
        _listener.Stop();
    }

    private static async Task ReadHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one).ConfigureAwait(false) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }
}

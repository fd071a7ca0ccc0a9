/*
 * Gives tests a local port on which connecting works but no reply comes. The constructor starts
 * listening and leaves an accept loop running in the background. Dispose stops the listener, which
 * makes the pending accept throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>Accepts connections on 127.0.0.1 and closes each at once, before any answer.</summary>
public sealed class ClosingServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _loop;

    public ClosingServer()
    {
        _listener.Start();
        // Port 0 lets the system pick a free port, known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
                    // Lingering for zero seconds makes the close at the end of this block reset
                    // the connection instead of shutting it down in order.
                    client.Client.LingerState = new LingerOption(true, 0);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public void Dispose()
    {
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}

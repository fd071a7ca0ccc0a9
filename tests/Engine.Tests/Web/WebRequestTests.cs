/*
 * Sends real HTTP requests to servers on the loopback address and checks the result, the error
 * text and what the download handler was given. SendWebRequest only starts a request;
 * EnginePump.Until then runs the engine until the condition holds, and the request finishes during
 * that time. Failures are reported through Result and Error and not thrown, except for bad
 * headers, which SetRequestHeader refuses at once. Two nested handlers stand in for the usual one:
 * one records what it receives, the other throws on its first chunk.
 */
using System.Text;
using GameEngine;
using TestSupport;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    private readonly GameEngine.Engine _engine = new();

    /// <summary>
    /// Records what the request delivers. It must be created on the thread that pumps the engine,
    /// since that is the thread it later compares against.
    /// </summary>
    private sealed class Chunks : DownloadHandler
    {
        public List<int> Sizes { get; } = new();

        /// <summary>
        /// Starts at -1 so that a length never announced can be told from an announced length of 0.
        /// </summary>
        public int Announced = -1;

        public bool Completed;

        public bool OnMainThread = true;

        private readonly int _mainThread = Environment.CurrentManagedThreadId;

        protected internal override bool ReceiveData(byte[]? data, int dataLength)
        {
            // Combined with &=, so one chunk on another thread leaves the flag false for good.
            OnMainThread &= Environment.CurrentManagedThreadId == _mainThread;
            Sizes.Add(dataLength);
            // True asks for the download to go on.
            return true;
        }

        protected override void ReceiveContentLength(int contentLength) => Announced = contentLength;

        protected override void CompleteContent() => Completed = true;
    }

    [Fact]
    public void A_post_sends_its_headers_and_body_and_the_handler_gets_length_chunks_and_completion_on_the_main_thread()
    {
        var body = new byte[40000];
        // A fixed seed gives the same body on each run.
        new Random(1).NextBytes(body);
        using var server = new LoopbackServer(_ => new Reply(200, body));
        var handler = new Chunks();
        var request = new WebRequest($"{server.BaseUrl}/api/x", "POST")
        {
            UploadHandler = new UploadHandlerRaw(Encoding.UTF8.GetBytes("{\"a\":1}")) { ContentType = "application/json" },
            DownloadHandler = handler,
            Timeout = 20,
        };
        request.SetRequestHeader("token", "abc");
        request.SetRequestHeader("nonce", "n1");

        request.SendWebRequest();
        // The engine has not been stepped since the send, so the request must still be open
        // however quickly the server answers.
        Assert.False(request.IsDone);
        EnginePump.Until(_engine, () => request.IsDone);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(40000, handler.Announced);
        // How the body is split depends on the network, so only the sum of the chunk sizes is
        // compared, not their number.
        Assert.Equal(40000, handler.Sizes.Sum());
        Assert.True(handler.Completed && handler.OnMainThread);
        var seen = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/x", "{\"a\":1}"), (seen.Method, seen.Path, seen.BodyText));
        Assert.Equal("abc", seen.Header("token"));
        // Compares only the start, which leaves room for a parameter such as a charset after the
        // media type.
        Assert.StartsWith("application/json", seen.Header("Content-Type"));
    }

    [Theory]
    [InlineData(404, WebRequestResult.ProtocolError)]
    [InlineData(500, WebRequestResult.ProtocolError)]
    [InlineData(204, WebRequestResult.Success)]
    public void Statuses_of_400_and_more_are_protocol_errors_with_the_body_kept(int status, WebRequestResult expected)
    {
        // A 204 reply carries no body by the HTTP standard, so only the other statuses send one.
        using var server = new LoopbackServer(_ => Reply.Text(status, status == 204 ? "" : "page"));
        var request = new WebRequest($"{server.BaseUrl}/p").SendWebRequest();
        EnginePump.Until(_engine, () => request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.ResponseCode);
        if (expected == WebRequestResult.ProtocolError)
        {
            // An error status still counts as a full answer: the error names the status, and the
            // page that came with it stays readable from the handler.
            Assert.Contains(status.ToString(), request.Error);
            Assert.Equal("page", request.DownloadHandler.GetText());
        }
    }

    [Fact]
    public void No_listener_a_dropped_connection_and_a_time_out_are_connection_errors()
    {
        // No server is started on this port, so the connection is refused.
        var refused = new WebRequest($"http://127.0.0.1:{LoopbackServer.FreePort()}/").SendWebRequest();
        // The reply is held back for ten seconds, well past the Timeout of 1 on the slow request.
        using var server = new LoopbackServer(_ => new Reply(200, Array.Empty<byte>(), TimeSpan.FromSeconds(10)));
        using var closing = new ClosingServer();
        var dropped = new WebRequest($"{closing.BaseUrl}/drop").SendWebRequest();
        var slow = new WebRequest($"{server.BaseUrl}/slow") { Timeout = 1 }.SendWebRequest();

        // All three requests are already under way, so they are waited for together and not one
        // after another.
        EnginePump.Until(_engine, () => refused.IsDone && dropped.IsDone && slow.IsDone);

        Assert.Equal((WebRequestResult.ConnectionError, "Cannot connect to destination host"), (refused.Result, refused.Error));
        Assert.Equal(WebRequestResult.ConnectionError, dropped.Result);
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (slow.Result, slow.Error));
    }

    /// <summary>
    /// The cases are an empty name, a space in a name, a line break that would start a second
    /// header, a letter outside ASCII and a control character.
    /// </summary>
    [Theory]
    [InlineData("", "v")]
    [InlineData("bad name", "v")]
    [InlineData("x", "line\r\nInjected: 1")]
    [InlineData("x", "Näkki")]
    [InlineData("x", "bell\u0007")]
    public void Headers_that_would_break_the_request_are_refused(string name, string value)
    {
        var request = new WebRequest("http://127.0.0.1/");
        // Assert.Throws wants the exact type, so these cases must give ArgumentException itself,
        // while a null value must give the derived ArgumentNullException.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
        Assert.Throws<ArgumentNullException>(() => request.SetRequestHeader("x", null!));
        // A refused header must leave nothing behind, so the checks have to come before the header
        // is stored.
        Assert.Empty(request.RequestHeaders);
    }

    [Fact]
    public void An_address_that_cannot_be_sent_still_finishes_as_a_connection_error()
    {
        // A path without scheme and host cannot be sent, yet the call must not throw. The request
        // ends like any other, so code that waits on IsDone is not left hanging.
        var relative = new WebRequest("/api/only-a-path").SendWebRequest();
        EnginePump.Until(_engine, () => relative.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, relative.Result);
        Assert.False(string.IsNullOrEmpty(relative.Error));
    }

    /// <summary>
    /// Throws on each chunk and counts the calls, to show whether the request goes on delivering
    /// after a failure.
    /// </summary>
    private sealed class Failing : DownloadHandler
    {
        public int Calls;

        protected internal override bool ReceiveData(byte[]? data, int dataLength)
        {
            Calls++;
            throw new IOException("Stream was too long.");
        }
    }

    [Fact]
    public void A_handler_that_fails_on_a_chunk_stops_the_download_instead_of_reporting_success()
    {
        using var server = new LoopbackServer(_ => new Reply(200, new byte[100000]));
        var handler = new Failing();
        var request = new WebRequest($"{server.BaseUrl}/big") { DownloadHandler = handler }.SendWebRequest();
        EnginePump.Until(_engine, () => request.IsDone);
        // The server answered with 200, so the handler's exception alone decides the result. Its
        // message is carried into Error, and no second chunk is delivered.
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("Stream was too long.", request.Error);
        Assert.Equal(1, handler.Calls);
    }

    [Fact]
    public void A_routine_awaits_a_request()
    {
        using var server = new LoopbackServer(_ => Reply.Text(200, "hello"));
        string? got = null;
        // A routine needs a component to run on; the probe serves only as its owner.
        var owner = new GameObject("owner").AddComponent<Objects.Probe>();
        owner.StartRoutine(Fetch());
        // Waits for the variable and not for the request, since the routine resumes only after the
        // request is done.
        EnginePump.Until(_engine, () => got is not null);
        Assert.Equal("hello", got);

        System.Collections.IEnumerator Fetch()
        {
            var request = new WebRequest($"{server.BaseUrl}/").SendWebRequest();
            // Yielding the request suspends the routine until it has finished, so the text can be
            // read on the next line.
            yield return request;
            got = request.DownloadHandler.GetText();
        }
    }
}

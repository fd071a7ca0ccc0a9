/*
 * Checks how DownloadHandlerText turns a response body into text and progress, using real requests
 * to small local servers. Fetch sends the request and returns at once; the transfer moves on only
 * while the test pumps the engine. The log capture lives as long as the test, so a test can also
 * demand that nothing was logged.
 */
using System.Text;
using GameEngine;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

public sealed class DownloadHandlerTextTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly LogCapture _log = new() { IgnoreSwitch = true };

    public void Dispose() => _log.Dispose();

    private (WebRequest Request, DownloadHandlerText Handler) Fetch(string url)
    {
        var handler = new DownloadHandlerText();
        var request = new WebRequest(url) { DownloadHandler = handler, Timeout = 20 }.SendWebRequest();
        return (request, handler);
    }

    /// <summary>
    /// Three bytes EF BB BF at the start are dropped from the text, but GetData still returns them.
    /// Cut short to EF BB, they are malformed input and become one replacement character before the
    /// "{".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x7B, 0x7D }, "{}")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0x7B }, "\uFFFD{")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, "")]
    [InlineData(new byte[] { 0x61, 0xFF, 0x62 }, "a\uFFFDb")]
    [InlineData(new byte[] { 0xE4, 0xBD, 0xA0, 0xE5, 0xA5, 0xBD }, "你好")]
    public void The_text_leaves_out_only_a_whole_byte_order_mark_and_replaces_malformed_bytes(byte[] body, string expected)
    {
        using var server = new LoopbackServer(_ => new Reply(200, body));
        var (request, handler) = Fetch(server.BaseUrl + "/t");
        EnginePump.Until(_engine, () => request.IsDone);

        Assert.Equal(expected, handler.GetText());
        Assert.Equal(body, handler.GetData());
        Assert.Equal(expected, DownloadHandlerText.GetContent(request));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// An empty body that has arrived differs from no body at all: the text is the same, but only
    /// the missing one logs an error.
    /// </summary>
    [Fact]
    public void An_empty_body_gives_the_empty_text_without_a_log_and_full_progress()
    {
        using var server = new LoopbackServer(_ => new Reply(200, Array.Empty<byte>()));
        var (request, handler) = Fetch(server.BaseUrl + "/empty");
        EnginePump.Until(_engine, () => request.IsDone);

        Assert.Equal("", handler.GetText());
        Assert.Equal(1f, handler.GetProgress());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Before_completion_there_are_no_bytes_and_the_text_is_empty_with_the_log()
    {
        var handler = new DownloadHandlerText();
        Assert.Null(handler.GetData());
        Assert.Equal("", handler.GetText());
        Assert.Equal(0f, handler.GetProgress());
        // Of the three calls above only GetText may log, and only once.
        var line = Assert.Single(_log.Lines);
        Assert.Equal((LogLevel.Error, "HearthWebRequest bytes is null !!!"), (line.Level, line.Message));
    }

    /// <summary>
    /// 500 of 1000 bytes give 0.5. The two larger lengths exceed int.MaxValue and are both held at
    /// 2,147,483,647, which makes the share about 0.00000023. Plain truncation to 32 bits would
    /// turn 5,000,000,000 into 705,032,704 and give a larger share.
    /// </summary>
    [Theory]
    [InlineData(1000UL, 0.5f)]
    [InlineData(3_000_000_000UL, 500f / int.MaxValue)]
    [InlineData(5_000_000_000UL, 500f / int.MaxValue)]
    public void Progress_is_the_share_of_the_announced_length_as_the_engine_clamps_it_to_32_bits(ulong announced, float expected)
    {
        using var server = new TrickleServer($"HTTP/1.1 200 OK\r\nContent-Length: {announced}", new byte[500]);
        var (_, handler) = Fetch(server.BaseUrl + "/part");
        // The server sends only 500 bytes of the announced length, so progress stops at the
        // expected value and the request does not complete.
        EnginePump.Until(_engine, () => handler.GetProgress() >= expected);
        Assert.Equal(expected, handler.GetProgress());
    }

    [Fact]
    public void Without_an_announced_length_progress_is_0_until_complete_then_1()
    {
        // With no Content-Length, the body ends when the connection closes, so the total is
        // unknown until then.
        using var server = new TrickleServer("HTTP/1.1 200 OK\r\nConnection: close", Encoding.UTF8.GetBytes("first "));
        var (request, handler) = Fetch(server.BaseUrl + "/unknown");
        EnginePump.Until(_engine, () => server.FirstPartSent);
        // A few frames for the first part to reach the handler; the length stays unknown.
        for (int i = 0; i < 5; i++) _engine.Step(1f / 60f);
        Assert.Equal(0f, handler.GetProgress());

        server.Finish(Encoding.UTF8.GetBytes("second"));
        EnginePump.Until(_engine, () => request.IsDone);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("first second", handler.GetText());
        Assert.Equal(1f, handler.GetProgress());
    }

    [Fact]
    public void The_content_of_a_request_with_another_handler_is_refused_by_name()
    {
        // The request is never sent and is given no DownloadHandlerText, so the refusal rests on
        // the handler alone and no server is needed.
        var request = new WebRequest("http://127.0.0.1/");
        var e = Assert.Throws<ArgumentException>(() => DownloadHandlerText.GetContent(request));
        Assert.Equal("www", e.ParamName);
    }
}

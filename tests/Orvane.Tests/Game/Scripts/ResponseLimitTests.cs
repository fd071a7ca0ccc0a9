/*
 * Checks the size limit on response bodies on two roads: a Post through the HTTP client and a file
 * download by the boot component. The limit is the static DownloadHandlerText.MaxBytes, which the
 * constructor lowers to 1000 bytes and Dispose puts back, so small bodies can reach it. Together
 * the tests pin the boundary: 1000 bytes arrive whole, 1001 fail.
 */
using System.Text;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

/// <summary>A server answering with a huge body filled memory until the process died; past the limit the answer now fails.</summary>
public sealed class ResponseLimitTests : IDisposable
{
    private const int Limit = 1000;
    private static readonly byte[] s_old = Encoding.UTF8.GetBytes("the old file");

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// limit is lowered. The setting is static, and without the restore later tests would inherit
    /// it.
    /// </summary>
    private readonly long _previous = DownloadHandlerText.MaxBytes;

    public ResponseLimitTests() => DownloadHandlerText.MaxBytes = Limit;

    public void Dispose() => DownloadHandlerText.MaxBytes = _previous;

    [Fact]
    public void An_over_long_answer_to_a_request_goes_the_protocol_error_road_and_never_reaches_the_callback()
    {
        using var world = new HttpWorld(_ => new Reply(200, new byte[64 * 1024]));
        // HttpWorld clears both error hooks after the boot, so the test defines its own; its
        // counter is what the wait below watches, as the success callback must not come.
        world.Lua("hookCalls = 0 function OnPostNetworkError(args) hookCalls = hookCalls + 1 end");
        var got = new List<string>();
        world.Client.Post("/api/huge", "t", new Dictionary<string, object?>(), got.Add, null);
        var state = LuaCore.Instance.State!;
        world.Until(() => (long)state.GetGlobal("hookCalls")! == 1);
        world.Frames(5);

        Assert.Empty(got);
        // The status in the line is still 200: the length alone turns this answer into an error.
        Assert.Equal(
            [$"req.isHttpError || req.isNetworkError Post:the response is longer than the limit of {Limit} bytes  req.responseCode:200 apiName:/api/huge"],
            world.Errors);
    }

    [Theory]
    [InlineData(Limit + 1)]
    [InlineData(64 * 1024)]
    public void An_over_long_file_download_fails_keeps_the_old_file_and_calls_nothing(int size)
    {
        using var world = new HttpWorld(_ => new Reply(200, new byte[size]));
        string target = Path.Combine(world.DataDir, "big.bin");
        File.WriteAllBytes(target, s_old);
        bool called = false;

        world.Boot.RequestDownload(world.Server.BaseUrl + "/big.bin", "big.bin", (_, _) => called = true);
        world.Until(() => world.Errors.Any());
        world.Frames(5);

        Assert.Equal([$"Download Error:the response is longer than the limit of {Limit} bytes"], world.Errors);
        Assert.False(called);
        Assert.Equal(s_old, File.ReadAllBytes(target));
        Assert.Single(Directory.GetFiles(world.DataDir, "big.bin*"));
    }

    [Fact]
    public void An_answer_of_exactly_the_limit_is_whole()
    {
        // The letters run from a to z and repeat, ending with l at index 999, so a lost or shifted
        // piece would change the text.
        var body = Enumerable.Range(0, Limit).Select(i => (byte)('a' + i % 26)).ToArray();
        using var world = new HttpWorld(_ => new Reply(200, body));
        var got = new List<string>();
        world.Client.Post("/api/full", "t", new Dictionary<string, object?>(), got.Add, null);
        world.Until(() => got.Count == 1);

        Assert.Equal(Encoding.ASCII.GetString(body), got[0]);
        Assert.Empty(world.Errors);
    }
}

/*
 * Checks how RequestDownload fetches a file into the world's data folder, and what it leaves
 * behind when that fails. Each test boots an HttpWorld whose loopback server gives a scripted
 * answer, starts the download and steps frames until a callback, an error line or the file itself
 * appears. It then compares the recorded callbacks, the files on disk and, where it matters, the
 * requests the server saw. A failed transfer must log an error, call nothing back and leave an
 * existing file as it was.
 */
using System.Text;
using GameEngine;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

public sealed class RequestDownloadTests
{
    /// <summary>
    /// Longer than the seven-byte answer in the success test, so writing over it without cutting it
    /// short would leave a tail and fail the byte comparison.
    /// </summary>
    private static readonly byte[] s_old = Encoding.UTF8.GetBytes("the old file, longer than what replaces it");

    /// <summary>
    /// Keeps a list rather than a flag, so a second callback for the same download is noticed too.
    /// </summary>
    private sealed class Calls
    {
        public List<(string Path, byte[] Bytes)> Seen { get; } = new();

        public void Add(string path, byte[] bytes) => Seen.Add((path, bytes));
    }

    [Fact]
    public void A_successful_answer_replaces_the_old_file_whole_and_calls_back_with_the_path_and_the_bytes()
    {
        // The bytes 0xEF 0xBB 0xBF are the UTF-8 byte order mark; the callback and the file must
        // both carry them unchanged.
        var answer = new byte[] { 1, 2, 3, 0xEF, 0xBB, 0xBF, 4 };
        using var world = new HttpWorld(_ => new Reply(200, answer));
        string target = Path.Combine(world.DataDir, "cfg.bin");
        File.WriteAllBytes(target, s_old);
        var calls = new Calls();

        world.Boot.RequestDownload(world.Server.BaseUrl + "/files/cfg.bin", "cfg.bin", calls.Add);
        world.Until(() => calls.Seen.Count == 1);
        // Extra frames after the first callback give a repeated one time to show before
        // Assert.Single.
        world.Frames(5);

        var (path, bytes) = Assert.Single(calls.Seen);
        Assert.Equal(target, path);
        Assert.Equal(answer, bytes);
        Assert.Equal(answer, File.ReadAllBytes(target));
        // The trailing star would also match a leftover working file whose name begins with the
        // target's, so only the finished file may remain.
        Assert.Equal(new[] { "cfg.bin" }, Directory.GetFiles(world.DataDir, "cfg.bin*").Select(Path.GetFileName));
        var sent = Assert.Single(world.Server.Requests);
        Assert.Equal("GET", sent.Method);
        // The client adds a question mark and at least 18 digits to the address it was given.
        Assert.Matches(@"^/files/cfg\.bin\?\d{18,}$", sent.Path);
    }

    [Fact]
    public void Every_download_gets_an_address_of_its_own_and_a_query_part_gets_a_second_mark()
    {
        using var world = new HttpWorld(_ => Reply.Text(200, "x"));
        var calls = new Calls();
        world.Boot.RequestDownload(world.Server.BaseUrl + "/f?v=1", "a.txt", calls.Add);
        // The same address is asked for twice in a row, so only the added digits can tell the two
        // requests apart.
        world.Boot.RequestDownload(world.Server.BaseUrl + "/f?v=1", "b.txt", calls.Add);
        world.Until(() => calls.Seen.Count == 2);

        var paths = world.Server.Requests.Select(r => r.Path).ToArray();
        // The mark is added even when a query is already there, so /f?v=1 goes out as /f?v=1?
        // followed by digits, not with an ampersand.
        Assert.All(paths, p => Assert.Matches(@"^/f\?v=1\?\d{18,}$", p));
        Assert.NotEqual(paths[0], paths[1]);
    }

    [Theory]
    [InlineData(404, "Download Error:404")]
    [InlineData(500, "Download Error:500")]
    public void An_error_status_is_a_failure_that_keeps_the_old_file_and_calls_nothing(int status, string line)
    {
        // The error answer has a body of its own, which must not end up in the target file.
        using var world = new HttpWorld(_ => Reply.Text(status, "<html>error page</html>"));
        string target = Path.Combine(world.DataDir, "cfg.bin");
        File.WriteAllBytes(target, s_old);
        var calls = new Calls();

        world.Boot.RequestDownload(world.Server.BaseUrl + "/cfg.bin", "cfg.bin", calls.Add);
        world.Until(() => world.Errors.Any());
        world.Frames(5);

        Assert.Equal(new[] { line }, world.Errors);
        Assert.Empty(calls.Seen);
        Assert.Equal(s_old, File.ReadAllBytes(target));
        Assert.Single(Directory.GetFiles(world.DataDir, "cfg.bin*"));
    }

    [Fact]
    public void A_network_error_logs_the_error_text_keeps_the_old_file_and_calls_nothing()
    {
        using var world = new HttpWorld();
        string target = Path.Combine(world.DataDir, "cfg.bin");
        File.WriteAllBytes(target, s_old);
        var calls = new Calls();

        // The download goes to a free port instead of the world's server, so the connection fails
        // before there is any status; the log line then carries the error text where a status code
        // would stand.
        world.Boot.RequestDownload($"http://127.0.0.1:{LoopbackServer.FreePort()}/cfg.bin", "cfg.bin", calls.Add);
        world.Until(() => world.Errors.Any());

        Assert.Equal(new[] { "Download Error:Cannot connect to destination host" }, world.Errors);
        Assert.Empty(calls.Seen);
        Assert.Equal(s_old, File.ReadAllBytes(target));
    }

    [Fact]
    public void A_missing_folder_is_not_made_the_write_fails_and_nothing_is_called()
    {
        using var world = new HttpWorld(_ => Reply.Text(200, "x"));
        var calls = new Calls();
        world.Boot.RequestDownload(world.Server.BaseUrl + "/x", "no/such/dir/x.txt", calls.Add);
        world.Until(() => world.Errors.Any());

        // The server answered 200, so this failure comes from writing the file; the exception's
        // type name in the log tells it from a transfer error.
        Assert.Contains(world.Errors, e => e.Contains(nameof(DirectoryNotFoundException)));
        Assert.Empty(calls.Seen);
        Assert.False(Directory.Exists(Path.Combine(world.DataDir, "no")));
    }

    [Fact]
    public void Without_a_callback_the_file_is_still_written()
    {
        using var world = new HttpWorld(_ => Reply.Text(200, "fresh"));
        world.Boot.RequestDownload(world.Server.BaseUrl + "/x", "x.txt", null);
        string target = Path.Combine(world.DataDir, "x.txt");
        // With no callback to wait for, the file's appearance ends the wait.
        world.Until(() => File.Exists(target));
        Assert.Equal("fresh", File.ReadAllText(target));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The three ways out are a parent step, an absolute path and a symbolic link inside the
    /// folder. Attribute arguments must be constants, so {OUT} stands for the temporary folder
    /// until the test replaces it.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("{OUT}/escaped.txt")]
    [InlineData("out/escaped.txt")]
    public void A_target_outside_the_writable_folder_is_refused_before_anything_is_sent(string writeFile)
    {
        using var world = new HttpWorld(_ => Reply.Text(200, "x"));
        string outside = Directory.CreateTempSubdirectory("orvane-outside-").FullName;
        try
        {
            // Through this link out/escaped.txt looks like a path inside the data folder, and only
            // following the link shows that it leaves.
            Directory.CreateSymbolicLink(Path.Combine(world.DataDir, "out"), outside);
            var calls = new Calls();

            // The exception must come out of the call itself, not out of a later frame.
            var error = Assert.Throws<ArgumentException>(() =>
                world.Boot.RequestDownload(world.Server.BaseUrl + "/x", writeFile.Replace("{OUT}", outside), calls.Add));
            // Steps on, so that a request started in spite of the refusal could still reach the
            // server and be seen.
            world.Frames(5);

            Assert.Equal("writeFile", error.ParamName);
            Assert.Empty(world.Server.Requests);
            Assert.Empty(calls.Seen);
            Assert.Empty(Directory.GetFileSystemEntries(outside));
            // The ../ case would land beside the data folder, not in the temporary one, so that
            // place is checked separately.
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(world.DataDir)!, "escaped.txt")));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }
}

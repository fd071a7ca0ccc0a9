/*
 * Checks what the HTTP client does after an answer or a connection failure comes back. A test
 * builds an HttpWorld around a handler that plays the server, sends through world.Client, then
 * steps frames until the expected effect shows. Status 200 reaches the callback, other success
 * codes end quietly, and a failure is logged and then goes to a Lua hook, a message window or a
 * silent repeat. Lua host, clock scale and asset resolver are reached through statics, so the
 * world must exist before a test changes them and is disposed at its end.
 */
using GameEngine;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

public sealed class NetworkHttpManagerOutcomeTests
{
    /// <summary>
    /// The last segment is the app's own package name, which is what earns this path its silent
    /// repeat. The same path ending in another package name opens the window like any other
    /// request.
    /// </summary>
    private const string OwnUpdatePath = "/slate5Api/sys/updateVersionV2/com.ferrowind.larkspire";

    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>Answers <paramref name="failures"/> requests with status 500, then 200 with <paramref name="text"/>.</summary>
    private static Func<RecordedRequest, Reply> FailingFirst(int failures, string text = "done")
    {
        // The returned handler captures this counter, so each handler counts from zero. "/fence"
        // is answered before the increment and uses up no failure. With failures = 2, requests 1
        // and 2 get 500 and request 3 gets 200. Interlocked keeps the count right should requests
        // be answered on different threads.
        int seen = 0;
        return r => r.Path == "/fence" ? Reply.Text(200, "") : Interlocked.Increment(ref seen) <= failures ? Reply.Text(500, "oops") : Reply.Text(200, text);
    }

    private static void Send(HttpWorld world, bool post, string path, string? token, Dictionary<string, object?>? map, Action<string>? result, Dictionary<string, object?>? hints)
    {
        if (post) world.Client.Post(path, token, map, result, hints);
        else world.Client.Get(path, token, map, result, hints);
    }

    [Theory]
    [InlineData("hello 世界")]
    [InlineData("")]
    public void Status_200_hands_the_text_to_the_callback(string body)
    {
        using var world = new HttpWorld(_ => Reply.Text(200, body));
        var got = new List<string>();
        world.Client.Post("/api/ok", "t", Map(), got.Add, null);
        world.Until(() => got.Count == 1);
        // Extra frames after the first callback, so that a second one would show up in the list.
        world.Frames(5);
        Assert.Equal(new[] { body }, got);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(201)]
    [InlineData(204)]
    public void Any_other_answer_ends_the_request_silently(int status)
    {
        using var world = new HttpWorld(_ => Reply.Text(status, ""));
        // The hook is defined only as a trap: were 201 or 204 treated as a failure, it would set
        // the global, which otherwise stays nil.
        world.Lua("function OnPostNetworkError(args) hooked = true end");
        bool called = false;
        world.Client.Post("/api/other", "t", Map(), _ => called = true, null);
        world.UntilSent(1);
        // Absence can only be checked after waiting, so these frames give a late callback, window
        // or repeat time to appear.
        world.Frames(90);
        Assert.False(called);
        Assert.Null(LuaCore.Instance.State!.GetGlobal("hooked"));
        Assert.Empty(world.Windows);
        Assert.Empty(world.Errors);
        Assert.Single(world.Server.Requests);
    }

    [Fact]
    public void Failures_log_the_error_text_the_status_and_the_path()
    {
        using var world = new HttpWorld(r => Reply.Text(r.Path == "/api/missing" ? 404 : 500, "page"));
        world.Client.Post("/api/missing", "t", Map(), null, null);
        world.Client.Get("/api/broken", "t", Map(), null, null);
        world.Until(() => world.Errors.Count() == 2);
        // The address changes only after both answered failures are logged. The third request then
        // goes to a port with no listener, which gives status code 0 and a connection text in
        // place of a status line.
        world.Client.Url = $"http://127.0.0.1:{LoopbackServer.FreePort()}";
        world.Client.Post("/api/refused", "t", Map(), null, null);
        world.Until(() => world.Errors.Count() == 3);

        // The prefix reads "Post:" for the GET to /api/broken as well, so the apiName at the end
        // is what tells the requests apart.
        string[] expected =
        {
            "req.isHttpError || req.isNetworkError Post:HTTP/1.1 404 Not Found  req.responseCode:404 apiName:/api/missing",
            "req.isHttpError || req.isNetworkError Post:HTTP/1.1 500 Internal Server Error  req.responseCode:500 apiName:/api/broken",
            "req.isHttpError || req.isNetworkError Post:Cannot connect to destination host  req.responseCode:0 apiName:/api/refused",
        };
        // Both sides are sorted because the first two requests run at the same time and may fail
        // in either order.
        Assert.Equal(expected.Order(), world.Errors.Order());
    }

    [Fact]
    public void A_defined_hook_gets_the_five_values_once_and_no_window_opens()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        // The hook receives one argument, an array indexed from 0 whose length is 5: path, token,
        // map, callback and hints.
        world.Lua("""
            hookCalls = 0
            function OnPostNetworkError(args)
              hookCalls = hookCalls + 1
              hookLen, hookApi, hookToken, hookMap, hookResult, hookHints = #args, args[0], args[1], args[2], args[3], args[4]
            end
            """);
        var map = Map(("a", 1L));
        var hints = Map(("a", "long"));
        Action<string> result = _ => { };
        world.Client.Post("/api/hooked", "tok", map, result, hints);
        var state = LuaCore.Instance.State!;
        world.Until(() => (long)state.GetGlobal("hookCalls")! == 1);
        world.Frames(90);

        Assert.Equal(1L, state.GetGlobal("hookCalls"));
        Assert.Equal((5L, "/api/hooked", "tok"), ((long)state.GetGlobal("hookLen")!, state.GetGlobal("hookApi"), state.GetGlobal("hookToken")));
        // Identity is checked, not equality: the script gets the very objects passed to Post, so
        // it could send the request again with them.
        Assert.Same(map, state.GetGlobal("hookMap"));
        Assert.Same(hints, state.GetGlobal("hookHints"));
        Assert.Same(result, state.GetGlobal("hookResult"));
        Assert.Empty(world.Windows);
        Assert.Single(world.Server.Requests);
    }

    [Fact]
    public void A_failed_get_looks_for_its_own_hook_and_without_it_opens_its_window()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        // Only the POST hook exists here. The failed GET looks for OnGetNetworkError, logs a
        // warning that it is missing and falls back to the window, leaving the POST hook uncalled.
        world.Lua("function OnPostNetworkError(args) hooked = true end");
        world.Client.Get("/api/get", "t", Map(), null, null);
        world.Until(() => world.Windows.Length == 1);

        Assert.Null(LuaCore.Instance.State!.GetGlobal("hooked"));
        Assert.Equal(new[] { "ErrorMsgWindow" }, world.Windows);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Lua function 'OnGetNetworkError' not found");
    }

    [Fact]
    public void Without_a_started_Lua_host_a_failure_opens_the_window()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        // Purging discards the host that the world started. The instance fetched afterwards has a
        // null State, so there is no place to look for a hook and the window opens directly.
        LuaCore.PurgeInstance();
        world.Frames(1);
        world.Client.Post("/api/x", "t", Map(), null, null);
        world.Until(() => world.Windows.Length == 1);
        Assert.Null(LuaCore.Instance.State);
        Assert.Equal(new[] { "WrongMsgWindow" }, world.Windows);
    }

    /// <summary>
    /// POST and GET open differently named windows, but both carry the WrongMsgWindow component
    /// that is read below.
    /// </summary>
    [Theory]
    [InlineData(true, "WrongMsgWindow")]
    [InlineData(false, "ErrorMsgWindow")]
    public void The_window_shows_its_texts_and_its_button_closes_it_and_sends_the_maps_as_they_hold_then(bool post, string windowName)
    {
        using var world = new HttpWorld(FailingFirst(1));
        var got = new List<string>();
        var map = Map(("a", 1L));
        var hints = Map(("b", "long"));
        Send(world, post, "/api/retry", "tok-9", map, got.Add, hints);
        world.Until(() => world.Windows.Length == 1);
        world.Frames(1);

        var window = world.Window(windowName);
        Assert.Same(world.UIRoot.Transform, window.Transform.Parent);
        var component = window.GetComponent<WrongMsgWindow>()!;
        var lang = GameLangManager.Instance;
        Assert.Equal(lang.GetString("200001"), component.msgTxt!.Text);
        Assert.Equal(lang.GetString("200002"), component.btnYes!.GetComponentInChildren<Text>()!.Text);
        // Guards the two comparisons above: if the language keys were missing, both sides could
        // hold the same not-found text and still be equal.
        Assert.DoesNotContain(GameLangManager.KeyNotFound, new[] { component.msgTxt.Text, lang.GetString("200002") });

        // Changed after the failure but before the button is pressed, so the repeat shows whether
        // the map is read again. The hint for "b" was there from the start, and 2.5 under "long"
        // rounds to the even 2, giving {"a":1,"b":2}.
        map["b"] = 2.5;
        world.Press(window);
        world.Until(() => got.Count == 1);
        world.Frames(5);

        Assert.Equal(new[] { "done" }, got);
        Assert.Empty(world.Windows);
        var again = world.Server.Requests.ToArray()[1];
        Assert.Equal(("/api/retry", "tok-9"), (again.Path, again.Header("token")));
        Assert.Equal(post ? """{"a":1,"b":2}""" : "", again.BodyText);
        Assert.Equal(HttpWorld.ExpectedSign(again), again.Header("sign"));
    }

    [Fact]
    public void The_own_update_version_path_repeats_silently_after_one_second_of_unscaled_time()
    {
        using var world = new HttpWorld(FailingFirst(2, "v2"));
        // With scaled time stopped, a repeat can come only from a wait on unscaled time.
        GameTime.TimeScale = 0f;
        var got = new List<string>();
        world.Client.Post(OwnUpdatePath, "t", Map(), got.Add, null);
        world.UntilStill(() => world.Errors.Count() == 1);

        // Three frames make 0.75 s, too early for the repeat; the fourth below completes the
        // second. Requests are counted by path because the fence also reaches the server.
        world.Frames(3, 0.25f);
        world.Fence();
        Assert.Single(world.Server.Requests, r => r.Path == OwnUpdatePath);
        world.Frames(1, 0.25f);
        world.UntilStill(() => world.Server.Requests.Count(r => r.Path == OwnUpdatePath) == 2);

        world.Until(() => got.Count == 1);
        Assert.Equal(new[] { "v2" }, got);
        Assert.Equal(3, world.Server.Requests.Count(r => r.Path == OwnUpdatePath));
        Assert.Empty(world.Windows);
    }

    [Fact]
    public void The_update_version_path_of_another_app_opens_the_window()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        world.Client.Post("/slate5Api/sys/updateVersionV2/com.other.app", "t", Map(), null, null);
        world.Until(() => world.Windows.Length == 1);
        Assert.Equal(new[] { "WrongMsgWindow" }, world.Windows);
    }

    [Fact]
    public void A_window_without_its_component_stays_and_a_repeat_follows_every_second()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        // The resolver is rooted at "bare", so this file takes the place of Update/WrongMsgWindow.
        // It describes a plain object without the WrongMsgWindow component, hence without a button
        // to wait for.
        string folder = Directory.CreateDirectory(Path.Combine(world.DataDir, "bare", "Update")).FullName;
        File.WriteAllText(Path.Combine(folder, "WrongMsgWindow.json"), """{ "name": "Bare", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] } }""");
        GameEngine.Resources.Resolver = new FolderAssetResolver(Path.GetDirectoryName(folder)!);

        world.Client.Post("/api/bare", "t", Map(), null, null);
        // The second window proves a repeat: it can open only after the first request failed, was
        // sent again and failed again. The first window is still there because nothing closed it.
        world.Until(() => world.Windows.Length == 2);
        Assert.Equal(new[] { "Bare", "Bare" }, world.Windows);
        Assert.Equal(2, world.Server.Requests.Count);
    }

    [Fact]
    public void Without_a_UIRoot_a_failure_ends_with_an_error_and_nothing_follows()
    {
        using var world = new HttpWorld(_ => Reply.Text(500, "oops"));
        // Without the tag, the window's parent cannot be found. Two errors are expected: the
        // failed request's own line and one naming "UIRoot".
        world.UIRoot.Tag = "Untagged";
        world.Client.Post("/api/x", "t", Map(), null, null);
        world.Until(() => world.Errors.Count() == 2);
        world.Frames(90);
        Assert.Contains(world.Errors, e => e.Contains("\"UIRoot\""));
        Assert.Single(world.Server.Requests);
    }

    [Fact]
    public void The_scripts_error_window_closes_on_its_button_and_then_calls_back()
    {
        using var world = new HttpWorld();
        int calls = 0;
        world.Client.ShowErrorMsg(() => calls++);
        world.Frames(1);
        Assert.Equal(new[] { "ErrorMsgWindow" }, world.Windows);
        world.Press(world.Window("ErrorMsgWindow"));
        Assert.Equal(1, calls);
        Assert.Empty(world.Windows);

        // A null callback is allowed: the button still closes the window, and the count stays at
        // 1.
        world.Client.ShowErrorMsg(null);
        world.Frames(1);
        world.Press(world.Window("ErrorMsgWindow"));
        Assert.Empty(world.Windows);
        Assert.Equal(1, calls);
    }
}

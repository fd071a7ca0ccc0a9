/*
 * Checks the boot component's helpers for waiting, phone messages, JSON probing and the debug
 * console. Each test gets its own booted TestWorld and steps its frames by hand, so the test
 * decides when time moves. Callbacks write into one list, mostly stamped with a frame number or
 * time, and the assertions read that list to tell whether, when and in which order they ran.
 */
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Game.Scripts;

public class OrvaneGameApplicationTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly OrvaneGameApplication _app;
    private readonly List<string> _log = new();

    public OrvaneGameApplicationTests()
    {
        _app = _world.Boot();
        // After this single frame the Lua host has not started yet; the phone-message test relies
        // on LuaCore's State still being null here.
        _world.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WaitComplete_answering_true_at_once_runs_the_done_function_before_returning()
    {
        _app.WaitComplete(() => true, () => _log.Add("done"));
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void WaitComplete_polls_at_each_end_of_frame_starting_with_the_starting_frame()
    {
        // The first poll runs inside the call, at offset 0, and the next two at offsets 1 and 2.
        // The third stepped frame is one more than needed, so a poll after the condition held
        // would show up.
        int polls = 0;
        int started = GameTime.FrameCount;
        _app.WaitComplete(() =>
        {
            polls++;
            _log.Add($"poll{polls}@{GameTime.FrameCount - started}");
            return polls == 3;
        }, () => _log.Add($"done@{GameTime.FrameCount - started}"));
        _world.Frames(3);
        Assert.Equal(new[] { "poll1@0", "poll2@1", "poll3@2", "done@2" }, _log);
    }

    [Fact]
    public void WaitComplete_without_both_functions_calls_nothing()
    {
        // This condition would hold at once, yet without a done function it must not even be
        // polled.
        _app.WaitComplete(() => { _log.Add("polled"); return true; }, null);
        _app.WaitComplete(null, () => _log.Add("done"));
        _world.Frames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void WaitNextFrame_calls_back_after_the_current_frame_is_drawn()
    {
        var probe = new GameObject("probe").AddComponent<FrameRecorder>();
        // If the update runs in frame N, the entry must read next@N: the callback comes later in
        // the same frame. After the second step FrameCount is N+1, hence the minus one below.
        probe.OnUpdate = () => _app.WaitNextFrame(() => _log.Add($"next@{GameTime.FrameCount}"));
        _world.Frames(1);
        // Cleared so that the second frame does not register another wait.
        probe.OnUpdate = null;
        _world.Frames(1);
        Assert.Equal(new[] { $"next@{GameTime.FrameCount - 1}" }, _log);
    }

    [Fact]
    public void WaitForSeconds_counts_scaled_time()
    {
        _app.WaitForSeconds(0.5f, () => _log.Add($"after@{GameTime.Time}"));
        _world.Frames(1, 0.25f);
        // Scaled time gains 0.25, then nothing over four stopped frames, then 0.5, which takes it
        // past the 0.5 wait. Unscaled time would have passed it during the stop.
        _world.Engine.Clock.TimeScale = 0f;
        _world.Frames(4, 0.25f);
        Assert.Empty(_log);
        _world.Engine.Clock.TimeScale = 1f;
        _world.Frames(2, 0.25f);
        Assert.Single(_log);
    }

    [Fact]
    public void A_phone_message_before_the_Lua_host_starts_is_dropped_and_starts_nothing()
    {
        _app.OnHearthMessage("early");
        Assert.Null(LuaCore.Instance.State);
    }

    /// <summary>
    /// Parsing is lenient about single quotes and a trailing comma, but text cut off before its
    /// closing bracket is false, as are blank text, a null reference and the JSON literal null.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("[1]", true)]
    [InlineData("\"text\"", true)]
    [InlineData("null", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("{\"a\":", false)]
    [InlineData("[1", false)]
    [InlineData("[1,2", false)]
    [InlineData("[[1]", false)]
    [InlineData("{\"a\":1", false)]
    [InlineData("{\"a\":[1", false)]
    [InlineData("[[1],{\"a\":[2]}]", true)]
    [InlineData("{'a':1}", true)]
    [InlineData("[1,]", true)]
    [InlineData(null, false)]
    public void DeserializeObject_tells_parsable_non_null_json(string? text, bool expected) =>
        Assert.Equal(expected, _app.DeserializeObject(text));

    [Fact]
    public void VisibleDebugConsole_does_nothing_once_the_console_is_gone()
    {
        // The frame lets the destruction take effect. The final assertion reads the engine object
        // as a bool, which is false once it is destroyed.
        EngineObject.Destroy(_app.DebugConsole);
        _world.Frames(1);
        _app.VisibleDebugConsole(true);
        Assert.False(_app.DebugConsole);
    }
}

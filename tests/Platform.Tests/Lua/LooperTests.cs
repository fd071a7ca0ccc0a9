/*
 * Checks what scripts see of the frame loop: the update beats, and coroutines that wait for time
 * or frames. A host GameObject carries a LuaLooper bound to the state, and LuaRoutines runs
 * coroutines on a RoutineHost component; Steps then advances the engine by 0.1 seconds a frame.
 * Scripts call `note`, which stores a word together with the frame number, and tests compare the
 * whole log, so both order and frame are checked.
 */
using GameEngine;
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

public class LooperTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly LuaState _lua = Started();
    private readonly LuaRoutines _routines;

    public LooperTests()
    {
        var host = new GameObject("host");
        host.AddComponent<LuaLooper>().State = _lua;
        _routines = new LuaRoutines(_lua, host.AddComponent<RoutineHost>());
        _lua.SetGlobal("frame", new Func<int>(() => GameTime.FrameCount));
        // Entries look like "tick@2". Log joins and splits them on spaces, so a noted text must
        // not contain one.
        _lua.DoString("log = {} function note(s) log[#log + 1] = s .. '@' .. frame() end");
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>A state started on the runtime script every package carries.</summary>
    private static LuaState Started()
    {
        // Only the runtime script is served, and the loader is set before Start because Start
        // needs it; any other name gets null.
        var lua = new LuaState { Loader = name => name == LuaState.RuntimeScript ? ContentBuild.LuaGlueScript.Read() : null };
        lua.Start();
        return lua;
    }

    /// <summary>
    /// An empty log joins to an empty text, and dropping empty entries turns that into an empty
    /// array instead of one blank item.
    /// </summary>
    private string[] Log() => ((string)_lua.DoString("return table.concat(log, ' ')")[0]!).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _engine.Step(0.1f);
    }

    [Fact]
    public void BeatsRunEachFrameWithTheirTimes()
    {
        // A handler added with a table gets that table first and the frame time second; one added
        // without a table gets the time first. The tag ':' and 0.1 thus give "u:0.1@1".
        _lua.DoString("""
            UpdateBeat:Add(function(self, dt, unscaled) note('u' .. self.tag .. string.format('%.1f', dt)) end, { tag = ':' })
            LateUpdateBeat:Add(function() note('l') end)
            FixedUpdateBeat:Add(function(dt) fixed = (fixed or 0) + 1 end)
            """);
        Steps(2);
        Assert.Equal(["u:0.1@1", "l@1", "u:0.1@2", "l@2"], Log());
        // The fixed beat need not run once per frame, so its count is compared with the engine's
        // own number of fixed steps.
        Assert.Equal(_engine.FixedStepCount, (long)_lua.GetGlobal("fixed")!);
    }

    [Fact]
    public void RemovedHandlersStopAndAFailingHandlerDoesNotStopTheOthers()
    {
        _lua.DoString("""
            function first() note('a') end
            UpdateBeat:Add(first)
            UpdateBeat:Add(function() error('broken') end)
            UpdateBeat:Add(function() note('c') end)
            """);
        using var capture = new LogCapture();
        Steps(1);
        _lua.DoString("UpdateBeat:Remove(first)");
        Steps(1);
        Assert.Equal(["a@1", "c@1", "c@2"], Log());
        // The failing handler stays subscribed, so two frames log two errors, and "c" is noted
        // after it both times.
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Update handler failed") && l.Message.Contains("broken")));
    }

    /// <summary>
    /// An error object may be any value, and turning it into text may itself fail: a `__tostring`
    /// that raises or returns a non-string falls back to a fixed description. Neither may stop the
    /// handler behind it.
    /// </summary>
    [Theory]
    [InlineData("setmetatable({}, { __tostring = function() error('no text') end })", "(error object is a table value)")]
    [InlineData("setmetatable({}, { __tostring = function() return {} end })", "(error object is a table value)")]
    [InlineData("setmetatable({}, { __tostring = function() return 'told' end })", "told")]
    [InlineData("42", "42")]
    public void AnyErrorObjectIsLoggedAndTheHandlersAfterItStillRun(string errorObject, string logged)
    {
        _lua.DoString($$"""
            UpdateBeat:Add(function() error({{errorObject}}) end)
            UpdateBeat:Add(function() note('after') end)
            """);
        using var capture = new LogCapture();
        Steps(2);
        Assert.Equal(["after@1", "after@2"], Log());
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Update handler failed: " + logged)));
    }

    [Fact]
    public void WaitsResumeFrameExact()
    {
        // One step first makes the routine start in frame 1. The wait of 0.25 seconds has seen 0.2
        // by frame 3 and 0.3 by frame 4, so it ends in frame 4. The end of that frame follows in
        // the same frame, and Yield and the fixed update each take one more.
        Steps(1);
        _lua.DoString("""
            StartCoroutine(function(tag)
              note(tag)
              WaitForSeconds(0.25)
              note('seconds')
              WaitForEndOfFrame()
              note('end')
              Yield(nil)
              note('yield')
              WaitForFixedUpdate()
              note('fixed')
            end, 'start')
            """);
        Steps(6);
        Assert.Equal(["start@1", "seconds@4", "end@4", "yield@5", "fixed@6"], Log());
        Assert.Equal(0, _routines.Count);
    }

    [Fact]
    public void APlainCoroutineThatWaitsIsResumedByTheHost()
    {
        // The script resumes the coroutine itself, without StartCoroutine. "out" follows "in"
        // because the wait hands control back to the script; the host then resumes the coroutine
        // one step later.
        _lua.DoString("""
            local co = coroutine.create(function() note('in') WaitForSeconds(0.1) note('back') end)
            coroutine.resume(co)
            note('out')
            """);
        Steps(3);
        Assert.Equal(["in@0", "out@0", "back@1"], Log());
    }

    [Fact]
    public void StopCoroutineEndsTheRoutine()
    {
        // The routine runs at once up to its first Yield, hence "tick@0". Two steps add two ticks,
        // and the two steps after the stop add none.
        _lua.DoString("co = StartCoroutine(function() while true do note('tick') Yield() end end)");
        Steps(2);
        _lua.DoString("StopCoroutine(co)");
        Steps(2);
        Assert.Equal(["tick@0", "tick@1", "tick@2"], Log());
        Assert.Equal(0, _routines.Count);
    }

    [Fact]
    public void AFailingRoutineIsLoggedWithItsTraceback()
    {
        using var capture = new LogCapture();
        // The error comes after a Yield, so it is raised while the host resumes the routine and
        // has no script caller to catch it; it must be logged and the routine dropped.
        _lua.DoString("StartCoroutine(function() Yield() error('routine broke') end)", "@routine.lua");
        Steps(2);
        var line = Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("routine.lua:1: routine broke", line.Message);
        Assert.Contains("stack traceback:", line.Message);
        Assert.Equal(0, _routines.Count);
    }

    [Fact]
    public void WaitingOutsideACoroutineIsAnError()
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString("WaitForSeconds(1)"));
        Assert.Contains("WaitForSeconds must be called inside a coroutine", error.Message);
        Assert.Throws<LuaException>(() => _lua.DoString("StartCoroutine(5)"));
    }

    [Fact]
    public void RoutinesOfAClosedStateEndQuietly()
    {
        _lua.DoString("StartCoroutine(function() while true do Yield() end end)");
        Steps(1);
        // The routine would loop forever, so the steps after Close must end it without resuming it
        // in the closed state.
        _lua.Close();
        Steps(2);
        Assert.Equal(0, _routines.Count);
    }
}

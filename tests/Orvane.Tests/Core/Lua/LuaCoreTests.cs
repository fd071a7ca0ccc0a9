/*
 * Steps the Lua host one engine frame at a time and checks what its start-up has done by each
 * frame, then how calls, errors, reboot and quit behave. A test calls Start on its own LuaWorld
 * and then Frames(n); that n decides which globals and native modules exist, so the frame counts
 * cannot be changed freely. The main script writes what it saw into Lua globals, and the tests
 * read these back through Eval or DoString. Two tests go without Start at first: one needs a host
 * with no state, the other a host whose Init fails.
 */
using GameEngine;
using Platform.Lua;

namespace Orvane.Tests.Core.Lua;

public class LuaCoreTests : IDisposable
{
    /// <summary>
    /// The top level runs before Main, so a nil log means the script has not run, log[1] comes from
    /// the top level and log[2] from Main. The pcall results record whether a module could be
    /// required at that moment instead of stopping the script. Got reads args[0] and args[1], so it
    /// only works with a zero-indexed host array.
    /// </summary>
    private const string MainScript = """
        local cjson = require "cjson"
        log = {}
        pbAtTop = pcall(require, "pb.io")
        table.insert(log, "script@0 cjson=" .. tostring(cjson.encode({1}) == "[1]"))
        function Main()
          table.insert(log, "Main@" .. Engine.GameTime.FrameCount .. " struct=" .. tostring((pcall(require, "struct"))))
          pbInMain = pcall(require, "pb") and pcall(require, "pb.io")
        end
        function OnApplicationQuit() quits = (quits or 0) + 1 end
        function Got(args) gotLen, first, second, extra = #args, args[0], args[1], nil end
        function Fail() error("scripted failure") end
        function OnLevelLoaded(index) lastLevel = index end
        function OnApplicationPause(p) paused = p end
        """;

    private readonly LuaWorld _world = new(("App/Main.lua", MainScript), ("a/b.lua", "return 'ab'"));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The inner parentheses cut pcall to its first result, so Lua returns one boolean and no error
    /// text. A failed require is not remembered by Lua, so the same name can be asked again in a
    /// later frame.
    /// </summary>
    private bool Requires(string module) => (bool)_world.State.DoString($"return (pcall(require, '{module}'))")[0]!;

    [Fact]
    public void The_start_plan_runs_the_main_script_in_frame_2_Main_in_frame_4_and_logs_the_cost_in_frame_5()
    {
        _world.Start();
        _world.Frames(1);
        // The log table is made by the script's first statements, so nil here proves the script
        // has not started in frame 1.
        Assert.Null(_world.State.GetGlobal("log"));
        _world.Frames(1);
        Assert.Equal("script@0 cjson=true", _world.Eval("log[1]"));
        // The script runs in frame 2, one frame before pb.io is registered, so this require has to
        // fail at the top level and succeed in Main.
        Assert.Equal(false, _world.Eval("pbAtTop"));
        _world.Frames(2);
        // Main runs in the fourth frame after the start, while struct is registered only in frame
        // 8, hence struct=false.
        Assert.Equal($"Main@{_world.StartFrame + 4} struct=false", _world.Eval("log[2]"));
        Assert.Equal(true, _world.Eval("pbInMain"));
        Assert.DoesNotContain(_world.Log.Messages, m => m.StartsWith("Lua Engine start main cost:"));
        _world.Frames(1);
        var cost = Assert.Single(_world.Log.Messages, m => m.StartsWith("Lua Engine start main cost: "));
        // The duration depends on the machine, so the test asks only that the rest of the message
        // is a number and not negative.
        Assert.True(double.Parse(cost["Lua Engine start main cost: ".Length..]) >= 0);
    }

    [Fact]
    public void Native_modules_become_requirable_frame_by_frame_in_order()
    {
        _world.Start();
        string[] order = { "pb", "pb.io", "pb.conv", "pb.buffer", "pb.slice", "pb2", "struct", "lpeg" };
        var firstFrame = new Dictionary<string, int>();
        // Sixteen frames cover the whole preload routine. Each name keeps the first frame in which
        // package.preload holds it; later frames do not overwrite the entry.
        for (int frame = 1; frame <= 16; frame++)
        {
            _world.Frames(1);
            foreach (var name in order.Append("socket.core"))
            {
                if (!firstFrame.ContainsKey(name) && (bool)_world.Eval($"package.preload['{name}'] ~= nil")!) firstFrame[name] = frame;
            }
        }
        // Read by position: pb and pb.io share frame 3, then one module follows per frame, from
        // pb.conv in frame 4 to lpeg in frame 9.
        Assert.Equal(new[] { 3, 3, 4, 5, 6, 7, 8, 9 }, order.Select(n => firstFrame[n]));
        Assert.Equal(3, firstFrame["socket.core"]);
        Assert.True(Requires("struct"));
        Assert.True(Requires("lpeg"));
        Assert.True(Requires("pb"));
        Assert.True(Requires("pb.io"));
        // An entry in package.preload does not mean the module loads: pb2 is registered in frame
        // 7, yet requiring it raises the message checked next.
        Assert.False(Requires("pb2"));
        Assert.Contains("module 'pb2' is not available in this build", (string)_world.State.DoString("return select(2, pcall(require, 'pb2'))")[0]!);
    }

    [Fact]
    public void The_preload_routine_spends_frame_15_on_the_debugger_step_and_ends_in_frame_16()
    {
        var host = _world.Start();
        Assert.False(host.IsPreloading);
        _world.Frames(1);
        Assert.True(host.IsPreloading);
        // One frame plus these fourteen makes frame 15, the last in which the routine is still
        // running.
        _world.Frames(14);
        Assert.True(host.IsPreloading);
        _world.Frames(1);
        Assert.False(host.IsPreloading);
    }

    [Fact]
    public void The_runtime_script_is_read_through_the_loader_from_the_binding_layers_folder_and_runs_the_beats()
    {
        var host = _world.Start();
        // UpdateBeat is already there straight after Start, before any frame and before the main
        // script, so the listener counts all three frames that follow.
        _world.State.DoString("beats = 0 UpdateBeat:Add(function() beats = beats + 1 end)");
        _world.Frames(3);
        Assert.Equal(3L, _world.Eval("beats"));
        // The source of a Lua function is its chunk name, so this shows that UpdateBeat.Add was
        // defined by the beats.lua chunk.
        Assert.Equal("@beats.lua", _world.Eval("debug.getinfo(UpdateBeat.Add).source"));
        Assert.DoesNotContain(_world.Log.Messages, m => m.Contains("beats.lua"));
        Assert.NotNull(host.State);
    }

    [Fact]
    public void Without_the_runtime_script_the_start_fails_with_one_error_naming_it()
    {
        // The host is added by hand because Start would create the ordinary one, whose loader
        // still searches the LuaGlue folder.
        var host = _world.Root.AddComponent<GluelessLuaCore>();
        var error = Assert.Throws<LuaException>(host.Init);
        Assert.Contains("beats.lua", error.Message);
        Assert.Null(host.State);
        // Twenty frames outlast the sixteen-frame start plan, so a later step that still ran and
        // logged an error would break the Single check below.
        _world.Frames(20);
        var logged = Assert.Single(_world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Lua file:beats.lua not found!", logged.Message);
    }

    [Fact]
    public void Struct_fails_inside_Main_and_succeeds_from_frame_8()
    {
        _world.Start();
        _world.Frames(7);
        Assert.False(Requires("struct"));
        _world.Frames(1);
        Assert.True(Requires("struct"));
    }

    [Fact]
    public void CallFunction_passes_one_zero_indexed_host_array()
    {
        var host = _world.Start();
        _world.Frames(2);
        host.CallFunction("Got", new object?[] { 1, "text" });
        // Lua integers come back as long, hence 2L and 1L. The length is 2 although the first
        // element sits at index 0.
        Assert.Equal(new object?[] { 2L, 1L, "text", null }, _world.State.DoString("return gotLen, first, second, extra"));
    }

    [Fact]
    public void CallFunction_without_a_state_does_nothing_and_a_missing_global_is_logged_and_skipped()
    {
        // Taking the instance without Start gives a host that has no state yet, which is the case
        // the first half needs.
        var host = LuaCore.Instance;
        host.CallFunction("Got", new object?[] { 1 });
        Assert.Empty(_world.Log.Lines);

        _world.Start();
        _world.Frames(2);
        host.CallFunction("NoSuchGlobal", new object?[] { 1 });
        Assert.Contains(_world.Log.Lines, l => l.Message.Contains("NoSuchGlobal"));
    }

    [Fact]
    public void A_Lua_error_surfaces_as_an_exception_with_the_traceback_and_the_reference_is_released()
    {
        var host = _world.Start();
        _world.Frames(2);
        var e = Assert.Throws<LuaException>(() => host.CallFunction("Fail", Array.Empty<object?>()));
        Assert.Contains("scripted failure", e.Message);
        Assert.Contains("traceback", e.FullText);
        // The baseline is taken after one failing call, so anything set up once by the first call
        // is not counted. One reference leaked per failure would raise the count by 50.
        long before = RegistryReferences();
        for (int i = 0; i < 50; i++) Assert.Throws<LuaException>(() => host.CallFunction("Fail", Array.Empty<object?>()));
        Assert.Equal(before, RegistryReferences());
    }

    /// <summary>
    /// Counts the integer keys of the registry table, which the chunk receives as its vararg. Lua's
    /// reference mechanism stores its references under integer keys, so a growing count means
    /// references were not released.
    /// </summary>
    private long RegistryReferences() => (long)_world.State.DoStringOnRegistry(
        "local n = 0 for k in pairs(...) do if math.type(k) == 'integer' then n = n + 1 end end return n")[0]!;

    [Fact]
    public void Reboot_tears_down_after_the_updates_and_starts_a_new_host_at_the_end_of_the_frame()
    {
        var boot = _world.Root.AddComponent<OrvaneGameApplicationProbe>();
        var old = _world.Start();
        _world.Frames(5);
        var oldState = _world.State;
        var quitFunction = oldState.GetFunction("OnApplicationQuit")!;

        // The reboot happens in the next frame, so its number is taken beforehand; the new host
        // counts its start plan from there and must reach Main four frames later.
        int rebootFrame = _world.Engine.Clock.FrameCount + 1;
        boot.RebootNextUpdate = true;
        _world.Frames(1);

        // An engine object converts to false once it is destroyed, although the C# reference
        // itself is not null.
        Assert.False(old);
        Assert.False(oldState.IsOpen);
        Assert.False(quitFunction.IsAlive);
        var fresh = LuaCore.Instance;
        Assert.NotSame(old, fresh);
        Assert.NotNull(fresh.State);
        _world.Frames(3);
        // Three frames after the reboot only the top level of the script has logged; Main adds the
        // second entry in the fourth.
        Assert.Equal(1L, _world.Eval("#log"));
        _world.Frames(1);
        Assert.Equal($"Main@{rebootFrame + 4} struct=false", _world.Eval("log[2]"));
    }

    [Fact]
    public void Scene_loads_and_pause_changes_reach_the_scripts()
    {
        _world.Engine.Scenes.AddToBuildList(new SceneDefinition("Other", _ => { }));
        _world.Start();
        _world.Frames(4);
        _world.Engine.Scenes.LoadScene("Other", LoadSceneMode.Additive);
        _world.Engine.SetPaused(true);
        // No frame is stepped after the load and the pause, so both calls must have reached the
        // script already. The build index is cast because Lua hands integers back as long.
        Assert.Equal(new object?[] { (long)_world.Engine.Scenes.BuildIndexOf("Other"), true }, _world.State.DoString("return lastLevel, paused"));
        _world.Engine.SetPaused(false);
        Assert.Equal(false, _world.Eval("paused"));
    }

    [Fact]
    public void A_failing_quit_global_is_logged_and_the_tear_down_still_closes_the_state()
    {
        _world.Start();
        _world.Frames(5);
        var state = _world.State;
        state.DoString("function OnApplicationQuit() error('quit broke') end", "@quit.lua");

        _world.Engine.Quit();

        Assert.False(state.IsOpen);
        Assert.False(LuaCore.HasInstance);
        Assert.Single(_world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("quit.lua:1: quit broke") && l.Message.Contains("stack traceback:"));
    }

    [Fact]
    public void Quitting_calls_the_quit_global_once()
    {
        _world.Start();
        _world.Frames(5);
        var state = _world.State;
        int calls = 0;
        // The count is kept in C# because the state is closed after the quit and can no longer be
        // asked for a global.
        state.SetGlobal("countQuit", (Action)(() => calls++));
        state.DoString("function OnApplicationQuit() countQuit() end");
        _world.Engine.Quit();
        Assert.Equal(1, calls);
        Assert.False(state.IsOpen);
    }
}

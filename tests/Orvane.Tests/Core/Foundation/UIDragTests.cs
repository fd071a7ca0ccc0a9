/*
 * Checks that UIDrag turns pointer events on a UI element into calls of global Lua functions. The
 * script's globals append each call to a list, Drag plays a fixed pointer gesture one frame at a
 * time, and the test reads the list back.
 */
using System.Numerics;
using GameEngine;
using Orvane.Tests.Core.Lua;
using Orvane.Tests.Core.UI;

namespace Orvane.Tests.Core.Foundation;

public sealed class UIDragTests : IDisposable
{
    /// <summary>
    /// Each entry holds the event name, pointer position and argument count. OnEndDrag is left
    /// undefined, so the end of the drag exercises the missing-global path.
    /// </summary>
    private const string Main = """
        calls = {}
        local function record(name)
          return function(args) calls[#calls + 1] = name .. "(" .. args[0].X .. "," .. args[0].Y .. ")#" .. args.Length end
        end
        OnPointerDown, OnBeginDrag, OnDrag, OnPointerUp = record("down"), record("begin"), record("drag"), record("up")
        function Main() end
        """;

    private readonly LuaWorld _world = new(("App/Main.lua", Main));

    public UIDragTests() => TestCanvas.Element("Handle", new Vector2(100f, 100f), new Vector2(200f, 200f)).AddComponent<UIDrag>();

    public void Dispose() => _world.Dispose();

    private void Drag()
    {
        // The press at (150,150) gives down, the move to (180,150) gives both begin and drag in
        // one frame, the next move gives drag, and letting go gives up.
        foreach (var (x, y, held) in new[] { (150f, 150f, true), (180f, 150f, true), (200f, 160f, true), (200f, 160f, false) })
        {
            _world.Engine.Input.SetPointer(new Vector2(x, y), held);
            _world.Frames(1);
        }
    }

    [Fact]
    public void A_drag_reaches_the_globals_with_the_pointer_position_and_a_missing_global_is_logged()
    {
        _world.Start();
        _world.Frames(16);
        Drag();
        Assert.Equal("down(150.0,150.0)#1 begin(180.0,150.0)#1 drag(180.0,150.0)#1 drag(200.0,160.0)#1 up(200.0,160.0)#1", _world.Eval("table.concat(calls, ' ')"));
        Assert.Contains(_world.Log.Messages, m => m.Contains("OnEndDrag"));
    }

    [Fact]
    public void Without_a_started_host_nothing_is_called()
    {
        // Start was not called, so LuaCore has no State and the events are dropped without a log
        // line.
        Drag();
        Assert.Null(LuaCore.Instance.State);
        Assert.Empty(_world.Log.Lines);
    }
}

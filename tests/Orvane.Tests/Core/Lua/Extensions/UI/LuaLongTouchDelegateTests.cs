/*
 * Checks LuaLongTouchDelegate, which lets Lua functions receive the steps of a long touch. Create
 * takes five functions or nils, and each OnLongClick operation calls its own one. The script's
 * recorders write their arguments into a list that the tests read back. The constructor starts the
 * world first, since the recorders are globals of the main script.
 */
using GameEngine;
using Orvane.Tests.Core.Lua;
using Platform.Lua;

namespace Orvane.Tests.Core.Lua.Extensions.UI;

public sealed class LuaLongTouchDelegateTests : IDisposable
{
    /// <summary>
    /// For numbers show prints the Lua subtype before the value, so "integer5" proves that an int
    /// arrives as an integer; a float would read "float5.0". Objects appear by name and missing
    /// arguments as "nil".
    /// </summary>
    private const string Main = """
        calls = {}
        local function show(v)
          if type(v) == "number" then return math.type(v) .. v end
          return v and v.Name or "nil"
        end
        local function record(name)
          return function(obj, second, third)
            calls[#calls + 1] = name .. "(" .. show(obj) .. "," .. show(second) .. "," .. show(third) .. ")"
          end
        end
        enter, execute, exit, up, once = record("enter"), record("execute"), record("exit"), record("up"), record("once")
        function Main() end
        """;

    private readonly LuaWorld _world = new(("App/Main.lua", Main));

    public LuaLongTouchDelegateTests()
    {
        _world.Start();
        _world.Frames(16);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A wrong count fails as having no overload, with four as with six arguments. With the right
    /// count, the first argument of a wrong type is named by its position, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("enter, execute, exit, up", "no overload of 'LuaLongTouchDelegate.Create' takes (function, function, function, function)")]
    [InlineData("enter, execute, exit, up, once, once", "no overload")]
    [InlineData("enter, 1, exit, up, once", "bad argument #2 to 'LuaLongTouchDelegate.Create' (function expected, got number)")]
    [InlineData("enter, execute, exit, up, {}", "bad argument #5")]
    public void Create_takes_exactly_five_functions_or_nils(string arguments, string message)
    {
        var e = Assert.Throws<LuaException>(() => _world.State.DoString($"Orvane.LuaLongTouchDelegate.Create({arguments})"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Each_operation_calls_its_function_with_object_values_and_integers_and_a_nil_function_does_nothing()
    {
        // The execute and once slots are nil, so those two operations below run without an error
        // and add no entry to the list.
        var target = (LuaLongTouchDelegate)_world.Eval("Orvane.LuaLongTouchDelegate.Create(enter, nil, exit, up, nil)")!;
        var parent = new GameObject("Parent");
        var button = new GameObject("Button", parent.Transform);

        target.OnLongClickEnter(button);
        target.OnLongClickExectute(button, 4);
        target.OnLongClickExit(button, 5);
        target.OnLongClickUp(button, parent.Transform, 2);
        // A null transform reaches Lua as nil without shifting the index after it.
        target.OnLongClickUp(button, null, 0);
        target.OnLongClickOnce(button);

        Assert.Equal("enter(Button,nil,nil) exit(Button,integer5,nil) up(Button,Parent,integer2) up(Button,nil,integer0)", _world.Eval("table.concat(calls, ' ')"));
    }

    [Fact]
    public void Scripts_call_the_operations_directly_and_a_touch_component_takes_the_delegate()
    {
        var button = new GameObject("Button");
        button.AddComponent<UITouchBehaviour>();
        _world.State.SetGlobal("button", button);
        // The first call goes straight to execute. The touch then goes down and up with no frame
        // between, so it does not count as long: enter is not called, and up is followed by once.
        _world.State.DoString("""
            local d = Orvane.LuaLongTouchDelegate.Create(enter, execute, exit, up, once)
            d:OnLongClickExectute(button, 7)
            local touch = button:GetComponent("UITouchBehaviour")
            touch.Delegate = d
            touch:OnPointerDown(nil)
            touch:OnPointerUp(nil)
            """);
        // A root's sibling index counts the scene's roots, after "GameApplication".
        Assert.Equal("execute(Button,integer7,nil) up(Button,nil,integer1) once(Button,nil,nil)", _world.Eval("table.concat(calls, ' ')"));
    }

    [Fact]
    public void After_its_state_closed_a_delegate_calls_nothing()
    {
        var target = (LuaLongTouchDelegate)_world.Eval("Orvane.LuaLongTouchDelegate.Create(enter, execute, exit, up, once)")!;
        // Closes the Lua state while C# still holds the delegate, whose functions belong to that
        // state.
        LuaCore.Instance.Destroy();
        target.OnLongClickEnter(new GameObject("Button"));
        // The call must return without throwing and without logging a message that holds "absent".
        Assert.DoesNotContain(_world.Log.Messages, m => m.Contains("absent"));
    }
}

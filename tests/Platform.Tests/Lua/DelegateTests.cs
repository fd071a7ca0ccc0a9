/*
 * Checks how functions cross between Lua and C#: Lua functions handed over as delegates and
 * listeners, and a C# delegate called from a script. The constructor registers the event types and
 * publishes one SampleEvents object as the global `events`; scripts subscribe to it and the tests
 * raise it from the C# side. xUnit builds a new instance per test, so listeners and globals do not
 * carry over.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

public class DelegateTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly SampleEvents _events = new();

    public DelegateTests()
    {
        _lua.Register(typeof(SampleEvents), "Test");
        _lua.Register(typeof(GameEngine.UIEvent), "Test");
        _lua.SetGlobal("events", _events);
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void LuaFunctionsBecomeActionsAndFuncs()
    {
        _lua.DoString("""
            fired = 0
            events:AddListener(function() fired = fired + 1 end)
            events.OnValue = function(v) last = v end
            """);
        _events.Fire();
        _events.Fire();
        _events.Raise(77);
        Assert.Equal(new object?[] { 2L, 77L }, _lua.DoString("return fired, last"));
        // Of 1, 2 and 3, only 2 and 3 pass the predicate, so the count comes back as 2.
        Assert.Equal(new object?[] { 2L }, _lua.DoString("return events:CountMatches(function(v) return v > 1 end, { 1, 2, 3 })"));
    }

    [Fact]
    public void CustomDelegateTypesConvertArgumentsAndResult()
    {
        Assert.Equal(new object?[] { "ababab" }, _lua.DoString("return events:Format(function(text, times) return text:rep(times) end)"));
    }

    [Fact]
    public void SameFunctionGivesTheSameDelegateSoRemovalWorks()
    {
        // The function is kept in a global so that both calls pass the same value; were a new,
        // unequal delegate made for the removal, the count would stay at 1.
        _lua.DoString("handler = function() end; events:AddListener(handler)");
        Assert.Equal(1, _events.ListenerCount);
        _lua.DoString("events:RemoveListener(handler)");
        Assert.Equal(0, _events.ListenerCount);
    }

    [Fact]
    public void AListenerFunctionIsReleasedOnceEveryWidgetEventHoldingItLetItGo()
    {
        var first = new GameEngine.UIEvent();
        var second = new GameEngine.UIEvent();
        _lua.SetGlobal("first", first);
        _lua.SetGlobal("second", second);
        // `f` is local and `watched` holds it weakly, so once the chunk ends neither keeps the
        // function alive and only the listeners can.
        _lua.DoString("""
            calls = 0
            local f = function() calls = calls + 1 end
            first:AddListener(f)
            second:AddListener(f)
            watched = setmetatable({ f }, { __mode = "v" })
            """);
        // Collects twice because finalizers run in the first pass, and what they release can only
        // be freed by the next.
        bool Held() => (bool)_lua.DoString("collectgarbage() collectgarbage() return watched[1] ~= nil")[0]!;

        first.RemoveAllListeners();
        Assert.True(Held());
        second.Invoke();
        Assert.Equal(1L, _lua.DoString("return calls")[0]);

        second.RemoveAllListeners();
        Assert.False(Held());
    }

    [Fact]
    public void AFunctionWhoseListenerWasLetGoGivesAWorkingListenerAgain()
    {
        var clicked = new GameEngine.UIEvent();
        _lua.SetGlobal("clicked", clicked);
        _lua.DoString("calls = 0 function onClick() calls = calls + 1 end clicked:AddListener(onClick)");
        clicked.RemoveAllListeners();

        // Adding the same function again must not reuse a listener already let go, or `calls`
        // would stay at 0.
        _lua.DoString("clicked:AddListener(onClick)");
        clicked.Invoke();

        Assert.Equal(1L, _lua.DoString("return calls")[0]);
    }

    [Fact]
    public void HostDelegatesAreCallableFromLua()
    {
        _lua.SetGlobal("twice", new Func<int, int>(v => v * 2));
        Assert.Equal(new object?[] { 42L }, _lua.DoString("return twice(21)"));
    }

    [Fact]
    public void LuaErrorInADelegateReachesTheCSharpCaller()
    {
        _lua.DoString("events:AddListener(function() error('listener failed') end)", "@listener.lua");
        var error = Assert.Throws<LuaException>(() => _events.Fire());
        Assert.Contains("listener.lua:1: listener failed", error.Message);
    }

    [Fact]
    public void DelegateOfAClosedStateDoesNothing()
    {
        // The delegate outlives its state inside the C# event, so firing it after Close must log
        // the absence and return rather than throw.
        _lua.DoString("events:AddListener(function() end)");
        _lua.Close();
        var lines = LuaStateTests.CaptureLog(() => _events.Fire());
        Assert.Contains(lines, l => l.Contains("absent"));
    }
}

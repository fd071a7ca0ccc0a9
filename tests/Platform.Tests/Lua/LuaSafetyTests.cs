/*
 * Runs scripts that call into C# code which throws, calls back into Lua, yields or tries to close
 * the state, and checks what arrives on the other side. The constructor registers two fixture
 * types under the Lua table Test, so scripts reach them as Test.SampleThrower and so on. A failure
 * then travels one of two ways: a C# exception becomes an error that pcall can catch, or an
 * uncaught Lua error comes out of DoString as a LuaException. Several scripts collect garbage
 * along the way, so that damage left behind by an error has a chance to show.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

/// <summary>C# failures must reach scripts as Lua errors without a Lua error ever unwinding managed frames.</summary>
public class LuaSafetyTests : IDisposable
{
    private readonly LuaState _lua = new();

    public LuaSafetyTests()
    {
        _lua.Register(typeof(SampleThrower), "Test");
        _lua.Register(typeof(SampleCalculator), "Test");
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void TenThousandCSharpFailuresUnderPcallLeaveTheProcessStanding()
    {
        // The counter is static and outlives a test, so it has to start from zero for the count of
        // 10000 below to hold.
        SampleThrower.Calls = 0;
        var results = _lua.DoString("""
            local failures, last = 0, nil
            for i = 1, 10000 do
              local ok, err = pcall(Test.SampleThrower.Fail, "fail " .. i)
              if not ok then failures = failures + 1; last = err end
              if i % 500 == 0 then collectgarbage() end
            end
            return failures, last
            """);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(10000L, results[0]);
        // The exception's type name is put before its message. There is no script position here
        // because pcall calls Fail directly, not a line of Lua.
        Assert.Equal("InvalidOperationException: fail 10000", results[1]);
        Assert.Equal(10000, SampleThrower.Calls);
        // Running one more script shows that the state still works after the failures, not merely
        // that the process survived them.
        Assert.Equal(new object?[] { 2L }, _lua.DoString("collectgarbage(); return 1 + 1"));
    }

    [Fact]
    public void NestedLuaCSharpLuaErrorsPropagateWithBothMessages()
    {
        var results = _lua.DoString("""
            local count, message = 0, nil
            for i = 1, 2000 do
              local ok, err = pcall(function()
                return Test.SampleThrower.CallBack(function()
                  Test.SampleThrower.CallBack(function() error("deep " .. i) end)
                end)
              end)
              if not ok then count = count + 1; message = err end
              collectgarbage("step")
            end
            collectgarbage()
            return count, message
            """, "@nested.lua");
        Assert.Equal(2000L, results[0]);
        var message = (string)results[1]!;
        Assert.Contains("nested.lua:5: deep 2000", message);
        Assert.Contains("stack traceback:", message);
    }

    [Fact]
    public void LuaErrorInsideACallbackSurfacesInCSharpWithTraceback()
    {
        _lua.DoString("function failing() local x = nil; return x.field end", "@cb.lua");
        var function = _lua.GetFunction("failing")!;
        // No pcall surrounds this call, so the error goes through CallBack straight to the test as
        // a LuaException.
        var error = Assert.Throws<LuaException>(() => SampleThrower.CallBack(function));
        Assert.Contains("cb.lua:1:", error.Message);
        Assert.Contains("attempt to index a nil value", error.Message);
        Assert.Contains("stack traceback:", error.LuaTraceback);
        Assert.Contains("cb.lua:1", error.LuaTraceback);
    }

    [Fact]
    public void ErrorsRaisedForTheScriptPointAtTheScriptLine()
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString("\nTest.SampleThrower.Fail('here')", "@where.lua"));
        Assert.Equal("where.lua:2: InvalidOperationException: here", error.Message);
    }

    [Fact]
    public void FailingCallsInsideCoroutinesAreCaughtToo()
    {
        var results = _lua.DoString("""
            local co = coroutine.create(function()
              for i = 1, 100 do
                local ok = pcall(Test.SampleThrower.Fail, "x")
                coroutine.yield(ok)
              end
              Test.SampleThrower.Fail("uncaught")
            end)
            local falses = 0
            for i = 1, 100 do
              local _, ok = coroutine.resume(co)
              if ok == false then falses = falses + 1 end
            end
            local ok, err = coroutine.resume(co)
            collectgarbage()
            return falses, ok, err
            """);
        Assert.Equal(new object?[] { 100L, false, "(string):6: InvalidOperationException: uncaught" }, results);
    }

    [Fact]
    public void YieldAcrossACallbackIsALuaErrorNotACrash()
    {
        var results = _lua.DoString("""
            local co = coroutine.wrap(function()
              return pcall(Test.SampleThrower.CallBack, function() coroutine.yield(1) end)
            end)
            return co()
            """);
        // The pcall runs inside the coroutine, so it turns the refused yield into an ordinary
        // false and message.
        Assert.Equal(false, results[0]);
        Assert.Contains("yield across", (string)results[1]!);
    }

    [Fact]
    public void ClosingInsideACallFromLuaIsRefused()
    {
        _lua.SetGlobal("closer", new Action(() => _lua.Close()));
        var error = Assert.Throws<LuaException>(() => _lua.DoString("closer()"));
        Assert.Contains("cannot be closed inside a call from Lua", error.Message);
        // The refusal must come before anything is torn down, because the running call still needs
        // the state.
        Assert.True(_lua.IsOpen);
    }
}

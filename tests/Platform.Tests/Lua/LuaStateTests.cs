/*
 * Covers the core of LuaState: running text and files, converting values both ways, errors with
 * tracebacks, references held by C#, the module loader and the library functions removed from
 * scripts. Most tests run a short chunk and compare the returned array, where integers are long
 * and floats double. References belong to the state that made them, so several tests open a second
 * state or close one to check what happens outside that bond.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

public class LuaStateTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void DoStringReturnsResultsWithIntegersKeptApart()
    {
        // The last number is 2 to the 53rd plus 1, which a double cannot hold, so a conversion
        // that passed through double would change it.
        var results = _lua.DoString("return 1, 2.5, 'x', true, nil, 9007199254740993");
        Assert.Equal(new object?[] { 1L, 2.5, "x", true, null, 9007199254740993L }, results);
    }

    [Fact]
    public void ALuaStateParameterIsGivenTheCallingStateAndTakesNoArgument()
    {
        using var other = new LuaState();
        _lua.Register(typeof(SampleCaller), "Test");
        other.Register(typeof(SampleCaller), "Test");
        // The Lua function run by the first Note calls into the second state, so the inner Note
        // happens while the outer one is still active. Each must be given the state that called
        // it, not one remembered from before.
        _lua.SetGlobal("inOther", new Action(() => other.DoString("Test.SampleCaller.Note(nil)")));
        // The list is static and keeps entries from earlier calls, so it is emptied first.
        SampleCaller.Seen.Clear();
        _lua.DoString("Test.SampleCaller.Note(function() inOther() end)");
        Assert.Equal([_lua, other], SampleCaller.Seen);
        // The LuaState parameter is filled in by the binding, so scripts see Note as taking one
        // function; a second argument is too many, and the message lists only `function`.
        var error = Assert.Throws<LuaException>(() => _lua.DoString("Test.SampleCaller.Note(nil, 1)"));
        Assert.Contains("known: Note(function)", error.Message);
    }

    [Fact]
    public void LuaErrorBecomesExceptionWithTraceback()
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString("local function inner() error('boom') end\ninner()", "@test.lua"));
        Assert.Equal("test.lua:1: boom", error.Message);
        Assert.StartsWith("stack traceback:", error.LuaTraceback);
        Assert.Contains("inner", error.LuaTraceback);
    }

    [Fact]
    public void SyntaxErrorIsReported()
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString("x = = 1", "=bad"));
        Assert.Contains("bad:1:", error.Message);
    }

    [Fact]
    public void CallGlobalPassesArgumentsAndReturnsResults()
    {
        _lua.DoString("function add(a, b) return a + b, math.type(a + b) end");
        // `math.type` shows that the C# ints arrive as Lua integers, not as floats that happen to
        // be whole.
        Assert.Equal(new object?[] { 5L, "integer" }, _lua.CallGlobal("add", 2, 3));
    }

    [Fact]
    public void MissingGlobalIsLoggedAndSkipped()
    {
        var lines = CaptureLog(() => Assert.Empty(_lua.CallGlobal("nowhere")));
        Assert.Contains(lines, l => l.Contains("'nowhere' not found"));
        Assert.Null(_lua.GetFunction("nowhere"));
    }

    [Fact]
    public void ArrayArgumentReachesLuaAsOneZeroIndexedHostArray()
    {
        _lua.DoString("function probe(a, b) return a.Length, a[0], a[1], b end");
        // The outer array is the argument list and the inner one its single item. So `a` is a host
        // array counted from 0, and `b` is nil, not "text".
        var results = _lua.CallGlobal("probe", new object?[] { new object?[] { 1, "text" } });
        Assert.Equal(new object?[] { 2L, 1L, "text", null }, results);
    }

    [Fact]
    public void ReferencesAreAbsentAfterClose()
    {
        var lua = new LuaState();
        lua.DoString("function f() return 1 end; t = { a = 1 }");
        var function = lua.GetFunction("f")!;
        var table = (LuaTableRef)lua.GetGlobal("t")!;
        Assert.True(function.IsAlive);
        Assert.Equal(new object?[] { 1L }, function.Call());
        // From here both references point into a closed state: a call logs and returns nothing, a
        // read gives null, and disposing the reference must still not throw.
        lua.Close();
        Assert.False(function.IsAlive);
        Assert.False(table.IsAlive);
        var lines = CaptureLog(() => Assert.Empty(function.Call()));
        Assert.Contains(lines, l => l.Contains("absent"));
        Assert.Null(table.Get("a"));
        function.Dispose();
    }

    [Fact]
    public void ReleasedReferenceIsAbsent()
    {
        _lua.DoString("function f() return 1 end");
        var function = _lua.GetFunction("f")!;
        function.Dispose();
        Assert.False(function.IsAlive);
        Assert.Empty(function.Call());
    }

    [Fact]
    public void ReferenceOfAnotherStateIsPushedAsNil()
    {
        // A reference only has meaning in the state that made it, so in another state it arrives
        // as nil rather than as some unrelated value.
        using var other = new LuaState();
        other.DoString("function f() end");
        var foreign = other.GetFunction("f")!;
        _lua.DoString("function kind(x) return type(x) end");
        Assert.Equal(new object?[] { "nil" }, _lua.CallGlobal("kind", foreign));
    }

    [Fact]
    public void GenerationsDifferPerState()
    {
        using var other = new LuaState();
        Assert.NotEqual(_lua.Generation, other.Generation);
    }

    [Fact]
    public void TableReferenceReadsAndWritesThroughMetatables()
    {
        // "x" is not in the table, so `__index` answers with "x!". There is no `__newindex`, so
        // Set stores "y" in the table itself and the later read finds 5. The length stays 0
        // because "y" is not an array index.
        _lua.DoString("t = setmetatable({}, { __index = function(_, k) return k .. '!' end })");
        var table = (LuaTableRef)_lua.GetGlobal("t")!;
        Assert.Equal("x!", table.Get("x"));
        table.Set("y", 5);
        Assert.Equal(5L, table.Get("y"));
        Assert.Equal(0L, table.Length);
    }

    [Fact]
    public void RequireAsksTheLoaderWithSlashes()
    {
        var asked = new List<string>();
        // `require` turns the dots into slashes before it asks and adds no extension, so the
        // loader sees "a/b". A null answer means not found, and the error then names both the
        // module and the path tried.
        _lua.Loader = name =>
        {
            asked.Add(name);
            return name == "a/b" ? "return { value = 3 }"u8.ToArray() : null;
        };
        Assert.Equal(new object?[] { 3L }, _lua.DoString("return require('a.b').value"));
        Assert.Equal(["a/b"], asked);
        var error = Assert.Throws<LuaException>(() => _lua.DoString("require 'missing.mod'"));
        Assert.Contains("module 'missing.mod' not found", error.Message);
        Assert.Contains("no file 'missing/mod' in the host loader", error.Message);
    }

    [Fact]
    public void RequiredModuleErrorsNameTheFile()
    {
        // The loader supplies only bytes, so the name "broken.lua" in the message has to come from
        // the required module name.
        _lua.Loader = _ => "error('inside')"u8.ToArray();
        var error = Assert.Throws<LuaException>(() => _lua.DoString("require 'broken'"));
        Assert.Contains("broken.lua:1: inside", error.Message);
    }

    [Fact]
    public void DoFileReadsThroughTheLoader()
    {
        // Unlike `require`, DoFile passes the name on unchanged, extension included. The chunk
        // checks that it receives no arguments, and a null answer from the loader raises a
        // LuaException.
        _lua.Loader = name => name == "App/Main.lua" ? "return ...  == nil"u8.ToArray() : null;
        Assert.Equal(new object?[] { true }, _lua.DoFile("App/Main.lua"));
        Assert.Throws<LuaException>(() => _lua.DoFile("App/None.lua"));
    }

    [Theory]
    [InlineData("io")]
    [InlineData("dofile")]
    [InlineData("loadfile")]
    [InlineData("os.execute")]
    [InlineData("os.remove")]
    [InlineData("os.rename")]
    [InlineData("os.exit")]
    [InlineData("os.getenv")]
    [InlineData("package.loadlib")]
    public void SandboxRemovesFilesAndProcesses(string name)
    {
        // For dotted names the outer table must still exist, since indexing a nil `os` or
        // `package` would raise instead of giving "nil".
        Assert.Equal(new object?[] { "nil" }, _lua.DoString($"return type({name})"));
    }

    [Fact]
    public void SandboxKeepsTheClock()
    {
        Assert.Equal(new object?[] { "number", "number", "string" }, _lua.DoString("return type(os.time()), type(os.clock()), type(os.date('%Y'))"));
    }

    /// <summary>
    /// Returns the lines logged while the action runs, each as "subsystem: message". The list is
    /// built before the capture is disposed, so callers can read it afterwards; DelegateTests uses
    /// it too.
    /// </summary>
    internal static List<string> CaptureLog(Action action)
    {
        using var capture = new GameEngine.LogCapture();
        action();
        return capture.Lines.Select(l => l.Subsystem + ": " + l.Message).ToList();
    }
}

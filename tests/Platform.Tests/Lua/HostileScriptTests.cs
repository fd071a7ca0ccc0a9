/*
 * Runs scripts that try to load bytecode, tamper with the registry through `debug`, or call the
 * finalizer of a host object, and checks that each attempt ends in a Lua error or a nil result.
 * Several tests then use the same state again, to show that it still works afterwards. Each test
 * has its own LuaState, so damage done on purpose cannot reach another test.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

/// <summary>What a hostile script of a content package tries must end as a Lua error, never as a native crash.</summary>
public class HostileScriptTests : IDisposable
{
    private readonly LuaState _lua = new();

    public HostileScriptTests()
    {
        _lua.Register(typeof(SampleCalculator), "Test");
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Lets Lua dump a function and hands the bytes to C# through a delegate. The delegate runs
    /// inside DoString, so `dump` is set before the method returns.
    /// </summary>
    private byte[] Bytecode()
    {
        byte[]? dump = null;
        _lua.SetGlobal("keep", new Action<byte[]>(bytes => dump = bytes));
        _lua.DoString("keep(string.dump(function() return 42 end))");
        return dump!;
    }

    /// <summary>
    /// `load` reports a refusal as nil plus a message instead of raising, so DoString succeeds and
    /// the pair is read from its results. Asking for mode 'b' or 'bt' must still end in 't'. The
    /// last case delivers the chunk through a reader function, which returns the dump once and then
    /// nil.
    /// </summary>
    [Theory]
    [InlineData("return load(string.dump(function() return 1 end))")]
    [InlineData("return load(string.dump(function() return 1 end), 'chunk', 'b')")]
    [InlineData("return load(string.dump(function() return 1 end), 'chunk', 'bt', {})")]
    [InlineData("return loadstring(string.dump(function() return 1 end))")]
    [InlineData("local s = string.dump(function() return 1 end) return load(function() local p = s s = nil return p end)")]
    public void ScriptsCannotLoadBinaryChunks(string code)
    {
        var results = _lua.DoString(code);
        Assert.Null(results[0]);
        Assert.Contains("attempt to load a binary chunk (mode is 't')", (string)results[1]!);
    }

    [Fact]
    public void TextChunksStillLoadWithTheirEnvironment()
    {
        Assert.Equal(new object?[] { 3L, 7L }, _lua.DoString("""
            local f = load("return 1 + 2")
            local g = load("return x", "g", "t", { x = 7 })
            return f(), g()
            """));
    }

    [Fact]
    public void TheHostRefusesBinaryChunksFromTheLoaderAndFromCSharp()
    {
        var dump = Bytecode();
        // The loader answers each name with the same bytecode, so `require` and DoFile both meet
        // it; DoBytes takes the bytes directly, without the loader.
        _lua.Loader = _ => dump;
        var required = Assert.Throws<LuaException>(() => _lua.DoString("require 'tampered'"));
        Assert.Contains("error loading module 'tampered'", required.Message);
        Assert.Contains("attempt to load a binary chunk", required.Message);
        Assert.Contains("attempt to load a binary chunk", Assert.Throws<LuaException>(() => _lua.DoFile("App/Main.lua")).Message);
        Assert.Contains("attempt to load a binary chunk", Assert.Throws<LuaException>(() => _lua.DoBytes(dump, "=dump")).Message);
    }

    [Fact]
    public void ScriptsSeeOnlyTracebackAndGetinfoOfDebug()
    {
        // The names are sorted because `pairs` has no fixed order, which makes the joined text
        // comparable.
        Assert.Equal(new object?[] { "getinfo,traceback", true, "function", true }, _lua.DoString("""
            local names = {}
            for k in pairs(debug) do names[#names + 1] = k end
            table.sort(names)
            return table.concat(names, ","), require("debug") == debug, debug.getinfo(1, "f").func and "function",
              debug.traceback("here"):find("stack traceback", 1, true) ~= nil
            """));
    }

    /// <summary>
    /// Each script calls a `debug` function that is absent, so it fails with a nil call before its
    /// sabotage can happen.
    /// </summary>
    [Theory]
    [InlineData("debug.setmetatable(debug.getregistry(), { __index = function() error('sabotage') end })")]
    [InlineData("debug.getregistry()._PRELOAD = 1")]
    [InlineData("debug.sethook(function() error('hooked') end, 'c')")]
    [InlineData("local _, v = debug.getupvalue(require, 1) return v")]
    public void RegistrySabotageIsALuaErrorAndModulesStillRegister(string sabotage)
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString(sabotage));
        Assert.Contains("attempt to call a nil value", error.Message);
        // RegisterModule makes the module available to `require`, while OpenModule puts it into
        // `package.loaded` at once; both paths are tried after the failed sabotage.
        _lua.RegisterModule("cjson");
        _lua.OpenModule("cjson.safe");
        Assert.Equal(new object?[] { "[1]", "[2]" }, _lua.DoString("return require('cjson').encode({ 1 }), package.loaded['cjson.safe'].encode({ 2 })"));
    }

    [Fact]
    public void ModuleRegistrationReadsTheRegistryRaw()
    {
        // Metamethods that raise are put on the registry itself, so any lookup that honours them
        // would fail with "sabotage". Clearing `_PRELOAD` does not trigger `__newindex`, since the
        // key already exists.
        _lua.DoStringOnRegistry("""
            local registry = ...
            setmetatable(registry, { __index = function() error("sabotage") end, __newindex = function() error("sabotage") end })
            registry._PRELOAD = nil
            """);
        // A raw read finds no `_PRELOAD` table and gives an InvalidOperationException naming it;
        // OpenModule does not need that table and still succeeds.
        var error = Assert.Throws<InvalidOperationException>(() => _lua.RegisterModule("cjson"));
        Assert.Contains("_PRELOAD", error.Message);
        _lua.OpenModule("cjson");
        Assert.Equal(new object?[] { "[1]" }, _lua.DoString("return package.loaded.cjson.encode({ 1 })"));
    }

    [Fact]
    public void TheCollectorHookOfHostObjectsIsOutOfReach()
    {
        // `getmetatable(victim)` yields a string, so `__gc` is nil there and calling it fails. The
        // eight new objects would take over the victim's place had it been freed early, and its
        // Name would then be wrong. The class table refuses a new metatable, so `locked` is false.
        var results = _lua.DoString("""
            local victim = Test.SampleCalculator.New("victim")
            local ok, err = pcall(function() getmetatable(victim).__gc(victim) end)
            collectgarbage()
            local others = {}
            for i = 1, 8 do others[i] = Test.SampleCalculator.New("other-" .. i) end
            local locked = pcall(setmetatable, Test.SampleCalculator, {})
            return ok, type(getmetatable(victim)), victim.Name, locked
            """);
        Assert.Equal(new object?[] { false, "string", "victim", false }, results);
    }
}

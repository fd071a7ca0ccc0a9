/*
 * Checks that scripts written for Lua 5.1 find the functions and number handling they expect. Each
 * test runs a chunk in its own LuaState and compares the returned values. The theory covers single
 * library functions; the facts cover function environments, the module system and the errors for
 * bad environment arguments.
 */
using Platform.Lua;

namespace Platform.Tests.Lua;

public class Compat51Tests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Expected longs stand for Lua integers and doubles for floats. Fractional arguments are
    /// floored where an integer is needed: '%d' turns 3.7 into 3 and -2.5 into -3, and sub(2.0,
    /// 3.9) reads positions 2 to 3, 'el'. math.mod keeps the sign of the dividend, so -7 mod 3 is
    /// -1, where the % operator would give 2.
    /// </summary>
    [Theory]
    [InlineData("unpack({ 1, 2, 3 })", 1L)]
    [InlineData("select(2, unpack({ 1, 2, 3 }))", 2L)]
    [InlineData("loadstring('return 5')()", 5L)]
    [InlineData("table.getn({ 1, 2, 3 })", 3L)]
    [InlineData("table.maxn({ [1] = 1, [7] = 1, x = 1 })", 7L)]
    [InlineData("table.maxn({})", 0L)]
    [InlineData("math.pow(2, 10)", 1024.0)]
    [InlineData("math.ldexp(0.75, 4)", 12.0)]
    [InlineData("math.log10(1000)", 3.0)]
    [InlineData("math.mod(7, 3)", 1L)]
    [InlineData("math.mod(-7, 3)", -1L)]
    [InlineData("(function() local s = '' for w in string.gfind('a b c', '%a') do s = s .. w end return s end)()", "abc")]
    [InlineData("string.format('%d', 3.7)", "3")]
    [InlineData("string.format('%d', -2.5)", "-3")]
    [InlineData("string.format('%x|%5.1f|%%|%s', 255.0, 2.25, 'z')", "ff|  2.2|%|z")]
    [InlineData("string.format('%d', 4.0)", "4")]
    [InlineData("string.sub('hello', 2.0, 3.9)", "el")]
    [InlineData("('hello'):sub(2.5)", "ello")]
    [InlineData("string.rep('ab', 2.5)", "abab")]
    [InlineData("string.rep('ab', 2, ',')", "ab,ab")]
    [InlineData("string.byte('abc', 2.0)", 98L)]
    [InlineData("string.char(65.0, 66.9)", "AB")]
    [InlineData("string.char(67)", "C")]
    [InlineData("math.random(1.5) == 1", true)]
    [InlineData("(function() local r = math.random(2.2, 3.9) return r >= 2 and r <= 3 end)()", true)]
    [InlineData("math.random() < 1", true)]
    public void FiveOneFunctionsBehaveAsScriptsExpect(string expression, object expected)
    {
        Assert.Equal(expected, _lua.DoString("return " + expression)[0]);
    }

    [Fact]
    public void SetfenvAndGetfenvChangeAFunctionsGlobals()
    {
        // Only reader gets the private table; shared, created afterwards in the main chunk, must
        // still see _G, as must level 0.
        var results = _lua.DoString("""
            local function reader() return marker end
            marker = 'global'
            local env = { marker = 'private' }
            setfenv(reader, env)
            local shared = function() return marker end
            return reader(), getfenv(reader) == env, shared(), getfenv(shared) == _G, getfenv(0) == _G
            """);
        Assert.Equal(new object?[] { "private", true, "global", true, true }, results);
    }

    [Fact]
    public void SetfenvByLevelChangesTheCaller()
    {
        // Level 1 is the function calling setfenv, so run reads 'inside' from its new table while
        // the chunk around it keeps 'outside'.
        var results = _lua.DoString("""
            local function run()
              setfenv(1, { result = 'inside' })
              return result
            end
            result = 'outside'
            return run(), result
            """);
        Assert.Equal(new object?[] { "inside", "outside" }, results);
    }

    [Fact]
    public void ModuleMakesAPackageTableAndSeeAllReachesGlobals()
    {
        // The loader is asked for 'my/mod' when the script requires 'my.mod'; it returns null for
        // names it does not have.
        _lua.Loader = name => name == "my/mod" ? """
            module("my.mod", package.seeall)
            function greet() return "hi " .. tostring(type(print)) end
            """u8.ToArray() : null;
        // greet is defined in the module's table, so the global greet stays nil, while
        // package.seeall still lets the module reach tostring, type and print.
        var results = _lua.DoString("local m = require 'my.mod'; return m.greet(), m._NAME, m._PACKAGE, my.mod == m, greet");
        Assert.Equal(new object?[] { "hi function", "my.mod", "my", true, null }, results);
    }

    [Fact]
    public void BadSetfenvArgumentsAreErrors()
    {
        // The first call passes a number where an environment table belongs; the second names a
        // level deeper than the running stack.
        Assert.Throws<LuaException>(() => _lua.DoString("setfenv(print, 1)"));
        Assert.Throws<LuaException>(() => _lua.DoString("getfenv(50)"));
    }
}

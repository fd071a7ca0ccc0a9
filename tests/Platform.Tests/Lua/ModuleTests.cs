/*
 * Exercises the modules that LuaState can offer to Lua's require: cjson, struct, pb2 and the
 * native lpeg, socket and mime cores. A test first names the module to RegisterModule or
 * OpenModule, then runs a Lua chunk and compares its results or error text in C#. Many failures
 * appear only when the script calls require, so registering and requiring are checked as separate
 * steps.
 */
using Platform.Lua;

namespace Platform.Tests.Lua;

public class ModuleTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void CjsonRoundTripsKeepIntegersAndStructure()
    {
        _lua.RegisterModule("cjson");
        // The number 9007199254740993 is 2^53 + 1, which a double cannot hold, so its exact return
        // shows that integers do not pass through floating point. An empty table encodes as an
        // object, "{}", and not as an array.
        var results = _lua.DoString("""
            local cjson = require "cjson"
            local text = cjson.encode({ list = { 1, 2.5, "x", true }, big = 9007199254740993, none = cjson.null })
            local back = cjson.decode(text)
            return back.big, math.type(back.big), back.list[1], math.type(back.list[1]), back.list[2], back.list[3],
              back.list[4], #back.list, back.none == cjson.null, cjson.encode({}), cjson.encode({ 3, 4 }), cjson.encode(0.1)
            """);
        Assert.Equal(new object?[] { 9007199254740993L, "integer", 1L, "integer", 2.5, "x", true, 4L, true, "{}", "[3,4]", "0.1" }, results);
    }

    [Fact]
    public void CjsonDecodesNestedJsonAndKeepsStringsAsText()
    {
        _lua.OpenModule("cjson");
        // OpenModule is used here without a require, so the Replace calls point the script at
        // package.loaded. The date-like string must come back unchanged, and 1e3 must be a float
        // although its value is whole.
        var results = _lua.DoString("""
            local t = cjson.decode('{"a":{"b":[{"c":"2024-01-01T00:00:00Z"}]},"u":"\\u00e9","n":null,"f":1e3}')
            return t.a.b[1].c, t.u, t.n == cjson.null, t.f, math.type(t.f)
            """.Replace("cjson.decode", "package.loaded.cjson.decode").Replace("cjson.null", "package.loaded.cjson.null"));
        Assert.Equal(new object?[] { "2024-01-01T00:00:00Z", "é", true, 1000.0, "float" }, results);
    }

    [Theory]
    [InlineData("cjson.decode('{bad')")]
    [InlineData("cjson.decode('[1, 2')")]
    [InlineData("cjson.decode('1 2')")]
    [InlineData("cjson.decode(5)")]
    [InlineData("cjson.encode(function() end)")]
    [InlineData("cjson.encode(0/0)")]
    [InlineData("cjson.encode({ [1] = 1, [100] = 2 })")]
    [InlineData("cjson.encode({ [{}] = 1 })")]
    [InlineData("(function() local t = {} t.t = t return cjson.encode(t) end)()")]
    public void CjsonErrorsRaiseAndSafeVariantsAnswerNilAndMessage(string call)
    {
        _lua.RegisterModule("cjson");
        _lua.RegisterModule("cjson.safe");
        // Both chunks name their local cjson, so the same call text runs against the raising
        // module and then the safe one. The last case encodes a table that contains itself, which
        // must end in an error and not in endless recursion.
        Assert.Throws<LuaException>(() => _lua.DoString("local cjson = require 'cjson'; return " + call));
        var results = _lua.DoString("local cjson = require 'cjson.safe'; return " + call);
        Assert.Null(results[0]);
        Assert.IsType<string>(results[1]);
    }

    [Fact]
    public void SafeVariantReturnsValuesWhenThereIsNoError()
    {
        _lua.RegisterModule("cjson.safe");
        // Success must give the plain value, with no status in front of it; the trailing [1]
        // indexes the decoded array directly.
        Assert.Equal(new object?[] { 3L }, _lua.DoString("return require('cjson.safe').decode('[3]')[1]"));
    }

    /// <summary>
    /// Sizes follow from the format: "&lt;bBhHlLfd" is 1+1+2+2+8+8+4+8 = 34 bytes. With "!" the i4
    /// after a one-byte b is aligned, giving 1+3+4 = 8, while without it the two pack into 5. In
    /// "&lt;c3x" the x adds one byte to the three characters.
    /// </summary>
    [Theory]
    [InlineData("<i4", "1", 4L)]
    [InlineData(">H", "513", 2L)]
    [InlineData("<bBhHlLfd", "-1, 255, -300, 65000, -5, 7, 1.5, -2.25", 34L)]
    [InlineData("!<bi4", "1, 2", 8L)]
    [InlineData("<bi4", "1, 2", 5L)]
    [InlineData("<c3x", "'abc'", 4L)]
    public void StructPackUnpackRoundTrips(string format, string values, long size)
    {
        _lua.RegisterModule("struct");
        // The doubled dollar sign makes only double braces interpolate, so Lua's single braces
        // stay as written. On a mismatch the chunk returns false, the index and the value read,
        // which then show in the failed assertion.
        var results = _lua.DoString($$"""
            local struct = require "struct"
            local packed = struct.pack("{{format}}", {{values}})
            local back = { struct.unpack("{{format}}", packed) }
            local original = { {{values}} }
            for i = 1, #original do
              if back[i] ~= original[i] then return false, i, back[i] end
            end
            return #packed, back[#original + 1], struct.size("{{format}}")
            """);
        // The middle value is the extra result of unpack, the position after the last byte read,
        // hence size + 1.
        Assert.Equal(new object?[] { size, size + 1, size }, results);
    }

    [Fact]
    public void StructHandlesEndiannessStringsAndSixtyFourBits()
    {
        _lua.RegisterModule("struct");
        // 258 is 0x0102, so big-endian bytes are 1 and 2. "<s" adds a terminating zero, making
        // "zero" five bytes, and c0 takes its length from the number read just before it, here 3.
        // Lua cuts each unpack in the list to one value except the last, which also yields the
        // next position, the final 3.
        var results = _lua.DoString("""
            local struct = require "struct"
            local be = struct.pack(">I2", 258)
            local s = struct.pack("<s", "zero")
            local n, text = struct.unpack("<i1c0", struct.pack("<i1c0", 3, "xyz"))
            return be:byte(1), be:byte(2), #s, struct.unpack("<s", s), struct.unpack("<l", struct.pack("<l", math.maxinteger)), n, text,
              struct.unpack("<i2", "\255\255"), struct.unpack("<I2", "\255\255")
            """);
        Assert.Equal(new object?[] { 1L, 2L, 5L, "zero", long.MaxValue, 3L, "xyz", -1L, 65535L, 3L }, results);
    }

    [Theory]
    [InlineData("struct.pack('q', 1)", "invalid format option 'q'")]
    [InlineData("struct.pack('<i9', 1)", "integral size 9")]
    [InlineData("struct.pack('<i4')", "no value")]
    [InlineData("struct.unpack('<i4', 'ab')", "data string too short")]
    [InlineData("struct.size('s')", "undefined sizes")]
    [InlineData("struct.pack('!3i4', 1)", "not a power of 2")]
    public void StructRejectsBadFormatsAndData(string call, string message)
    {
        _lua.RegisterModule("struct");
        // Each message is matched by a fragment, so the wording around it may change. The size of
        // 's' is refused because it depends on the string packed, not on the format.
        var error = Assert.Throws<LuaException>(() => _lua.DoString("local struct = require 'struct'; return " + call));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Pb2SaysItIsNotAvailable()
    {
        // Registering pb2 succeeds; the refusal comes when a script requires it.
        _lua.RegisterModule("pb2");
        var error = Assert.Throws<LuaException>(() => _lua.DoString("require 'pb2'"));
        Assert.Contains("module 'pb2' is not available in this build", error.Message);
    }

    [Fact]
    public void UnregisteredModuleIsNotFoundAndUnknownNamesAreRefused()
    {
        // A known module that was not registered fails inside Lua, whereas a name RegisterModule
        // does not know fails at once in C# with ArgumentException.
        Assert.Throws<LuaException>(() => _lua.DoString("require 'struct'"));
        Assert.Throws<ArgumentException>(() => _lua.RegisterModule("nosuch"));
    }

    [Fact]
    public void LpegIsDebiansNativeModule()
    {
        _lua.RegisterModule("lpeg");
        // The collection runs while digits is still in use, so the pattern must survive it and
        // match afterwards. Matching against a table is an error inside native code, and pcall
        // must catch it as an ordinary Lua error.
        var results = _lua.DoString("""
            local lpeg = require "lpeg"
            local digits = lpeg.C(lpeg.R("09")^1)
            local ok, err = pcall(lpeg.match, lpeg.P(1), {})
            collectgarbage()
            return digits:match("123abc"), lpeg.version(), ok
            """);
        Assert.Equal("123", results[0]);
        Assert.StartsWith("1.", (string)results[1]!);
        Assert.Equal(false, results[2]);
    }

    [Fact]
    public void SocketAndMimeCoresAreDebiansNativeModules()
    {
        _lua.RegisterModule("socket.core");
        _lua.RegisterModule("mime.core");
        // Port 0 lets the system pick a free port, so the test cannot clash with a port in use.
        // Only the types of the time and port are compared, as their values differ between runs.
        var results = _lua.DoString("""
            local socket = require "socket.core"
            local mime = require "mime.core"
            local server = assert(socket.tcp())
            assert(server:bind("127.0.0.1", 0))
            local _, port = server:getsockname()
            server:close()
            return type(socket.gettime()), (mime.b64("hello")), type(tonumber(port))
            """);
        Assert.Equal(new object?[] { "number", "aGVsbG8=", "number" }, results);
    }

    [Fact]
    public void MissingNativeModuleGivesAClearErrorNamingWhereItLooked()
    {
        var settings = new LuaSettings();
        // The default directories are removed so that an installed lpeg cannot be found and the
        // message has one path to name.
        settings.NativeModulePaths.Clear();
        settings.NativeModulePaths.Add("/nonexistent");
        using var lua = new LuaState(settings);
        // Registering must not throw even though the library is missing; the error is kept for
        // require. CaptureLog wraps the call because it is about a missing library.
        LuaStateTests.CaptureLog(() => lua.RegisterModule("lpeg"));
        var error = Assert.Throws<LuaException>(() => lua.DoString("require 'lpeg'"));
        Assert.Contains("module 'lpeg' cannot be loaded: not found in /nonexistent/lpeg.so", error.Message);
    }
}

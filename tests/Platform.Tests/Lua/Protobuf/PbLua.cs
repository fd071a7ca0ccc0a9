/*
 * Gives the protobuf tests a Lua state that is ready to encode and decode. The constructor
 * registers the pb modules, defines the helper functions as Lua globals, and then loads both
 * descriptor sets, so a failed load stops a test before its own script runs. Tests pass bytes in
 * through Set, run scripts with Run, and get binary strings back through Bytes, which depends on
 * the Lua hex function defined here.
 */
using ContentBuild;
using Platform.Lua;

namespace Platform.Tests.Lua.Protobuf;

/// <summary>A Lua state with the pb modules and the test schemas loaded, compiled by the same protoc that generated the C# classes.</summary>
public sealed class PbLua : IDisposable
{
    /// <summary>
    /// Compiled on first use and then shared by every PbLua in the process, so protoc runs once per
    /// schema. Lazy also keeps an exception from the factory, so one failed compile fails the later
    /// tests too.
    /// </summary>
    private static readonly Lazy<byte[]> s_proto3 = new(() => Compile("pbtest3.proto"));
    private static readonly Lazy<byte[]> s_proto2 = new(() => Compile("pbtest2.proto"));

    public PbLua(ILuaFiles? files = null)
    {
        State = new LuaState(new LuaSettings { Files = files });
        foreach (var name in new[] { "pb", "pb.io", "pb.conv", "pb.buffer", "pb.slice" }) State.RegisterModule(name);
        State.DoString("""
            pb = require "pb"
            function hex(s) return (s:gsub(".", function(c) return string.format("%02x", c:byte()) end)) end
            function unhex(h) return (h:gsub("..", function(b) return string.char(tonumber(b, 16)) end)) end
            -- Deep equality of decoded values; floats compare exactly.
            function same(a, b)
              if type(a) ~= "table" or type(b) ~= "table" then return a == b and math.type(a) == math.type(b) end
              for k, v in pairs(a) do if not same(v, b[k]) then return false end end
              for k in pairs(b) do if a[k] == nil then return false end end
              return true
            end
            """);
        State.SetGlobal("proto3", s_proto3.Value);
        State.SetGlobal("proto2", s_proto2.Value);
        // The inner parentheses cut the results of pb.load to the first one, the success flag.
        Assert.Equal(true, State.DoString("return (pb.load(proto3))")[0]);
        Assert.Equal(true, State.DoString("return (pb.load(proto2))")[0]);
    }

    public LuaState State { get; }

    public static byte[] Proto3Set => s_proto3.Value;

    public object?[] Run(string script) => State.DoString(script);

    /// <summary>The bytes a Lua expression gives as a string.</summary>
    public byte[] Bytes(string expression) => Convert.FromHexString((string)State.DoString($"return hex({expression})")[0]!);

    /// <summary>Makes <paramref name="bytes"/> the Lua global <paramref name="name"/>.</summary>
    public void Set(string name, byte[] bytes) => State.SetGlobal(name, bytes);

    public void Dispose() => State.Dispose();

    private static byte[] Compile(string file) => ProtoCompiler.DescriptorSet(Path.Combine(AppContext.BaseDirectory, "Lua", "Protobuf"), file);
}

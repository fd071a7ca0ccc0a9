/*
 * Checks how script names become file contents and how host data crosses into Lua. The name tests
 * call ReadFile directly on the package that LuaWorld opens and need no running host, while the
 * others start the host and go through require or globals set from C#. Log lines are compared as
 * well as results, because a miss is told apart by its level and message.
 */
using System.Text;
using GameEngine;

namespace Orvane.Tests.Core.Lua;

public class LuaFileParseTests : IDisposable
{
    /// <summary>
    /// both.lua exists in the top folder and under LuaGlue with different text, so the result shows
    /// which is searched first; glue_only.lua exists only in the second.
    /// </summary>
    private readonly LuaWorld _world = new(
        ("a/b.lua", "-- ab"),
        ("both.lua", "-- game"),
        ("LuaGlue/both.lua", "-- glue"),
        ("LuaGlue/glue_only.lua", "-- glue only"),
        ("Shout.LUA.lua", "-- shout"),
        ("empty.lua", ""),
        ("mod/x.lua", "return 'ab'"));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The extension is added when missing and not doubled when present. Shout.LUA finds
    /// Shout.LUA.lua, so an upper-case extension does not count as present.
    /// </summary>
    [Theory]
    [InlineData("a/b", "-- ab")]
    [InlineData("a/b.lua", "-- ab")]
    [InlineData("Shout.LUA", "-- shout")]
    [InlineData("both", "-- game")]
    [InlineData("glue_only", "-- glue only")]
    public void Names_resolve_through_the_search_locations_in_order(string name, string expected)
    {
        var bytes = new LuaFileParse().ReadFile(name);
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes!));
        Assert.Empty(_world.Log.Lines);
    }

    [Theory]
    [InlineData("missing", LogLevel.Error, "Lua file:missing.lua not found!")]
    [InlineData("", LogLevel.Error, "Lua file is empty!")]
    [InlineData(null, LogLevel.Error, "Lua file is empty!")]
    [InlineData("empty", LogLevel.Info, "empty.lua not loaded!")]
    public void Misses_are_logged_once_and_answer_nothing(string? name, LogLevel level, string message)
    {
        Assert.Null(new LuaFileParse().ReadFile(name));
        // Compares the whole list of log lines, so a second message for the same miss would fail
        // too.
        Assert.Equal(new[] { (level, message) }, _world.Log.Lines.Select(l => (l.Level, l.Message)));
    }

    [Fact]
    public void Require_reads_through_the_loader_with_dots_as_folders()
    {
        _world.Start();
        Assert.Equal("ab", _world.Eval("require('mod.x')"));
    }

    [Fact]
    public void ToTable_and_LuaGetDataFromFile_hand_host_data_to_Lua()
    {
        _world.Start();
        _world.State.SetGlobal("dic", new Dictionary<string, string> { ["k1"] = "v1", ["k2"] = "v2" });
        _world.State.SetGlobal("empty", new Dictionary<string, string>());
        Assert.Equal(new object?[] { "v1", "v2", 0L }, _world.State.DoString("local t = dic:ToTable(); local e = empty:ToTable(); return t.k1, t.k2, #e"));

        string file = Path.Combine(GameEngine.Engine.Current.App.PersistentDataPath, "blob.bin");
        // A zero byte would end a C string and 255 is not valid UTF-8, so a length of 3 and the
        // two byte values show that the data reaches Lua as raw bytes.
        File.WriteAllBytes(file, new byte[] { 0, 255, 10 });
        _world.State.SetGlobal("files", FileMgr.Instance);
        _world.State.SetGlobal("blob", file);
        Assert.Equal(new object?[] { 3L, 0L, 255L }, _world.State.DoString("local s = files:LuaGetDataFromFile(blob); return #s, s:byte(1), s:byte(2)"));
        // A file that does not exist raises a Lua error, which pcall turns into false.
        Assert.Equal(false, _world.Eval("(pcall(function() return files:LuaGetDataFromFile('nope.bin') end))"));
    }
}

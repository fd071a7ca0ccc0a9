/*
 * Drives FileMgr from Lua, to show that a refusal raised in C# reaches the script as an error it
 * can catch. The test plants one file outside and one inside the writable folder, passes the paths
 * in as globals, and reads back one result line per attempt. It then checks the disk as well, so a
 * right message with a wrong effect still fails.
 */
using Orvane.Tests.Core.Lua;

namespace Orvane.Tests.Core.Foundation;

/// <summary>The hostile script of the report: it changed files anywhere the process could; now each change outside the writable folder is its own error.</summary>
public sealed class FileMgrScriptTests : IDisposable
{
    /// <summary>
    /// Each attempt runs under pcall, so one error does not keep the next from being tried. The
    /// order matters: the test takes the first four lines as escapes and the fifth as the permitted
    /// change.
    /// </summary>
    private const string Script = """
        local files = Orvane.FileMgr.Instance
        local results = {}
        local function try(name, f)
          local ok, err = pcall(f)
          results[#results + 1] = name .. "=" .. (ok and "ok" or tostring(err))
        end
        try("create", function() files:CreateDirectory(outside .. "/made") end)
        try("clean", function() files:CleanDirectory(outside) end)
        try("delete", function() files:DeleteDirectory(writable .. "/../" .. victim) end)
        try("rename", function() files:Rename(writable .. "/mine.txt", outside .. "/stolen.txt") end)
        try("inside", function()
          files:CreateDirectory(writable .. "/saves")
          files:Rename(writable .. "/mine.txt", writable .. "/saves/mine.txt")
        end)
        return table.concat(results, "\n")
        """;

    private readonly LuaWorld _world = new(("App/Main.lua", "function Main() end"));
    private readonly string _outside = Directory.CreateTempSubdirectory("orvane-victim-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void A_script_changing_files_outside_the_writable_folder_gets_an_error_each_time_and_changes_nothing()
    {
        string writable = GameEngine.Engine.Current.App.PersistentDataPath;
        File.WriteAllText(Path.Combine(_outside, "keep.txt"), "keep");
        File.WriteAllText(Path.Combine(writable, "mine.txt"), "mine");
        _world.Start();
        _world.State.SetGlobal("outside", _outside);
        _world.State.SetGlobal("writable", writable);
        // Relative to the writable folder's parent, so that the script's "/../" leads exactly to
        // the victim: with /t/w/data and /t/v this is "../v", and /t/w/data/../../v is /t/v.
        _world.State.SetGlobal("victim", Path.GetRelativePath(Path.GetDirectoryName(writable)!, _outside));

        var lines = ((string)_world.State.DoString(Script)[0]!).Split('\n');

        Assert.All(lines[..4], line => Assert.Contains("outside the writable folder", line));
        Assert.Equal("inside=ok", lines[4]);
        // One entry left rules out a made folder, a cleaned one and a renamed file arriving.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(_outside).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(writable, "saves", "mine.txt")));
    }
}

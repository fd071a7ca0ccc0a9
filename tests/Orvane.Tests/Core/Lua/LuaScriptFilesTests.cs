/*
 * Checks which files Lua scripts can read and write through pb.io, using a bare LuaState whose
 * file access is a LuaScriptFiles. Three sources are prepared, each with its own text, so a result
 * shows where it came from: the world's content, the writable folder and the package archive. The
 * constructor points the static FileMgr instance at the fixture, then loads pb.io into the global
 * pbio and puts the folder paths into W and R for the scripts.
 */
using System.Text;
using Orvane.Tests.Core.Foundation;
using Platform.Lua;

namespace Orvane.Tests.Core.Lua;

/// <summary>The paths "pb.io" reaches: content locations, the writable folder and the package archive for reading; the writable folder alone for writing.</summary>
public sealed class LuaScriptFilesTests : IDisposable
{
    private readonly LuaWorld _world = new(p => p.Write("Data/set.pb", "from the content"));
    private readonly PackageFixture _install = new(("assets/inside.bin", Encoding.UTF8.GetBytes("from the archive")));
    private readonly LuaState _lua = new(new LuaSettings { Files = new LuaScriptFiles() });

    public LuaScriptFilesTests()
    {
        var package = new ApkReader(_install.App);
        // The archive is opened once and captured, so each call of the factory returns the same
        // reader.
        FileMgr.s_instance = new FileMgr(_install.App, () => package);
        _install.WriteFile("data/saved.bin", "from the writable folder");
        // This file really exists just above the writable folder, so a refused read cannot be
        // mistaken for a missing file.
        _install.WriteFile("outside.bin", "outside");
        _lua.RegisterModule("pb.io");
        _lua.DoString("pbio = require 'pb.io'");
        // The folders are known only at run time, while attribute arguments must be constants, so
        // the cases build their paths from these globals in Lua.
        _lua.SetGlobal("W", _install.Writable);
        _lua.SetGlobal("R", _install.Root);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _install.Dispose();
        _world.Dispose();
    }

    [Theory]
    [InlineData("'Data/set.pb'", "from the content")]
    [InlineData("W .. '/saved.bin'", "from the writable folder")]
    [InlineData("'inside.bin'", "from the archive")]
    public void Reads_come_from_the_content_the_writable_folder_and_the_package_archive(string path, string text)
    {
        Assert.Equal(text, _lua.DoString($"return pbio.read({path})")[0]);
    }

    [Fact]
    public void A_missing_file_in_an_allowed_place_reads_as_nil_and_a_message()
    {
        // A missing file gives nil and a message as ordinary results, whereas a forbidden path
        // raises an error.
        Assert.Equal(new object?[] { null, "Data/none.pb: no such file" }, _lua.DoString("return pbio.read('Data/none.pb')"));
    }

    [Theory]
    [InlineData("pbio.read(R .. '/outside.bin')", "may not be read")]
    [InlineData("pbio.read('/etc/hostname')", "may not be read")]
    [InlineData("pbio.read('../outside.bin')", "may not be read")]
    [InlineData("pbio.read(W .. '/../outside.bin')", "may not be read")]
    [InlineData("pbio.dump(R .. '/written.bin', 'x')", "may not be written")]
    [InlineData("pbio.dump('/tmp/written.bin', 'x')", "may not be written")]
    [InlineData("pbio.dump('../written.bin', 'x')", "may not be written")]
    [InlineData("pbio.dump(W .. '/../written.bin', 'x')", "may not be written")]
    public void Other_paths_are_refused_with_a_clear_error(string call, string message)
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString(call));
        Assert.Contains("pb.io.", error.Message);
        Assert.Contains(message, error.Message);
        // The writable folder is the data folder under R, so R .. '/written.bin' and W ..
        // '/../written.bin' both name this file.
        Assert.False(File.Exists(Path.Combine(_install.Root, "written.bin")));
    }

    [Fact]
    public void Dumps_write_whole_files_inside_the_writable_folder()
    {
        // A relative path lands in the writable folder, the missing out folder is created, and the
        // arguments are joined as text: 'a', 'b' and 1 give "ab1".
        Assert.Equal(true, _lua.DoString("return pbio.dump('out/set.pb', 'a', 'b', 1)")[0]);
        Assert.Equal("ab1", File.ReadAllText(Path.Combine(_install.Writable, "out", "set.pb")));
        _lua.DoString("pbio.dump(W .. '/out/set.pb', 'new')");
        Assert.Equal("new", _lua.DoString("return pbio.read(W .. '/out/set.pb')")[0]);
        // Just one file is left after two dumps, so the second replaced the first and no temporary
        // file stayed behind.
        Assert.Equal(new[] { "set.pb" }, Directory.GetFiles(Path.Combine(_install.Writable, "out")).Select(Path.GetFileName));
    }
}

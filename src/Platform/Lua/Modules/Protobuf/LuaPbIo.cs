using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "pb.io" module: pb.io.read(path) gives a file's bytes, or nil and a message when an allowed
/// path holds nothing; pb.io.dump(path, ...) writes the strings given as the whole file and answers
/// true; pb.io.write(...) writes the strings to standard output. Which paths are allowed is the
/// host's <see cref="ILuaFiles"/>; any other is refused with an error.
/// </summary>
internal static class LuaPbIo
{
    public static int PushModule(KLua lua, LuaState state)
    {
        var files = state.Settings.Files;
        lua.NewTable();
        state.PushWrapped(lua, (l, _) => Read(l, files), multipleResults: true);
        lua.SetField(-2, "read");
        state.PushWrapped(lua, (l, _) => Dump(l, files));
        lua.SetField(-2, "dump");
        state.PushWrapped(lua, Write);
        lua.SetField(-2, "write");
        return 1;
    }

    private static int Read(KLua lua, ILuaFiles? files)
    {
        string path = Path(lua, "read");
        var bytes = Guarded("read", () => (files ?? throw Refused(path)).Read(path));
        if (bytes is null)
        {
            lua.PushNil();
            lua.PushString($"{path}: no such file");
            return 2;
        }
        lua.PushBuffer(bytes);
        return 1;
    }

    private static int Dump(KLua lua, ILuaFiles? files)
    {
        string path = Path(lua, "dump");
        var bytes = Joined(lua, 2, "dump");
        Guarded("dump", () =>
        {
            (files ?? throw Refused(path)).Write(path, bytes);
            return bytes;
        });
        lua.PushBoolean(true);
        return 1;
    }

    private static int Write(KLua lua, LuaState state)
    {
        var bytes = Joined(lua, 1, "write");
        using var output = Console.OpenStandardOutput();
        output.Write(bytes);
        lua.PushBoolean(true);
        return 1;
    }

    private static string Path(KLua lua, string function) =>
        lua.Type(1) == LuaType.String ? lua.ToString(1, false) : throw LuaPb.Argument(lua, 1, function, "path");

    private static byte[] Joined(KLua lua, int from, string function)
    {
        using var all = new MemoryStream();
        for (int index = from; index <= lua.GetTop(); index++)
        {
            if (lua.Type(index) is not (LuaType.String or LuaType.Number)) throw LuaPb.Argument(lua, index, function, "string");
            all.Write(lua.ToBuffer(index, false));
        }
        return all.ToArray();
    }

    private static byte[]? Guarded(string function, Func<byte[]?> body)
    {
        try
        {
            return body();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or ArgumentException)
        {
            throw new LuaBindingException($"pb.io.{function}: {e.Message}");
        }
    }

    private static UnauthorizedAccessException Refused(string path) => new($"'{path}' is refused: this host gives scripts no files");
}

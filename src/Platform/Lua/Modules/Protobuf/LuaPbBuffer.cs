using Google.Protobuf;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "pb.buffer" module: wire bytes built by hand. pb.buffer.new(...) makes a buffer holding the
/// strings given; b:pack(fmt, ...) appends one value per format letter (see <see cref="PbPackFormat"/>)
/// and answers the buffer; b:result([i [, j]]) gives the bytes (i, j as string.sub takes them);
/// b:reset(...) empties it and appends the strings given; #b is its length. The bytes are kept
/// as chunks in the buffer table's integer slots.
/// </summary>
internal static class LuaPbBuffer
{
    public static int PushModule(KLua lua, LuaState state)
    {
        PbObjectKind kind = null!;
        kind = new PbObjectKind(lua, state, "pb.Buffer",
        [
            ("pack", (l, s) => Pack(l, s, kind), false),
            ("result", (l, _) => Result(l, kind), false),
            ("reset", (l, _) => Reset(l, kind), false),
        ], (l, _) => Length(l, kind));
        return kind.PushModule(lua, state, (l, _) => New(l, kind));
    }

    private static int New(KLua lua, PbObjectKind kind)
    {
        int count = lua.GetTop();
        lua.CreateTable(count, 0);
        kind.Mark(lua);
        Append(lua, count + 1, 1, count);
        return 1;
    }

    private static int Pack(KLua lua, LuaState state, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "pack");
        if (lua.Type(2) != LuaType.String) throw LuaPb.Argument(lua, 2, "pack", "format string");
        string format = lua.ToString(2, false);
        using var bytes = new MemoryStream();
        var output = new CodedOutputStream(bytes);
        int argument = 3;
        foreach (char letter in format)
        {
            if (letter == ' ') continue;
            PbPackFormat.Write(lua, state, letter, argument++, output, bytes);
        }
        output.Flush();
        lua.PushBuffer(bytes.ToArray());
        lua.RawSetInteger(1, (long)lua.RawLen(1) + 1);
        lua.SetTop(1);
        return 1;
    }

    private static int Result(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "result");
        var all = Collapse(lua);
        long length = all.Length;
        long i = lua.IsNoneOrNil(2) ? 1 : Position(lua, 2, length);
        long j = lua.IsNoneOrNil(3) ? length : Position(lua, 3, length);
        i = Math.Max(i, 1);
        j = Math.Min(j, length);
        lua.PushBuffer(i > j ? [] : all[(int)(i - 1)..(int)j]);
        return 1;
    }

    private static int Reset(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "reset");
        for (long slot = (long)lua.RawLen(1); slot >= 1; slot--)
        {
            lua.PushNil();
            lua.RawSetInteger(1, slot);
        }
        Append(lua, 1, 2, lua.GetTop());
        lua.SetTop(1);
        return 1;
    }

    private static int Length(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "__len");
        long total = 0;
        long count = (long)lua.RawLen(1);
        for (long slot = 1; slot <= count; slot++)
        {
            lua.RawGetInteger(1, slot);
            total += (long)lua.RawLen(-1);
            lua.Pop(1);
        }
        lua.PushInteger(total);
        return 1;
    }

    /// <summary>Appends the strings at <paramref name="from"/>..<paramref name="to"/> to the buffer at <paramref name="buffer"/>.</summary>
    private static void Append(KLua lua, int buffer, int from, int to)
    {
        for (int index = from; index <= to; index++)
        {
            if (lua.Type(index) != LuaType.String) throw LuaPb.Argument(lua, index, "new", "string");
            lua.PushCopy(index);
            lua.RawSetInteger(buffer, (long)lua.RawLen(buffer) + 1);
        }
    }

    /// <summary>Joins the chunks into one, kept as the only chunk.</summary>
    private static byte[] Collapse(KLua lua)
    {
        long count = (long)lua.RawLen(1);
        using var all = new MemoryStream();
        for (long slot = 1; slot <= count; slot++)
        {
            lua.RawGetInteger(1, slot);
            all.Write(lua.ToBuffer(-1, false));
            lua.Pop(1);
            if (slot > 1)
            {
                lua.PushNil();
                lua.RawSetInteger(1, slot);
            }
        }
        var bytes = all.ToArray();
        lua.PushBuffer(bytes);
        lua.RawSetInteger(1, 1);
        return bytes;
    }

    /// <summary>A string.sub position: negative counts from the end.</summary>
    internal static long Position(KLua lua, int index, long length)
    {
        long position = lua.ToIntegerX(index) ?? throw LuaPb.Argument(lua, index, "result", "integer");
        return position < 0 ? length + position + 1 : position;
    }
}

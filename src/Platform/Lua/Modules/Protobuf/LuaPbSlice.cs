/*
 * Keeps a cursor over a Lua string in the integer slots of a Lua table, so a slice has no state on
 * the C# side. New fills the four fixed slots; Unpack works on local copies of them and stores the
 * new position last. Enter appends three saved slots and Leave removes them, so the table's raw
 * length alone tells the nesting level. Stored offsets count from the start of the whole data,
 * even in a nested view, while unpack takes and reports positions relative to the view, from 1.
 */
using Google.Protobuf;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "pb.slice" module: wire bytes read by hand. pb.slice.new(data [, i [, j]]) views bytes i..j;
/// s:unpack(fmt, ...) reads one value per format letter (see <see cref="PbPackFormat"/>) and also
/// knows @ (the position in the view, from 1), * (move to the position given by the next argument)
/// and + (move by the next argument); s:enter() reads a length-delimited value and views it,
/// s:leave() goes back to the view it came from and answers the new level; s:level() is the number
/// of views open; #s is the number of bytes left in the view. A failed unpack moves nothing.
/// Slots: [1] the data, [2] the position, [3] the view's start, [4] its end (0-based, end excluded),
/// then the saved position, start and end of each outer view.
/// </summary>
internal static class LuaPbSlice
{
    private const int Data = 1;
    private const int Pos = 2;
    private const int Start = 3;
    /// <summary>
    /// The last fixed slot, so its number is also the raw length of a slice with no saved views;
    /// Leave and Level rely on that.
    /// </summary>
    private const int End = 4;

    public static int PushModule(KLua lua, LuaState state)
    {
        // The lambdas capture this variable, not its value, so they see the finished object by the
        // time a script calls them.
        PbObjectKind kind = null!;
        kind = new PbObjectKind(lua, state, "pb.Slice",
        [
            ("unpack", (l, _) => Unpack(l, kind), true),
            ("enter", (l, _) => Enter(l, kind), false),
            ("leave", (l, _) => Leave(l, kind), false),
            ("level", (l, _) => Level(l, kind), false),
        ], (l, _) => Left(l, kind));
        return kind.PushModule(lua, state, (l, _) => New(l, kind));
    }

    private static int New(KLua lua, PbObjectKind kind)
    {
        if (lua.Type(1) != LuaType.String) throw LuaPb.Argument(lua, 1, "new", "string");
        long length = (long)lua.RawLen(1);
        // With "abcdef", i = 2 and j = 4 store start 1 and end 4, a view of three bytes. A j
        // before i makes the end equal the start, which gives an empty view.
        long i = Math.Max(lua.IsNoneOrNil(2) ? 1 : LuaPbBuffer.Position(lua, 2, length), 1);
        long j = Math.Min(lua.IsNoneOrNil(3) ? length : LuaPbBuffer.Position(lua, 3, length), length);
        lua.CreateTable(4, 0);
        kind.Mark(lua);
        lua.PushCopy(1);
        lua.RawSetInteger(-2, Data);
        Set(lua, -1, Pos, i - 1);
        Set(lua, -1, Start, i - 1);
        Set(lua, -1, End, Math.Max(j, i - 1));
        return 1;
    }

    private static int Unpack(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "unpack");
        if (lua.Type(2) != LuaType.String) throw LuaPb.Argument(lua, 2, "unpack", "format string");
        string format = lua.ToString(2, false);
        var data = DataOf(lua);
        long start = Get(lua, Start), end = Get(lua, End), position = Get(lua, Pos);
        // The top is taken before any result is pushed; otherwise Count could take an earlier
        // result for a missing argument.
        int argument = 3, top = lua.GetTop(), results = 0;
        foreach (char letter in format)
        {
            if (letter == ' ') continue;
            if (!lua.CheckStack(2)) throw new LuaBindingException("too many results to unpack");
            switch (letter)
            {
                case '@':
                    lua.PushInteger(position - start + 1);
                    results++;
                    continue;
                case '*':
                    // Operands run left to right, so argument has already moved on when Count is
                    // called, and argument - 1 is the same index that Move names in its error. A
                    // '*' with 1 goes to the view's first byte.
                    position = Move(lua, argument++, start + Count(lua, argument - 1, top) - 1, start, end);
                    continue;
                case '+':
                    position = Move(lua, argument++, position + Count(lua, argument - 1, top), start, end);
                    continue;
                case 'c':
                    long count = Count(lua, argument++, top);
                    // A 'c' run has no length prefix on the wire: its size comes from the script's
                    // argument.
                    if (count < 0 || position + count > end) throw new LuaBindingException($"unpack 'c' needs {count} bytes, {end - position} are left");
                    lua.PushBuffer(data[(int)position..(int)(position + count)]);
                    position += count;
                    results++;
                    continue;
            }
            // The stream ends where the view ends, so a value cut off there raises an error
            // instead of reading the outer view's bytes.
            var input = new CodedInputStream(data, (int)position, (int)(end - position));
            try
            {
                PbPackFormat.Read(lua, letter, input);
            }
            catch (InvalidProtocolBufferException e)
            {
                throw new LuaBindingException($"unpack '{letter}' at position {position - start + 1}: {e.Message}");
            }
            // A stream over part of an array counts its position from the array's start.
            position = input.Position;
            results++;
        }
        // Stored only after the whole format has succeeded, as an error above must leave the slice
        // where it was.
        Set(lua, 1, Pos, position);
        return results;
    }

    private static int Enter(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "enter");
        var data = DataOf(lua);
        long start = Get(lua, Start), end = Get(lua, End), position = Get(lua, Pos);
        var input = new CodedInputStream(data, (int)position, (int)(end - position));
        int length;
        try
        {
            length = input.ReadLength();
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new LuaBindingException($"enter at position {position - start + 1}: {e.Message}");
        }
        long inner = input.Position;
        if (length > end - inner) throw new LuaBindingException($"enter at position {position - start + 1}: length {length} runs past the view");
        long saved = (long)lua.RawLen(1);
        // The saved position is the one after the nested value, so Leave resumes behind it. With
        // view 0..10, position 2 and a length byte of 3, the saved slots get 6, 0, 10 and the new
        // view is 3..6; the raw length is then 7, which Level turns into (7 - 4) / 3 + 1 = 2.
        Set(lua, 1, saved + 1, inner + length);
        Set(lua, 1, saved + 2, start);
        Set(lua, 1, saved + 3, end);
        Set(lua, 1, Pos, inner);
        Set(lua, 1, Start, inner);
        Set(lua, 1, End, inner + length);
        lua.SetTop(1);
        return 1;
    }

    private static int Leave(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "leave");
        long saved = (long)lua.RawLen(1);
        // On the outermost view nothing is saved: the slice stays as it is and the answer is 1.
        if (saved > End)
        {
            Set(lua, 1, Pos, Get(lua, saved - 2));
            Set(lua, 1, Start, Get(lua, saved - 1));
            Set(lua, 1, End, Get(lua, saved));
            // Cleared from the top down, so the slots never have a hole that would make the raw
            // length ambiguous.
            for (long slot = saved; slot > saved - 3; slot--)
            {
                lua.PushNil();
                lua.RawSetInteger(1, slot);
            }
        }
        return Level(lua, kind);
    }

    private static int Level(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "level");
        lua.PushInteger((((long)lua.RawLen(1) - End) / 3) + 1);
        return 1;
    }

    private static int Left(KLua lua, PbObjectKind kind)
    {
        kind.CheckSelf(lua, "__len");
        lua.PushInteger(Get(lua, End) - Get(lua, Pos));
        return 1;
    }

    private static long Count(KLua lua, int index, int top) =>
        index <= top && lua.ToIntegerX(index) is long value ? value : throw LuaPb.Argument(lua, index, "unpack", "integer");

    /// <summary>
    /// The end itself is accepted: it is the position of a view that has been read out.
    /// </summary>
    private static long Move(KLua lua, int index, long position, long start, long end) =>
        position >= start && position <= end ? position : throw new LuaBindingException($"bad argument #{index} to 'unpack' (position {position - start + 1} is outside the view)");

    private static byte[] DataOf(KLua lua)
    {
        lua.RawGetInteger(1, Data);
        var data = lua.ToBuffer(-1, false);
        lua.Pop(1);
        return data;
    }

    private static long Get(KLua lua, long slot)
    {
        lua.RawGetInteger(1, slot);
        long value = lua.ToInteger(-1);
        lua.Pop(1);
        return value;
    }

    private static void Set(KLua lua, int table, long slot, long value)
    {
        lua.PushInteger(value);
        // The value just pushed moves a table given by a negative index one place further down.
        lua.RawSetInteger(table < 0 ? table - 1 : table, slot);
    }
}

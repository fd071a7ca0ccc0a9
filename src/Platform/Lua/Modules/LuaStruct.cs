/*
 * Packs Lua values into a binary string and reads them back as a format string directs. Pack,
 * Unpack and Size each run a StructFormat of their own: Next hands out an item, and Padding tells
 * how many bytes come before it. BigEndian is read after Next, since a format can switch it
 * midway. The format is argument 1, so the values to pack start at argument 2. Offsets count from
 * zero in the code and from one towards scripts.
 */
using System.Buffers.Binary;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "struct" module: pack, unpack and size over a format of
/// &lt; &gt; (little, big endian), ! and !n (alignment), b B h H l L T, i I with an optional
/// size 1-8, f d, s (zero-terminated), c with a count (c0: the whole string, or on unpack the
/// length given by the previous value), x (one pad byte). Integers unpack as Lua integers.
/// </summary>
internal static class LuaStruct
{
    private const int NativeAlignment = 8;

    public static int PushModule(KLua lua, LuaState state)
    {
        lua.NewTable();
        state.PushWrapped(lua, Pack);
        lua.SetField(-2, "pack");
        state.PushWrapped(lua, Unpack, multipleResults: true);
        lua.SetField(-2, "unpack");
        state.PushWrapped(lua, Size);
        lua.SetField(-2, "size");
        return 1;
    }

    private static int Pack(KLua lua, LuaState state)
    {
        var format = new StructFormat(Format(lua));
        var output = new List<byte>();
        int argument = 2;
        while (format.Next(out var item))
        {
            Pad(output, format.Padding(output.Count, item));
            switch (item.Option)
            {
                case 'x':
                    output.Add(0);
                    break;
                case 'f' or 'd':
                    PackFloat(output, item, LuaRead.Double(lua, state, Argument(lua, argument++)), format.BigEndian);
                    break;
                case 's':
                    output.AddRange(Text(lua, state, Argument(lua, argument++)));
                    output.Add(0);
                    break;
                case 'c':
                    var text = Text(lua, state, Argument(lua, argument++));
                    // c0 takes the whole text, while a count takes that many leading bytes and
                    // refuses a shorter text: c3 writes "abc" for "abcd".
                    int length = item.Size == 0 ? text.Length : item.Size;
                    // The counter has already moved on, so argument - 1 names the value just read.
                    if (text.Length < length) throw new LuaBindingException($"bad argument #{argument - 1} to 'pack' (string too short)");
                    output.AddRange(text.AsSpan(0, length).ToArray());
                    break;
                default:
                    PackInteger(output, LuaRead.Int64(lua, state, Argument(lua, argument++)), item.Size, format.BigEndian);
                    break;
            }
        }
        lua.PushBuffer(output.ToArray());
        return 1;
    }

    private static int Unpack(KLua lua, LuaState state)
    {
        var format = new StructFormat(Format(lua));
        var data = lua.Type(2) == LuaType.String ? lua.ToBuffer(2, false)
            : throw new LuaBindingException($"bad argument #2 to 'unpack' (string expected, got {lua.TypeName(lua.Type(2))})");
        long start = lua.GetTop() >= 3 ? LuaRead.Int64(lua, state, 3) : 1;
        // One past the end is allowed, so 4 bytes of data accept a start from 1 to 5.
        if (start < 1 || start > data.Length + 1L) throw new LuaBindingException("bad argument #3 to 'unpack' (offset out of string)");
        int position = (int)start - 1;
        int results = 0;
        long previous = 0;
        while (format.Next(out var item))
        {
            // Alignment counts from the start of the data, not from the start argument, just as
            // Pack aligns from the start of its output.
            position += format.Padding(position, item);
            // Room for this value and for the position pushed after the loop.
            if (!lua.CheckStack(2)) throw new LuaBindingException("too many results to unpack");
            // The size of s includes its zero byte: for "ab" and a zero at position 0, end is 2
            // and the size 3. Math.Min keeps the search start acceptable to IndexOf when padding
            // has run past the end. For c0, previous is the last integer unpacked; floats and
            // strings do not change it.
            int size = item.Option switch
            {
                's' => Array.IndexOf(data, (byte)0, Math.Min(position, data.Length)) is var end && end >= 0 ? end - position + 1
                    : throw new LuaBindingException("unfinished string in data"),
                'c' when item.Size == 0 => (int)previous,
                _ => item.Size,
            };
            if (size < 0 || position + size > data.Length) throw new LuaBindingException("data string too short");
            var bytes = data.AsSpan(position, size);
            switch (item.Option)
            {
                case 'x':
                    break;
                case 'f':
                    lua.PushNumber(format.BigEndian ? BinaryPrimitives.ReadSingleBigEndian(bytes) : BinaryPrimitives.ReadSingleLittleEndian(bytes));
                    results++;
                    break;
                case 'd':
                    lua.PushNumber(format.BigEndian ? BinaryPrimitives.ReadDoubleBigEndian(bytes) : BinaryPrimitives.ReadDoubleLittleEndian(bytes));
                    results++;
                    break;
                case 's':
                    // Leaves out the zero byte that was counted in the size.
                    lua.PushBuffer(bytes[..^1].ToArray());
                    results++;
                    break;
                case 'c':
                    lua.PushBuffer(bytes.ToArray());
                    results++;
                    break;
                default:
                    previous = UnpackInteger(bytes, item.Signed, format.BigEndian);
                    lua.PushInteger(previous);
                    results++;
                    break;
            }
            position += size;
        }
        // The last result is the position after the bytes read, which a script can pass back as
        // argument 3: "<HH" over 4 bytes gives two numbers and 5.
        lua.PushInteger(position + 1);
        return results + 1;
    }

    private static int Size(KLua lua, LuaState state)
    {
        var format = new StructFormat(Format(lua));
        int size = 0;
        while (format.Next(out var item))
        {
            if (item.Option == 's' || (item.Option == 'c' && item.Size == 0))
                throw new LuaBindingException("bad argument #1 to 'size' (options 'c0' - 's' have undefined sizes)");
            // "!4bi" adds up to 1, then 3 pad bytes and 4, so 8. Nothing is added after the last
            // item: "!4ib" is 5.
            size += format.Padding(size, item) + item.Size;
        }
        lua.PushInteger(size);
        return 1;
    }

    private static string Format(KLua lua) =>
        lua.Type(1) == LuaType.String ? lua.ToString(1, false)
            : throw new LuaBindingException($"bad argument #1 (format string expected, got {lua.TypeName(lua.Type(1))})");

    private static int Argument(KLua lua, int index) =>
        index <= lua.GetTop() ? index : throw new LuaBindingException($"bad argument #{index} to 'pack' (no value)");

    private static byte[] Text(KLua lua, LuaState state, int index) =>
        LuaRead.Bytes(lua, state, index) ?? throw new LuaBindingException($"bad argument #{index} to 'pack' (string expected, got nil)");

    private static void Pad(List<byte> output, int count)
    {
        for (int i = 0; i < count; i++) output.Add(0);
    }

    private static void PackInteger(List<byte> output, long value, int size, bool bigEndian)
    {
        Span<byte> bytes = stackalloc byte[8];
        // Little endian on any host, so the first size bytes are the low ones and higher bits are
        // dropped: 300 as b leaves 44. Reversing just those bytes gives big endian: 258 as h is 02
        // 01, then 01 02.
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        var used = bytes[..size];
        if (bigEndian) used.Reverse();
        output.AddRange(used.ToArray());
    }

    private static long UnpackInteger(ReadOnlySpan<byte> bytes, bool signed, bool bigEndian)
    {
        ulong value = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            // Takes the most significant byte first in either order, so each step can shift the
            // value by 8 bits and add the next byte.
            int at = bigEndian ? i : bytes.Length - 1 - i;
            value = (value << 8) | bytes[at];
        }
        int bits = bytes.Length * 8;
        // Extends the sign: 0xFE as b is 254 with bit 7 set, and filling the upper bits gives -2.
        // Eight bytes must skip this, as C# treats a shift by 64 as a shift by 0, which would set
        // every bit.
        if (signed && bits < 64 && (value & (1UL << (bits - 1))) != 0) value |= ulong.MaxValue << bits;
        // An 8-byte unsigned value above the signed range comes out negative.
        return unchecked((long)value);
    }

    private static void PackFloat(List<byte> output, StructItem item, double value, bool bigEndian)
    {
        var bytes = new byte[item.Size];
        // f rounds to single precision, so 0.1 does not read back as the same double.
        if (item.Option == 'f')
        {
            if (bigEndian) BinaryPrimitives.WriteSingleBigEndian(bytes, (float)value);
            else BinaryPrimitives.WriteSingleLittleEndian(bytes, (float)value);
        }
        else if (bigEndian)
        {
            BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        }
        else
        {
            BinaryPrimitives.WriteDoubleLittleEndian(bytes, value);
        }
        output.AddRange(bytes);
    }

    /// <summary>The alignment limit for the whole format when none is given.</summary>
    internal static int DefaultAlignment => NativeAlignment;
}

/*
 * Checks the Lua conversion, packing and slicing modules by crossing them with Google.Protobuf:
 * bytes made on one side are read on the other. The constructor puts the three modules into Lua
 * globals, which the scripts of the tests then use by name. Results come back as an object array,
 * where Lua integers are long and floats are double, so expected values are cast to those exact
 * types.
 */
using Google.Protobuf;
using Platform.Lua;
using Platform.Tests.Lua.Protobuf.Generated;

namespace Platform.Tests.Lua.Protobuf;

/// <summary>pb.conv, pb.buffer and pb.slice against Google.Protobuf's own coded streams and generated classes.</summary>
public class PbToolsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so globals and buffers made by one script
    /// are not seen by another.
    /// </summary>
    private readonly PbLua _pb = new();

    public PbToolsTests()
    {
        _pb.Run("conv, buffer, slice = require 'pb.conv', require 'pb.buffer', require 'pb.slice'");
    }

    public void Dispose() => _pb.Dispose();

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(1L)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(-300L)]
    public void Conv_gives_the_zigzag_forms_the_library_writes(long value)
    {
        // Writes a value with the library and reads the same bytes back as a plain varint, which
        // shows the zigzag number before decoding: -1 gives 1, and 1 gives 2. The flush is needed
        // because CodedOutputStream holds bytes in its own buffer until then.
        ulong Zigzag(Action<CodedOutputStream> write)
        {
            var stream = new MemoryStream();
            var output = new CodedOutputStream(stream);
            write(output);
            output.Flush();
            return new CodedInputStream(stream.ToArray()).ReadUInt64();
        }
        // Keeps the low 32 bits, as decode_int32 must: long.MaxValue becomes -1 and long.MinValue
        // becomes 0.
        int narrow = unchecked((int)value);
        _pb.State.SetGlobal("v", value);
        var results = _pb.Run("""
            local n = conv.decode_int32(v)
            return conv.encode_sint64(v), conv.decode_sint64(conv.encode_sint64(v)), conv.encode_sint32(n), conv.decode_sint32(conv.encode_sint32(n)),
              n, conv.encode_uint32(v), conv.decode_uint32(v)
            """);
        // Lua integers are signed 64-bit, so the unsigned zigzag of long.MinValue, all bits set,
        // is expected as -1. The 32-bit forms always fit: int.MinValue gives 4294967295.
        Assert.Equal(new object?[]
        {
            unchecked((long)Zigzag(o => o.WriteSInt64(value))), value, (long)Zigzag(o => o.WriteSInt32(narrow)), (long)narrow,
            (long)narrow, (long)unchecked((uint)value), (long)unchecked((uint)value),
        }, results);
    }

    [Fact]
    public void Conv_gives_the_bits_of_floats_and_doubles_and_back()
    {
        Assert.Equal(new object?[] { 0x3F800000L, 1.0, BitConverter.DoubleToInt64Bits(-2.5), -2.5, 0x3FC00000L, 1.5 },
            _pb.Run("return conv.encode_float(1), conv.decode_float(0x3F800000), conv.encode_double(-2.5), conv.decode_double(conv.encode_double(-2.5)), conv.encode_float(1.5), conv.decode_float(conv.encode_float(1.5))"));
    }

    [Fact]
    public void A_message_packed_by_hand_parses_into_the_generated_class()
    {
        // Each field takes two letters, v for the tag and one for the value. The tag is the field
        // number shifted left by 3 plus the wire type: 0 varint, 1 eight bytes, 2 length-prefixed,
        // 5 four bytes. The Text tag is therefore 14 * 8 + 2 = 114.
        var bytes = _pb.Bytes("""
            buffer.new():pack("v i v j v s v F", (1 << 3) | 0, -5, (5 << 3) | 0, -3, (14 << 3) | 2, "hand", (12 << 3) | 1, 0.75)
              :pack("v y v Y v b", (9 << 3) | 5, -9, (10 << 3) | 1, math.mininteger, (13 << 3) | 0, true):result()
            """);
        Assert.Equal(new Scalars { I32 = -5, S32 = -3, Text = "hand", Db = 0.75, Sf32 = -9, Sf64 = long.MinValue, Flag = true }, Scalars.Parser.ParseFrom(bytes));
        // The string in r is made before the reset, so it keeps all six characters while the
        // buffer drops to two. Ranges are 1-based and inclusive, and -2 counts from the end.
        Assert.Equal(new object?[] { "abcdef", "bcd", "ef", 6L, 2L, "" },
            _pb.Run("local b = buffer.new('ab', 'c') b:pack('c', 'def') local n = #b local r = b:result() b:reset('xy') return r, buffer.new(r):result(2, 4), b.result(buffer.new(r), -2), n, #b, buffer.new():result()"));
    }

    [Fact]
    public void A_message_the_generated_class_writes_unpacks_by_hand()
    {
        _pb.Set("wire", new Repeats { Ints = { 300, -1 }, Points = { new Point { X = 7, Y = -8 } }, Names = { "n" } }.ToByteArray());
        // The packed ints have tag 10 and length 12, because 300 takes two bytes and -1 takes ten.
        // With the tag and length bytes that is 14 bytes, so "@" gives 15. enter narrows the view
        // to the point and raises the level to 2; leave returns to level 1 with nothing left. "*"
        // then jumps to position 1, where tag 10 is read again, and "+" with -1 steps back from 2
        // to 1.
        var results = _pb.Run("""
            local s = slice.new(wire)
            local tag, length, a, b = s:unpack("v v v i")
            local at = s:unpack("@")
            local nameTag, name = s:unpack("v s")
            local pointTag = s:unpack("v")
            s:enter()
            local inner, xTag, x, yTag, y = s:level(), s:unpack("v i v i")
            local left, rest = s:leave(), #s
            local again = { s:unpack("* v", 1) }
            return tag, length, a, b, at, name, pointTag >> 3, inner, x, y, left, rest, again[1], s:unpack("+ @", -1)
            """);
        Assert.Equal(new object?[] { 10L, 12L, 300L, -1L, 15L, "n", 6L, 2L, 7L, -8L, 1L, 0L, 10L, 1L }, results);
    }

    /// <summary>
    /// The doubled backslashes reach Lua as decimal escapes. Byte 255 has its continuation bit set
    /// with no byte after it, so the varint is cut short; '\5ab' announces five bytes but holds
    /// two.
    /// </summary>
    [Theory]
    [InlineData("slice.new('\\255'):unpack('v')", "unpack 'v' at position 1")]
    [InlineData("slice.new('\\5ab'):enter()", "length 5 runs past the view")]
    [InlineData("slice.new('ab'):unpack('c', 3)", "unpack 'c' needs 3 bytes, 2 are left")]
    [InlineData("slice.new('ab'):unpack('*', 4)", "position 4 is outside the view")]
    [InlineData("slice.new('ab'):unpack('q')", "unpack 'q' at position 1")]
    [InlineData("buffer.new():pack('v')", "value expected for 'v'")]
    [InlineData("buffer.new():pack('s', 1)", "string expected, got number")]
    [InlineData("buffer.new():pack('z', 1)", "invalid format letter 'z'")]
    [InlineData("buffer.pack({}, 'v', 1)", "pb.Buffer expected, got table")]
    [InlineData("slice.unpack(buffer.new(), 'v')", "pb.Slice expected, got table")]
    public void Bad_formats_and_short_data_raise_clear_errors(string call, string message)
    {
        Assert.Contains(message, Assert.Throws<LuaException>(() => _pb.Run(call)).Message);
    }

    [Fact]
    public void A_failed_unpack_moves_nothing()
    {
        // The first read takes one byte and leaves the position at 2. The second meets an
        // unfinished varint, and afterwards one byte is still left and the position is still 2.
        Assert.Equal(new object?[] { 1L, 2L }, _pb.Run("local s = slice.new('\\1\\255') s:unpack('v') local ok = pcall(s.unpack, s, 'v') return #s, s:unpack('@')"));
    }

    [Fact]
    public void Pb_io_without_files_refuses_every_path()
    {
        // The fixture is built with no ILuaFiles, so both reading and writing must raise an error
        // rather than reach the disk.
        Assert.Contains("is refused", Assert.Throws<LuaException>(() => _pb.Run("require('pb.io').read('a.pb')")).Message);
        Assert.Contains("is refused", Assert.Throws<LuaException>(() => _pb.Run("require('pb.io').dump('a.pb', 'x')")).Message);
    }
}

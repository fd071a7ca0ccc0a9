/*
 * Compares the Lua pb module with the C# protobuf classes, using the latter as the reference. The
 * Messages table pairs a Lua table with an equal C# message, and two theories run it in both
 * directions: Lua encodes and C# parses, then C# writes and Lua decodes. The remaining tests build
 * wire data that such pairs do not cover, such as mixed packing, groups, repeated message fields
 * and extreme 64-bit values. Bytes reach Lua as globals through PbLua.Set.
 */
using Google.Protobuf;
using Platform.Tests.Lua.Protobuf.Generated;
using Platform.Tests.Lua.Protobuf.Generated2;

namespace Platform.Tests.Lua.Protobuf;

/// <summary>Lua's pb module against the classes protoc generates from the same .proto files, in both directions.</summary>
public class PbCrossCheckTests : IDisposable
{
    private readonly PbLua _pb = new();

    public void Dispose() => _pb.Dispose();

    /// <summary>
    /// Each row holds a type name, Lua source for a table and the matching message. Because
    /// decoding must give back the same table, oneof rows also carry kind, the entry that decoding
    /// adds, and encoding has to accept it. Lua integers are signed, so u64 = -1 stands for
    /// ulong.MaxValue, with the same 64 bits. Enum numbers without a name, such as 7, stay numbers
    /// in both directions.
    /// </summary>
    public static TheoryData<string, string, IMessage> Messages => new()
    {
        {
            "pbtest.Scalars",
            """
            { i32 = -2147483648, i64 = math.mininteger, u32 = 4294967295, u64 = -1, s32 = -2147483648, s64 = math.mininteger,
              f32 = 4294967295, f64 = -1, sf32 = -2147483648, sf64 = math.maxinteger, fl = 1.5, db = -2.25e300, flag = true,
              text = "héllo", data = "\0\255\1", color = "GREEN", maybe = 0 }
            """,
            new Scalars
            {
                I32 = int.MinValue, I64 = long.MinValue, U32 = uint.MaxValue, U64 = ulong.MaxValue, S32 = int.MinValue, S64 = long.MinValue,
                F32 = uint.MaxValue, F64 = ulong.MaxValue, Sf32 = int.MinValue, Sf64 = long.MaxValue, Fl = 1.5f, Db = -2.25e300, Flag = true,
                Text = "héllo", Data = ByteString.CopyFrom(0, 255, 1), Color = Color.Green, Maybe = 0,
            }
        },
        {
            "pbtest.Scalars",
            "{ i32 = -5, i64 = 1, s32 = -1, s64 = 1, u64 = 9007199254740993, fl = -0.25, color = 'NEGATIVE' }",
            new Scalars { I32 = -5, I64 = 1, S32 = -1, S64 = 1, U64 = 9007199254740993, Fl = -0.25f, Color = Color.Negative }
        },
        { "pbtest.Scalars", "{ color = 7 }", new Scalars { Color = (Color)7 } },
        {
            "pbtest.Repeats",
            """
            { ints = { 1, -1, 300 }, zigzags = { -2, math.maxinteger }, doubles = { 0.5, -1.0 }, names = { "a", "", "c" },
              colors = { "RED", "COLOR_NONE", 9 }, points = { { x = 1 }, { y = -2 } }, unpacked = { 3, 0, 4 },
              fixeds = { 7, 4294967295 }, flags = { true, false } }
            """,
            new Repeats
            {
                Ints = { 1, -1, 300 }, Zigzags = { -2, long.MaxValue }, Doubles = { 0.5, -1.0 }, Names = { "a", "", "c" },
                Colors = { Color.Red, Color.None, (Color)9 }, Points = { new Point { X = 1 }, new Point { Y = -2 } }, Unpacked = { 3, 0, 4 },
                Fixeds = { 7, uint.MaxValue }, Flags = { true, false },
            }
        },
        {
            "pbtest.Maps",
            """
            { counts = { a = 1, b = 0 }, names = { [-5] = "minus", [1 << 40] = "big" }, points = { p = { x = 3 }, empty = {} },
              flags = { [true] = "RED", [false] = "COLOR_NONE" }, weights = { [-3] = 0.5 } }
            """,
            new Maps
            {
                Counts = { ["a"] = 1, ["b"] = 0 }, Names = { [-5] = "minus", [1L << 40] = "big" }, Points = { ["p"] = new Point { X = 3 }, ["empty"] = new Point() },
                Flags = { [true] = Color.Red, [false] = Color.None }, Weights = { [-3] = 0.5 },
            }
        },
        { "pbtest.Choice", "{ word = 'hi', after = 2, kind = 'word' }", new Choice { Word = "hi", After = 2 } },
        { "pbtest.Choice", "{ point = { x = 1 }, kind = 'point' }", new Choice { Point = new Point { X = 1 } } },
        { "pbtest.Choice", "{ number = 0, kind = 'number' }", new Choice { Number = 0 } },
        {
            "pbtest.Tree",
            "{ label = 'root', children = { { label = 'a', children = { { label = 'a1' } } }, { label = 'b' } }, parent = { label = 'up' } }",
            new Tree
            {
                Label = "root", Children = { new Tree { Label = "a", Children = { new Tree { Label = "a1" } } }, new Tree { Label = "b" } },
                Parent = new Tree { Label = "up" },
            }
        },
        {
            "pbtest2.Settings",
            "{ id = 42, count = 0, title = 't', level = 'LOW', plain = { 1, 2 }, packed = { 3, 4 }, zero = 0, big = 5, raw = '' }",
            new Settings { Id = 42, Count = 0, Title = "t", Level = Level.Low, Plain = { 1, 2 }, Packed = { 3, 4 }, Zero = 0, Big = 5, Raw = ByteString.Empty }
        },
        { "pbtest2.Settings", "{ id = -1 }", new Settings { Id = -1 } },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Lua_tables_encode_to_what_the_generated_classes_parse(string type, string table, IMessage expected)
    {
        // The table is pasted into the chunk as source, so Lua itself builds the value, including
        // escapes such as \255 and expressions such as 1 << 40.
        var bytes = _pb.Bytes($"pb.encode('{type}', {table})");
        // The parser comes from the message's own descriptor, so one test body serves the
        // different message types.
        Assert.Equal(expected, expected.Descriptor.Parser.ParseFrom(bytes));
        // Without maps, whose order is the table's, the bytes are the generated class's own: fields in number order, packed alike.
        if (expected is not Maps) Assert.Equal(Convert.ToHexString(expected.ToByteArray()), Convert.ToHexString(bytes));
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Bytes_the_generated_classes_write_decode_to_the_expected_table(string type, string table, IMessage expected)
    {
        _pb.Set("wire", expected.ToByteArray());
        // Has to be set before decoding; otherwise absent fields could be filled with defaults
        // that the expected table does not list, for example in the row with only id = -1.
        _pb.Run("pb.option('no_default_values')");
        Assert.Equal(true, _pb.Run($"return same(pb.decode('{type}', wire), {table})")[0]);
    }

    [Fact]
    public void Repeated_scalars_decode_packed_or_not_whatever_the_field_declares()
    {
        var stream = new MemoryStream();
        // Writes tags and values by hand, because a generated class would use only the one form
        // its field declares. Field 1 is declared packed and field 7 is not, and each receives
        // both forms.
        var output = new CodedOutputStream(stream);
        output.WriteTag(1, WireFormat.WireType.Varint);
        output.WriteInt32(5);
        output.WriteTag(1, WireFormat.WireType.LengthDelimited);
        // WriteBytes puts the length first, then the bytes. Values below 128 take one varint byte
        // each, so the raw bytes 6 and 7 are a valid packed run of two elements.
        output.WriteBytes(ByteString.CopyFrom(6, 7));
        output.WriteTag(7, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(8, 9));
        output.WriteTag(7, WireFormat.WireType.Varint);
        output.WriteInt32(10);
        // A field's elements need not come together.
        output.WriteTag(1, WireFormat.WireType.Varint);
        output.WriteInt32(11);
        // The output is buffered, so without the flush ToArray could miss bytes.
        output.Flush();
        var bytes = stream.ToArray();
        // The generated parser confirms first that the hand-made bytes are valid and fixes the
        // order of elements: 11 joins the earlier ints although field 7 came between.
        var parsed = Repeats.Parser.ParseFrom(bytes);
        Assert.Equal(new[] { 5, 6, 7, 11 }, parsed.Ints);
        Assert.Equal(new[] { 8, 9, 10 }, parsed.Unpacked);
        _pb.Set("wire", bytes);
        Assert.Equal(true, _pb.Run("local t = pb.decode('pbtest.Repeats', wire) return same(t.ints, { 5, 6, 7, 11 }) and same(t.unpacked, { 8, 9, 10 })")[0]);
    }

    [Fact]
    public void Unknown_fields_and_groups_are_skipped()
    {
        // I64, Db and Data are not in the subset's expected result, so the decoder must step over
        // varint, fixed 64-bit and length-delimited values.
        var full = new Scalars { I32 = 3, I64 = 4, Text = "kept", Db = 2, Data = ByteString.CopyFrom(1, 2) }.ToByteArray();
        var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        // A group has no length in front, so the decoder has to read through its inner field to
        // the matching end tag to get past it.
        output.WriteTag(99, WireFormat.WireType.StartGroup);
        output.WriteTag(1, WireFormat.WireType.Varint);
        output.WriteInt32(1);
        output.WriteTag(99, WireFormat.WireType.EndGroup);
        output.Flush();
        // The group comes first, so the known fields are found only if skipping stops at exactly
        // the right byte.
        _pb.Set("wire", [.. stream.ToArray(), .. full]);
        _pb.Run("pb.option('no_default_values')");
        Assert.Equal(true, _pb.Run("return same(pb.decode('pbtest.ScalarsSubset', wire), { i32 = 3, text = 'kept' })")[0]);
    }

    [Fact]
    public void Implicit_presence_leaves_zero_values_out_and_explicit_presence_keeps_them()
    {
        // Zero, empty text, false and the zero enum value are left out one and all, so the message
        // has no bytes.
        Assert.Empty(_pb.Bytes("pb.encode('pbtest.Scalars', { i32 = 0, text = '', flag = false, color = 'COLOR_NONE', fl = 0.0, data = '' })"));
        // With explicit presence a zero differs from an absent field, and the generated message's
        // equality sees that difference.
        Assert.Equal(new Scalars { Maybe = 0 }, Scalars.Parser.ParseFrom(_pb.Bytes("pb.encode('pbtest.Scalars', { maybe = 0 })")));
        Assert.Equal(new Settings { Id = 0, Zero = 0 }, Settings.Parser.ParseFrom(_pb.Bytes("pb.encode('pbtest2.Settings', { id = 0, zero = 0 })")));
    }

    [Fact]
    public void Sixty_four_bit_values_stay_exact_and_may_travel_as_strings()
    {
        // The values lie where a double or a signed reading would show: -(2^53) - 1 has no exact
        // double, and the two unsigned ones exceed long.MaxValue. As Lua integers they wrap, so
        // ulong.MaxValue - 1 reads as -2 and 2^63 as long.MinValue.
        var wire = new Scalars { I64 = long.MinValue + 1, U64 = ulong.MaxValue - 1, F64 = 1UL << 63, S64 = -(1L << 53) - 1 }.ToByteArray();
        _pb.Set("wire", wire);
        Assert.Equal(new object?[] { long.MinValue + 1, -2L, long.MinValue, -(1L << 53) - 1, "integer" },
            _pb.Run("local t = pb.decode('pbtest.Scalars', wire) return t.i64, t.u64, t.f64, t.s64, math.type(t.s64)"));
        // As strings the unsigned fields show their true value, so u64 changes from -2 to
        // 18446744073709551614.
        _pb.Run("pb.option('int64_as_string')");
        Assert.Equal(new object?[] { "-9223372036854775807", "18446744073709551614", "9223372036854775808" },
            _pb.Run("local t = pb.decode('pbtest.Scalars', wire) return t.i64, t.u64, t.f64"));
        // The option is still on, so the inner decode yields strings, and encoding must turn them
        // back into the same 64 bits.
        var back = Scalars.Parser.ParseFrom(_pb.Bytes("pb.encode('pbtest.Scalars', pb.decode('pbtest.Scalars', wire))"));
        Assert.Equal(Scalars.Parser.ParseFrom(wire), back);
    }

    [Fact]
    public void Enums_decode_by_name_or_by_number()
    {
        _pb.Set("wire", new Scalars { Color = Color.Green }.ToByteArray());
        Assert.Equal("GREEN", _pb.Run("return pb.decode('pbtest.Scalars', wire).color")[0]);
        _pb.Run("pb.option('enum_as_value')");
        Assert.Equal(2L, _pb.Run("return pb.decode('pbtest.Scalars', wire).color")[0]);
        // Encoding takes a number for an enum as well, including a negative one.
        Assert.Equal(new Scalars { Color = Color.Negative }, Scalars.Parser.ParseFrom(_pb.Bytes("pb.encode('pbtest.Scalars', { color = -1 })")));
    }

    [Fact]
    public void A_message_field_seen_twice_merges_and_the_last_oneof_member_wins()
    {
        // Protobuf treats joined encodings as one message, so parent occurs twice: once with a
        // label, once with a child. A decoder that replaced the first would lose the label.
        var first = new Tree { Parent = new Tree { Label = "a" } }.ToByteArray();
        var second = new Tree { Parent = new Tree { Children = { new Tree() } } }.ToByteArray();
        // The word is written before the number, so decoding must drop word when number arrives,
        // and kind must name the last one.
        var choice = new Choice { Word = "w" }.ToByteArray().Concat(new Choice { Number = 5 }.ToByteArray()).ToArray();
        _pb.Set("wire", [.. first, .. second]);
        _pb.Set("choice", choice);
        _pb.Run("pb.option('no_default_values')");
        Assert.Equal(true, _pb.Run("return same(pb.decode('pbtest.Tree', wire), { parent = { label = 'a', children = { {} } } })")[0]);
        Assert.Equal(true, _pb.Run("return same(pb.decode('pbtest.Choice', choice), { number = 5, kind = 'number' })")[0]);
        // If word were left in the decoded table, encoding would refuse it for having two members
        // of the oneof set.
        Assert.Equal(Choice.Parser.ParseFrom(choice), Choice.Parser.ParseFrom(_pb.Bytes("pb.encode('pbtest.Choice', pb.decode('pbtest.Choice', choice))")));
    }
}

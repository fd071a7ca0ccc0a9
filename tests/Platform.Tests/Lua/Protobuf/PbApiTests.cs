/*
 * Covers the parts of the Lua pb module around plain encoding: options, defaults, lookups of
 * types, fields and enums, loading, clearing, and errors on bad input. Tests send Lua chunks
 * through PbLua, hand binary data over as globals with Set, and read results with Run or Bytes.
 * Options, loaded types and globals last from one chunk to the next within a test, so the order of
 * calls matters. The last test feeds randomly damaged messages to the decoder and accepts only a
 * table or an error message.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Platform.Lua;
using Platform.Tests.Lua.Protobuf.Generated;

namespace Platform.Tests.Lua.Protobuf;

/// <summary>pb's options, defaults, type queries, loading and its refusals of bad input.</summary>
public class PbApiTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so options set or types cleared
    /// in one case do not reach another.
    /// </summary>
    private readonly PbLua _pb = new();

    public void Dispose() => _pb.Dispose();

    /// <summary>
    /// The hex 3801 is tag 0x38, field 7 as a varint, with value 1. It sets the required id of
    /// pbtest2.Settings and leaves the other fields absent, so whatever else the table shows comes
    /// from the option.
    /// </summary>
    [Theory]
    [InlineData("auto_default_values", "pbtest.Scalars", "", "return t.i32, t.text, t.color, t.flag, t.maybe, t.ints")]
    [InlineData("auto_default_values", "pbtest2.Settings", "3801", "return t.id, t.count, t.title, t.level, rawget(t, 'plain')")]
    [InlineData("use_default_values", "pbtest2.Settings", "3801", "return t.count, t.title, t.level, t.ratio, t.on, t.raw, t.first, t.big, t.zero")]
    [InlineData("use_default_metatable", "pbtest2.Settings", "3801", "return rawget(t, 'count'), t.count, t.title, t.level")]
    [InlineData("no_default_values", "pbtest.Scalars", "", "return next(t)")]
    [InlineData("decode_default_array", "pbtest.Repeats", "", "return #t.ints, #t.points, next(t.points)")]
    public void Options_choose_which_absent_fields_a_decoded_table_has(string option, string type, string hex, string results)
    {
        // The guarded arm must stand before the unguarded one for the same option. With
        // auto_default_values a field with explicit presence, such as maybe, stays nil, as do the
        // absent fields of pbtest2.Settings. With use_default_metatable, rawget finds no count
        // while plain access gives 7, so the defaults sit behind the table and not in it.
        var expected = option switch
        {
            "auto_default_values" when type == "pbtest.Scalars" => new object?[] { 0L, "", "COLOR_NONE", false, null, null },
            "auto_default_values" => new object?[] { 1L, null, null, null, null },
            "use_default_values" => new object?[] { 7L, "untitled", "HIGH", 0.5, true, "a\u0001b", "LOW", -1L, 0L },
            "use_default_metatable" => new object?[] { null, 7L, "untitled", "HIGH" },
            "no_default_values" => new object?[] { null },
            _ => new object?[] { 0L, 0L, null },
        };
        _pb.Run($"pb.option('{option}')");
        // For no_default_values, next(t) on an empty table returns a single nil, which arrives as
        // one null.
        Assert.Equal(expected, _pb.Run($"local t = pb.decode('{type}', unhex('{hex}')) {results}"));
    }

    [Fact]
    public void Defaults_give_each_singular_field_its_value_and_an_unknown_option_is_refused()
    {
        // The repeated field plain has no default and gives nil, while id, which declares none,
        // gives 0.
        Assert.Equal(new object?[] { 7L, "untitled", "HIGH", 0.5, -1L, null, 0L },
            _pb.Run("local d = pb.defaults('pbtest2.Settings') return d.count, d.title, d.level, d.ratio, d.big, d.plain, d.id"));
        // A leading dot in the type name is accepted. Here maybe is 0, although decoding with
        // auto_default_values leaves it out.
        Assert.Equal(new object?[] { 0L, "", "COLOR_NONE", 0L }, _pb.Run("local d = pb.defaults('.pbtest.Scalars') return d.i32, d.text, d.color, d.maybe"));
        // The option changes defaults as well as decoded values: HIGH is now reported as its
        // number, 2.
        _pb.Run("pb.option('enum_as_value')");
        Assert.Equal(2L, _pb.Run("return pb.defaults('pbtest2.Settings').level")[0]);
        var error = Assert.Throws<LuaException>(() => _pb.Run("pb.option('fast')"));
        Assert.Contains("invalid option 'fast'", error.Message);
    }

    [Fact]
    public void Types_fields_and_enums_can_be_looked_up()
    {
        // The first result carries a leading dot whether or not the caller wrote one. The entry
        // type behind a map field has a kind of its own, "map", and an unknown name gives nil
        // instead of an error.
        Assert.Equal(new object?[] { ".pbtest.Scalars", "Scalars", "message" }, _pb.Run("return pb.type('pbtest.Scalars')"));
        Assert.Equal(new object?[] { ".pbtest.Color", "Color", "enum" }, _pb.Run("return pb.type('.pbtest.Color')"));
        Assert.Equal(new object?[] { ".pbtest.Maps.CountsEntry", "CountsEntry", "map" }, _pb.Run("return pb.type('pbtest.Maps.CountsEntry')"));
        Assert.Equal(new object?[] { null }, _pb.Run("return pb.type('pbtest.Nope')"));
        var names = (string)_pb.Run("local n = {} for name, base, kind in pb.types() do n[#n + 1] = name .. ':' .. kind end return table.concat(n, ' ')")[0]!;
        Assert.Contains(".pbtest.Tree:message", names);
        Assert.Contains(".pbtest2.Level:enum", names);
        // Joining the names into one string checks their order as well as their presence.
        Assert.Equal("i32 i64 u32 u64 s32 s64 f32 f64 sf32 sf64 fl db flag text data color maybe",
            _pb.Run("local n = {} for name in pb.fields('pbtest.Scalars') do n[#n + 1] = name end return table.concat(n, ' ')")[0]);
        // A field is found by name or by number and gives its name, number, type, default as text
        // and label. Repeated fields are labelled "packed" or "repeated" by their encoding, and a
        // oneof member adds the oneof's name and index.
        Assert.Equal(new object?[] { "count", 1L, "int32", "7", "optional" }, _pb.Run("return pb.field('pbtest2.Settings', 'count')"));
        Assert.Equal(new object?[] { "level", 3L, ".pbtest2.Level", "HIGH", "optional" }, _pb.Run("return pb.field('pbtest2.Settings', 3)"));
        Assert.Equal(new object?[] { "id", 7L, "int64", null, "required" }, _pb.Run("return pb.field('pbtest2.Settings', 'id')"));
        Assert.Equal(new object?[] { "ints", 1L, "int32", null, "packed" }, _pb.Run("return pb.field('pbtest.Repeats', 'ints')"));
        Assert.Equal(new object?[] { "unpacked", 7L, "int32", null, "repeated" }, _pb.Run("return pb.field('pbtest.Repeats', 'unpacked')"));
        Assert.Equal(new object?[] { "word", 2L, "string", null, "optional", "kind", 0L }, _pb.Run("return pb.field('pbtest.Choice', 'word')"));
        Assert.Equal(new object?[] { null }, _pb.Run("return pb.field('pbtest.Choice', 99)"));
        // The lookup works both ways, name to number and number to name. Unknown names and numbers
        // give nil, although encoding accepts a number that has no name.
        Assert.Equal(new object?[] { 2L, "NEGATIVE", null, null }, _pb.Run("return pb.enum('pbtest.Color', 'GREEN'), pb.enum('pbtest.Color', -1), pb.enum('pbtest.Color', 'PURPLE'), pb.enum('pbtest.Color', 5)"));
    }

    [Fact]
    public void Loading_refuses_bad_sets_and_missing_imports_and_keeps_what_was_loaded()
    {
        // Byte 10 opens a length-delimited field 1, and 200 has its continuation bit set with
        // nothing after it. Loading returns false and a position instead of raising.
        Assert.Equal(new object?[] { false, 1L }, _pb.Run("local ok, pos = pb.load('\\10\\200') return ok, pos"));
        // The set itself is well formed; only its import cannot be resolved, so the refusal must
        // name absent.proto.
        var withImport = new FileDescriptorSet
        {
            File = { new FileDescriptorProto { Name = "uses.proto", Package = "uses", Dependency = { "absent.proto" }, Syntax = "proto3" } },
        }.ToByteArray();
        _pb.Set("uses", withImport);
        var refused = _pb.Run("return pb.load(uses)");
        Assert.Equal(false, refused[0]);
        Assert.Contains("absent.proto", (string)refused[2]!);
        // Success returns the position just past the last byte, so length + 1. Loading a set whose
        // types are already present is allowed, also after the two refusals.
        Assert.Equal(new object?[] { true, (long)PbLua.Proto3Set.Length + 1 }, _pb.Run("return pb.load(proto3)"));
        Assert.Equal("Tree", _pb.Run("return select(2, pb.type('pbtest.Tree'))")[0]);
    }

    [Fact]
    public void Clearing_a_type_or_all_of_them_takes_them_away_until_loaded_again()
    {
        // Used just before, so a type looked up by its name's last use is not kept past its clearing.
        Assert.Equal(new byte[] { 8, 1 }, _pb.Bytes("pb.encode('pbtest.Point', { x = 1 })"));
        _pb.Run("pb.clear('pbtest.Point')");
        Assert.Equal(new object?[] { null }, _pb.Run("return pb.type('pbtest.Point')"));
        Assert.Contains("type 'pbtest.Point' does not exist", Assert.Throws<LuaException>(() => _pb.Run("pb.encode('pbtest.Point', {})")).Message);
        // Repeats is still loaded but its points field refers to the cleared type. The error
        // appears only when that field is used; the next line encodes ints alone without trouble,
        // as tag 10, length 1, value 1.
        Assert.Contains("has been cleared", Assert.Throws<LuaException>(() => _pb.Run("pb.encode('pbtest.Repeats', { points = { {} } })")).Message);
        Assert.Equal(new byte[] { 10, 1, 1 }, _pb.Bytes("pb.encode('pbtest.Repeats', { ints = { 1 } })"));
        // Loading again must also restore the link from Repeats to Point, not just the name Point.
        _pb.Run("pb.load(proto3)");
        Assert.NotEmpty(_pb.Bytes("pb.encode('pbtest.Repeats', { points = { { x = 1 } } })"));
        _pb.Run("pb.clear()");
        // pb.types returns an iterator; calling it once by hand and getting nil shows that no type
        // is left.
        Assert.Equal(new object?[] { null }, _pb.Run("return pb.types()(nil, nil)"));
        Assert.Contains("does not exist", Assert.Throws<LuaException>(() => _pb.Run("pb.clear('pbtest.Tree')")).Message);
    }

    /// <summary>
    /// The hex cases break one wire rule each: a tag without its value, wire type 5 on a varint
    /// field, a varint longer than ten bytes, a length beyond the data, and field number 0. In Lua
    /// 2^31 is a float, but a whole one, so it passes as an integer and fails on range, while 1.5
    /// fails as no integer. The last case is a table that is its own parent, stopped by the depth
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('pbtest.Scalars', unhex('08'))", "input ended unexpectedly")]
    [InlineData("pb.decode('pbtest.Scalars', unhex('0d00000000'))", "field 'i32' (int32) has wire type 5, expected 0")]
    [InlineData("pb.decode('pbtest.Scalars', unhex('08ffffffffffffffffffff01'))", "malformed varint")]
    [InlineData("pb.decode('pbtest.Scalars', unhex('7205616263'))", "input ended unexpectedly")]
    [InlineData("pb.decode('pbtest.Repeats', unhex('3205087b'))", "input ended unexpectedly")]
    [InlineData("pb.decode('pbtest.Scalars', unhex('00'))", "invalid tag")]
    [InlineData("pb.decode('pbtest.Nope', '')", "type 'pbtest.Nope' does not exist")]
    [InlineData("pb.encode('pbtest.Nope', {})", "type 'pbtest.Nope' does not exist")]
    [InlineData("pb.decode('pbtest.Scalars', 5)", "bad argument #2 to 'decode' (string expected, got number)")]
    [InlineData("pb.encode('pbtest.Scalars', 'x')", "bad argument #2 to 'encode' (table expected, got string)")]
    [InlineData("pb.encode('pbtest.Scalars', { i32 = 'x' })", "field 'i32' of '.pbtest.Scalars': integer expected, got string")]
    [InlineData("pb.encode('pbtest.Scalars', { i32 = 1.5 })", "integer expected, got number")]
    [InlineData("pb.encode('pbtest.Scalars', { i32 = 2^31 })", "2147483648 is out of range for int32")]
    [InlineData("pb.encode('pbtest.Scalars', { u32 = -1 })", "-1 is out of range for uint32")]
    [InlineData("pb.encode('pbtest.Scalars', { text = 5 })", "field 'text' of '.pbtest.Scalars': string expected, got number")]
    [InlineData("pb.encode('pbtest.Scalars', { flag = 1 })", "boolean expected, got number")]
    [InlineData("pb.encode('pbtest.Scalars', { db = {} })", "number expected, got table")]
    [InlineData("pb.encode('pbtest.Scalars', { color = 'PURPLE' })", "'PURPLE' is no value of .pbtest.Color")]
    [InlineData("pb.encode('pbtest.Repeats', { ints = 3 })", "field 'ints' of '.pbtest.Repeats': table expected, got number")]
    [InlineData("pb.encode('pbtest.Repeats', { points = { 5 } })", "field 'points' of '.pbtest.Repeats': table expected, got number")]
    [InlineData("pb.encode('pbtest.Maps', { counts = { [1] = 2 } })", "key of type string expected, got number")]
    [InlineData("pb.encode('pbtest.Maps', { counts = { a = 'b' } })", "field 'value' of '.pbtest.Maps.CountsEntry': integer expected, got string")]
    [InlineData("pb.encode('pbtest.Choice', { number = 1, word = 'x' })", "oneof 'kind' of '.pbtest.Choice' has both 'number' and 'word' set")]
    [InlineData("local t = {} t.parent = t pb.encode('pbtest.Tree', t)", "nested deeper than 100")]
    public void Bad_input_raises_a_clear_Lua_error(string call, string message)
    {
        var error = Assert.Throws<LuaException>(() => _pb.Run(call));
        Assert.Contains(message, error.Message);
        // A refused call must leave the module usable. The value 300 needs two varint bytes, so
        // the message is 1+2 bytes for x and 1+1 for y, 5 in all.
        Assert.Equal(5L, _pb.Run("return #pb.encode('pbtest.Point', { x = 300, y = 1 })")[0]);
    }

    [Fact]
    public void Nesting_deeper_than_a_hundred_levels_is_refused_both_ways()
    {
        // Counts messages, not steps: the leaf is the first, and the loop wraps it depth - 1
        // times. Nested(101) therefore has 100 parent steps, the deepest allowed, and Nested(102)
        // has one too many.
        byte[] Nested(int depth)
        {
            var tree = new Tree { Label = "leaf" };
            for (int i = 1; i < depth; i++) tree = new Tree { Parent = tree };
            return tree.ToByteArray();
        }
        _pb.Set("deep", Nested(102));
        _pb.Set("fine", Nested(101));
        Assert.Contains("too many levels of nesting", Assert.Throws<LuaException>(() => _pb.Run("pb.decode('pbtest.Tree', deep)")).Message);
        // The global fine changes here from bytes to the decoded table, and the two encodes below
        // depend on that. The loop walks 100 parents down to the leaf.
        Assert.Equal("leaf", _pb.Run("fine = pb.decode('pbtest.Tree', fine) local t = fine for i = 1, 100 do t = t.parent end return t.label")[0]);
        Assert.Equal(Nested(101), _pb.Bytes("pb.encode('pbtest.Tree', fine)"));
        // Wrapping the deepest allowed table in one more parent takes it over the limit on the
        // encoding side.
        Assert.Contains("nested deeper than 100", Assert.Throws<LuaException>(() => _pb.Run("pb.encode('pbtest.Tree', { parent = fine })")).Message);
    }

    [Fact]
    public void Seeded_mutations_of_valid_messages_decode_or_fail_with_a_message()
    {
        // The seeds spread over scalars, packed and unpacked lists, maps, recursion and a oneof,
        // so damage reaches different decoding paths.
        var seeds = new IMessage[]
        {
            new Scalars { I32 = -7, I64 = long.MaxValue, Text = "text", Data = ByteString.CopyFrom(1, 2, 3), Db = 1.25, Color = Color.Red, Maybe = 3 },
            new Repeats { Ints = { 1, 2, 300 }, Names = { "a", "b" }, Points = { new Point { X = 1, Y = 2 } }, Doubles = { 1.5 } },
            new Maps { Counts = { ["a"] = 1 }, Points = { ["p"] = new Point { X = 9 } }, Names = { [3] = "three" } },
            new Tree { Label = "r", Children = { new Tree { Label = "c", Parent = new Tree() } } },
            new Choice { Point = new Point { Y = 4 }, After = 1 },
        };
        // A global function, so the chunks run later can call it. It returns true for a decoded
        // table or a non-empty error string, and false for any other outcome.
        _pb.Run("""
            function try(name, data)
              local ok, result = pcall(pb.decode, name, data)
              if ok then return type(result) == "table" end
              return type(result) == "string" and #result > 0
            end
            """);
        // The fixed seed repeats the same mutations on each run with the same runtime, so a
        // failure can be reproduced.
        var random = new Random(20261231);
        int failures = 0, decoded = 0;
        for (int round = 0; round < 3000; round++)
        {
            var seed = seeds[round % seeds.Length];
            var bytes = Mutate(seed.ToByteArray(), random);
            _pb.Set("data", bytes);
            string type = "pbtest." + seed.Descriptor.Name;
            Assert.Equal(true, _pb.Run($"return try('{type}', data)")[0]);
            // Decodes the same bytes a second time just to count the outcome; the parentheses
            // round pcall keep only its success flag.
            if ((bool)_pb.Run($"return (pcall(pb.decode, '{type}', data))")[0]!) decoded++;
            else failures++;
        }
        // If the mutations only ever failed or only ever decoded, the loop would cover one of the
        // two paths, so both counts must be above zero.
        Assert.True(decoded > 0 && failures > 0, $"the mutations should both decode and fail: {decoded} decoded, {failures} failed");
    }

    /// <summary>
    /// Makes one to three edits, since the upper bound of Next is exclusive, and works on a copy so
    /// the input array stays as it was. The edits replace, remove or insert a byte, or cut off the
    /// second half.
    /// </summary>
    private static byte[] Mutate(byte[] bytes, Random random)
    {
        var list = bytes.ToList();
        int edits = random.Next(1, 4);
        for (int i = 0; i < edits; i++)
        {
            // On an empty list the guards of cases 0 and 1 fail and control falls to default,
            // which then removes nothing. Without them Next(0) would return 0 and the index would
            // be out of range.
            switch (random.Next(4))
            {
                case 0 when list.Count > 0:
                    list[random.Next(list.Count)] = (byte)random.Next(256);
                    break;
                case 1 when list.Count > 0:
                    list.RemoveRange(random.Next(list.Count), 1);
                    break;
                case 2:
                    // The bound Count + 1 lets a byte be appended at the end or put into an empty
                    // list.
                    list.Insert(random.Next(list.Count + 1), (byte)random.Next(256));
                    break;
                default:
                    // Keeps the first Count / 2 bytes: from 5 bytes, 2 stay and 3 go.
                    list.RemoveRange(list.Count / 2, list.Count - (list.Count / 2));
                    break;
            }
        }
        return list.ToArray();
    }
}

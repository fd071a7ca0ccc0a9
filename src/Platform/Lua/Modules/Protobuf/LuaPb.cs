/*
 * Fills a Lua table with functions that load protobuf descriptors, convert messages and look up
 * types, fields and enum values. The functions share one PbRegistry, so what load adds is there
 * for the others. Each handler checks its arguments on the Lua stack, lets the registry or a
 * borrowed decoder do the work, pushes its results and returns their count. The iterators for
 * types and fields keep no state of their own: the step function finds its place again from the
 * name the loop passes back.
 */
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "pb" module: loads FileDescriptorSets and encodes Lua tables to protocol-buffer bytes and
/// back, over Google.Protobuf's descriptors and coded streams. Types are per Lua state.
/// </summary>
internal static class LuaPb
{
    public static int PushModule(KLua lua, LuaState state)
    {
        // Fetched once and captured by the closures below, so the module's functions work on the
        // same types and options.
        var registry = PbRegistry.Of(state);
        lua.NewTable();
        // The multipleResults flag is set for the bodies that can return more than one value; this
        // one returns 2 or 3. A body that starts to return several needs it too.
        Add(lua, state, "load", (l, _) => Load(l, registry), multipleResults: true);
        Add(lua, state, "clear", (l, _) => Clear(l, registry));
        // The two calls made per message get the cheaper wrapper of a fixed count; both ignore arguments past theirs.
        AddFixed(lua, state, "encode", (l, _) => Encode(l, registry), 2);
        AddFixed(lua, state, "decode", (l, _) => Decode(l, registry), 3);
        // Made before the functions that capture these keys. Ref pops the function it stores, so
        // the module table is on top again for the next Add.
        int nextType = Step(lua, state, (l, _) => NextType(l, registry));
        int nextField = Step(lua, state, (l, _) => NextField(l, registry));
        Add(lua, state, "types", (l, _) => Iterate(l, nextType, null), multipleResults: true);
        Add(lua, state, "type", (l, _) => TypeInfo(l, registry, Name(l, 1, "type")), multipleResults: true);
        Add(lua, state, "fields", (l, _) => Iterate(l, nextField, Name(l, 1, "fields")), multipleResults: true);
        Add(lua, state, "field", (l, _) => FieldInfo(l, registry), multipleResults: true);
        Add(lua, state, "enum", (l, _) => EnumValue(l, registry));
        Add(lua, state, "defaults", (l, _) => Defaults(l, registry));
        Add(lua, state, "option", (l, _) => Option(l, registry));
        return 1;
    }

    /// <summary>
    /// Expects the module table on top of the stack. The pushed function moves it to -2, and
    /// SetField pops the function, leaving the table on top as before.
    /// </summary>
    private static void Add(KLua lua, LuaState state, string name, HostFunction body, bool multipleResults = false)
    {
        state.PushWrapped(lua, body, multipleResults);
        lua.SetField(-2, name);
    }

    private static void AddFixed(KLua lua, LuaState state, string name, HostFunction body, int count)
    {
        state.PushFixed(lua, body, count);
        lua.SetField(-2, name);
    }

    /// <summary>A step function of the iterators, kept in the registry for the state's life.</summary>
    private static int Step(KLua lua, LuaState state, HostFunction body)
    {
        state.PushWrapped(lua, body, multipleResults: true);
        return lua.Ref(LuaRegistry.Index);
    }

    /// <summary>
    /// Failures that the registry reports come back to the script as false, a position and a
    /// reason; only a wrong argument raises here.
    /// </summary>
    private static int Load(KLua lua, PbRegistry registry)
    {
        var data = Bytes(lua, 1, "load");
        bool loaded = registry.Load(lua, data, out int position, out string? reason);
        lua.PushBoolean(loaded);
        // Lua counts string positions from 1, so offset 0 is reported as 1.
        lua.PushInteger(position + 1);
        if (reason is null) return 2;
        lua.PushString(reason);
        return 3;
    }

    /// <summary>
    /// Without a name, or with nil, everything is cleared. A given name must exist, otherwise the
    /// script gets an error.
    /// </summary>
    private static int Clear(KLua lua, PbRegistry registry)
    {
        string? name = lua.IsNoneOrNil(1) ? null : Name(lua, 1, "clear");
        if (name is not null && !registry.Clear(lua, name)) throw new LuaBindingException($"type '{name}' does not exist");
        if (name is null) registry.Clear(lua, null);
        return 0;
    }

    /// <summary>
    /// The message type is resolved before the value is checked, so with both arguments wrong the
    /// error is about the type. The encoded bytes are pushed as one Lua string.
    /// </summary>
    private static int Encode(KLua lua, PbRegistry registry)
    {
        var type = registry.MessageAt(lua, 1, "encode");
        if (lua.Type(2) != LuaType.Table) throw Argument(lua, 2, "encode", "table");
        lua.PushBuffer(registry.Encode(lua, type, 2));
        return 1;
    }

    private static int Decode(KLua lua, PbRegistry registry)
    {
        var type = registry.MessageAt(lua, 1, "decode");
        var data = Bytes(lua, 2, "decode");
        // Without a third argument the result is a new table with room for all fields. Otherwise
        // PushCopy pushes a reference to the caller's own table, which is filled and returned, and
        // the decoder is told that it is not fresh.
        bool fresh = lua.IsNoneOrNil(3);
        if (fresh) lua.CreateTable(0, type.Fields.Length);
        else if (lua.Type(3) != LuaType.Table) throw Argument(lua, 3, "decode", "table");
        else lua.PushCopy(3);
        // An absolute index, which stays valid while the decoder pushes values; a relative one
        // such as -1 would move.
        int table = lua.GetTop();
        var decoder = registry.TakeDecoder();
        decoder.Decode(lua, type, data, table, fresh);
        // Reached only when decoding succeeds; a decoder that threw is not handed back.
        registry.ReturnDecoder(decoder);
        // Drops whatever lies above the table, so that the single result returned is the table
        // itself.
        lua.SetTop(table);
        return 1;
    }

    /// <summary>pb.types() and pb.fields(type) answer a generic-for triple over a kept step function, so no closure is made per loop.</summary>
    private static int Iterate(KLua lua, int step, string? typeName)
    {
        // Lua's generic for calls this function with the second value and the last name it
        // returned. The nil control value pushed last marks the first round.
        lua.RawGetInteger(LuaRegistry.Index, step);
        if (typeName is null) lua.PushNil();
        else lua.PushString(typeName);
        lua.PushNil();
        return 3;
    }

    /// <summary>
    /// The previous type name is argument 2; anything but a string starts from the beginning.
    /// Returning no results makes the loop variable nil, which ends the loop.
    /// </summary>
    private static int NextType(KLua lua, PbRegistry registry)
    {
        string? name = registry.NextName(lua.Type(2) == LuaType.String ? lua.ToString(2, false) : null);
        if (name is null) return 0;
        return TypeInfo(lua, registry, name);
    }

    /// <summary>
    /// Messages are searched before enums. An unknown name gives no results instead of an error, so
    /// scripts can use this to test whether a type exists.
    /// </summary>
    private static int TypeInfo(KLua lua, PbRegistry registry, string name)
    {
        if (registry.FindMessage(name) is { } message) return PushTypeInfo(lua, message.FullName, message.BaseName, message.Kind);
        if (registry.FindEnum(name) is { } e) return PushTypeInfo(lua, e.FullName, e.BaseName, "enum");
        return 0;
    }

    private static int PushTypeInfo(KLua lua, string name, string baseName, string kind)
    {
        lua.PushString(name);
        lua.PushString(baseName);
        lua.PushString(kind);
        return 3;
    }

    private static int NextField(KLua lua, PbRegistry registry)
    {
        var type = registry.Message(Name(lua, 1, "fields"));
        int next = 0;
        // A name that the type does not have sets next to the field count, so the loop ends
        // instead of starting over.
        if (lua.Type(2) == LuaType.String) next = type.Field(lua.ToString(2, false))?.Index ?? type.Fields.Length;
        return next < type.Fields.Length ? PushFieldInfo(lua, type, type.Fields[next]) : 0;
    }

    /// <summary>
    /// Finds a field by name or number. An unknown field gives no results, while a key that is
    /// neither string nor number raises.
    /// </summary>
    private static int FieldInfo(KLua lua, PbRegistry registry)
    {
        var type = registry.Message(Name(lua, 1, "field"));
        var field = lua.Type(2) switch
        {
            LuaType.String => type.Field(lua.ToString(2, false)),
            LuaType.Number => lua.ToIntegerX(2) is long n and >= int.MinValue and <= int.MaxValue ? type.Field((int)n) : null,
            _ => throw Argument(lua, 2, "field", "field name or number"),
        };
        return field is null ? 0 : PushFieldInfo(lua, type, field);
    }

    /// <summary>name, number, type, default, label, and for a oneof member the oneof's name and index.</summary>
    private static int PushFieldInfo(KLua lua, PbMessageType type, PbField field)
    {
        lua.PushString(field.Name);
        lua.PushInteger(field.Number);
        lua.PushString(field.TypeName);
        // The nil keeps the place of a missing default, so the label is the fifth result either
        // way.
        if (field.DefaultText is null) lua.PushNil();
        else lua.PushString(field.DefaultText);
        lua.PushString(field.Label);
        // A negative index means that the field belongs to no oneof, and the last two results are
        // left out.
        if (field.Oneof < 0) return 5;
        lua.PushString(type.OneofNames[field.Oneof]);
        lua.PushInteger(field.Oneof);
        return 7;
    }

    /// <summary>
    /// Translates in both directions: a value name gives its number, a number gives its name. An
    /// unknown value answers nil, but an unknown enum type raises.
    /// </summary>
    private static int EnumValue(KLua lua, PbRegistry registry)
    {
        string name = Name(lua, 1, "enum");
        var type = registry.FindEnum(name) ?? throw new LuaBindingException($"enum type '{name}' does not exist");
        switch (lua.Type(2))
        {
            case LuaType.String:
                if (!type.TryGetNumber(lua.ToString(2, false), out int number)) return PushNil(lua);
                lua.PushInteger(number);
                return 1;
            case LuaType.Number:
                string? valueName = lua.ToIntegerX(2) is long n and >= int.MinValue and <= int.MaxValue ? type.NameOf((int)n) : null;
                if (valueName is null) return PushNil(lua);
                lua.PushString(valueName);
                return 1;
            default:
                throw Argument(lua, 2, "enum", "value name or number");
        }
    }

    private static int PushNil(KLua lua)
    {
        lua.PushNil();
        return 1;
    }

    /// <summary>
    /// Borrows a decoder as Decode does, here to push the table of default values for one message
    /// type.
    /// </summary>
    private static int Defaults(KLua lua, PbRegistry registry)
    {
        var type = registry.Message(Name(lua, 1, "defaults"));
        var decoder = registry.TakeDecoder();
        decoder.PushDefaultsTable(lua, type);
        registry.ReturnDecoder(decoder);
        return 1;
    }

    private static int Option(KLua lua, PbRegistry registry)
    {
        registry.Options.Set(Name(lua, 1, "option"));
        // Runs after each option, whichever it is, and only once Set has accepted the name; if Set
        // throws, the defaults stay.
        registry.ForgetDefaults(lua);
        return 0;
    }

    /// <summary>
    /// Tests the actual Lua type, so a number is refused and not converted to text as Lua's own
    /// string functions would do.
    /// </summary>
    private static string Name(KLua lua, int index, string function) =>
        lua.Type(index) == LuaType.String ? lua.ToString(index, false) : throw Argument(lua, index, function, "string");

    /// <summary>
    /// Takes the string's raw bytes without decoding them as text, which could alter binary
    /// protobuf data.
    /// </summary>
    private static byte[] Bytes(KLua lua, int index, string function) =>
        lua.Type(index) == LuaType.String ? lua.ToBuffer(index, false) : throw Argument(lua, index, function, "string");

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in switch arms and
    /// conditional expressions. A call of encode with only a type gives "bad argument #2 to
    /// 'encode' (table expected, got ...)", ending in Lua's name for what was found.
    /// </summary>
    internal static LuaBindingException Argument(KLua lua, int index, string function, string expected) =>
        new($"bad argument #{index} to '{function}' ({expected} expected, got {lua.TypeName(lua.Type(index))})");
}

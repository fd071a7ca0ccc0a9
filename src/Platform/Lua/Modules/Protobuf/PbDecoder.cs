/*
 * Turns protobuf wire bytes into Lua tables by working directly on the Lua stack. Decode sets the
 * shared state and starts ReadFields, which reads tag by tag and stores each value at once, then
 * fills in defaults. Nested messages and map entries go through CodedInputStream.ReadMessage with
 * a pooled PbMessageReader that is given this decoder, the type and the target table. Field names
 * are pushed from a per-type Lua table of keys, looked up by field.Index. Table arguments are
 * stack indexes that must be absolute, since the stack grows while they are in use.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Decodes wire bytes into Lua tables through <see cref="CodedInputStream"/>. Unknown fields are
/// skipped; repeated scalars are read packed or not; a message field seen twice is merged; the
/// last member of a oneof read wins and the oneof's name is set to its field's name. Main thread only.
/// </summary>
internal sealed class PbDecoder
{
    private readonly PbRegistry _registry;
    /// <summary>
    /// One reader per nesting depth, reused across decodes. A reader stays in use until its message
    /// ends, so a deeper message must not share it.
    /// </summary>
    private readonly List<PbMessageReader> _readers = [];
    /// <summary>
    /// Set by Decode and PushDefaultsTable; the other methods use whatever state was set last, so
    /// one of those two has to run first.
    /// </summary>
    private KLua _lua = null!;
    private int _depth;

    public PbDecoder(PbRegistry registry)
    {
        _registry = registry;
    }

    private PbOptions Options => _registry.Options;

    /// <summary>Decodes <paramref name="data"/> into the table at <paramref name="table"/>.</summary>
    public void Decode(KLua lua, PbMessageType type, byte[] data, int table, bool fresh)
    {
        _lua = lua;
        // An error thrown inside a nested message skips the decrements, so the depth left by a
        // failed decode has to be cleared here.
        _depth = 0;
        var input = new CodedInputStream(data);
        try
        {
            ReadFields(input, type, table, fresh);
        }
        catch (InvalidProtocolBufferException e)
        {
            // Values are stored as they are read, so after this error the table keeps the fields
            // decoded before the bad byte.
            throw new LuaBindingException($"bad data for '{type.FullName}' near byte {input.Position}: {e.Message}");
        }
    }

    /// <summary>
    /// Leaves the stack as it found it. With fresh set the caller vouches that the table holds no
    /// values yet, which lets FillDefaults store without looking first.
    /// </summary>
    public void ReadFields(CodedInputStream input, PbMessageType type, int table, bool fresh)
    {
        var lua = _lua;
        if (type.Cleared) throw new LuaBindingException($"type '{type.FullName}' has been cleared");
        if (!lua.CheckStack(8)) throw new LuaBindingException("out of Lua stack");
        lua.RawGetInteger(LuaRegistry.Index, type.KeysRef);
        int keys = lua.GetTop();
        // Indexed by field.Index, hence the extra element. Large types use the heap, because this
        // method runs again for each nested message and would add to the thread's stack every
        // time.
        Span<bool> seen = type.Fields.Length < 256 ? stackalloc bool[type.Fields.Length + 1] : new bool[type.Fields.Length + 1];
        // Elements of a repeated field mostly come one after another: its array stays on the stack while they do.
        PbField? run = null;
        int array = 0;
        long count = 0;
        uint tag;
        // ReadTag answers 0 at the end of the input and also at the limit ReadMessage sets, so the
        // same loop ends a nested message.
        while ((tag = input.ReadTag()) != 0)
        {
            var field = type.Field(WireFormat.GetTagFieldNumber(tag));
            if (field is null)
            {
                input.SkipLastField();
                continue;
            }
            var wire = WireFormat.GetTagWireType(tag);
            // A packable field is accepted in both forms, whichever its schema declares. Any other
            // mismatch is an error, unlike an unknown field number, which is skipped.
            if (wire != field.WireType && !(field.Packable && wire == WireFormat.WireType.LengthDelimited))
                throw new LuaBindingException($"bad data for '{type.FullName}' near byte {input.Position}: field '{field.Name}' ({field.TypeName}) has wire type {(int)wire}, expected {(int)field.WireType}");
            if (field.Type == FieldType.Group) throw new LuaBindingException($"field '{field.Name}' of '{type.FullName}' is a group, which is not supported");
            seen[field.Index] = true;
            // Dropping the array loses nothing, as it is already stored in the message table. For
            // fields a, a, b, a the last a finds it again through TableField and goes on from its
            // raw length.
            if (field != run && run is not null)
            {
                lua.SetTop(keys);
                run = null;
            }
            if (field.Map) ReadMap(input, field, table, keys);
            else if (field.Repeated)
            {
                var packed = wire == WireFormat.WireType.LengthDelimited && field.Packable ? input.ReadBytes() : null;
                if (run is null)
                {
                    // The size matters only if the array is created here; later packed runs of the
                    // same field just append.
                    array = TableField(field, table, keys, packed is null ? 0 : PackedCount(field, packed.Span));
                    count = (long)lua.RawLen(array);
                    run = field;
                }
                count = ReadRepeated(input, packed, field, array, count);
            }
            else ReadSingle(input, type, field, table, keys);
        }
        // Defaults wait until the input is used up, since only then does seen tell which fields
        // are absent.
        FillDefaults(type, table, keys, seen, fresh);
        lua.SetTop(keys - 1);
    }

    /// <summary>One map entry: key and value start as their zero values, as an entry may leave either out.</summary>
    public void ReadMapEntry(CodedInputStream input, PbField mapField, int map)
    {
        var lua = _lua;
        var entry = mapField.Message!;
        var keyField = entry.Fields[0];
        var valueField = entry.Fields[1];
        if (!lua.CheckStack(4)) throw new LuaBindingException("out of Lua stack");
        // Key and value sit in two fixed stack slots and are replaced as they are read, so the
        // entry may hold them in either order and the last of a duplicate wins.
        PushDefault(keyField);
        int key = lua.GetTop();
        if (valueField.IsMessage) NewMessageTable(valueField.Message!);
        else PushDefault(valueField);
        int value = key + 1;
        bool valueSeen = false;
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            var field = entry.Field(WireFormat.GetTagFieldNumber(tag));
            if (field is null)
            {
                input.SkipLastField();
                continue;
            }
            if (WireFormat.GetTagWireType(tag) != field.WireType)
                throw new LuaBindingException($"bad data for map field '{mapField.Name}' near byte {input.Position}: wire type {(int)WireFormat.GetTagWireType(tag)}, expected {(int)field.WireType}");
            valueSeen |= field == valueField;
            if (field.IsMessage)
            {
                // Not fresh, because a value given twice in one entry is merged into the same
                // table.
                ReadNested(input, field.Message!, value, fresh: false);
                continue;
            }
            PushScalar(input, field);
            lua.Replace(field == keyField ? key : value);
        }
        // With no value on the wire ReadNested never ran, so the defaults it would have filled in
        // are added here. The 0 stands for no keys table on the stack, and the empty span for no
        // field seen.
        if (valueField.IsMessage && !valueSeen) FillDefaults(valueField.Message!, value, 0, [], fresh: true);
        // Takes the key and value slots off the stack; an entry with a key already in the map
        // replaces the earlier one.
        lua.RawSet(map);
    }

    private void ReadSingle(CodedInputStream input, PbMessageType type, PbField field, int table, int keys)
    {
        var lua = _lua;
        lua.RawGetInteger(keys, field.Index);
        if (field.IsMessage)
        {
            // RawGet consumes the copy, and the first key stays below the value for the RawSet at
            // the end. A table already there is merged into and simply stored again.
            lua.PushCopy(-1);
            bool fresh = lua.RawGet(table) != LuaType.Table;
            if (fresh)
            {
                lua.Pop(1);
                NewMessageTable(field.Message!);
            }
            ReadNested(input, field.Message!, lua.GetTop(), fresh);
        }
        else
        {
            PushScalar(input, field);
        }
        lua.RawSet(table);
        if (field.Oneof >= 0) MarkOneof(type, field, table, keys);
    }

    /// <summary>
    /// Appends what one tag of the repeated field holds (<paramref name="packed"/>: its packed run,
    /// already read) to the array after its <paramref name="count"/> elements; answers the new count.
    /// </summary>
    private long ReadRepeated(CodedInputStream input, ByteString? packed, PbField field, int array, long count)
    {
        var lua = _lua;
        if (packed is not null)
        {
            // The run has its own stream, while Decode reports the outer stream's position, so an
            // error in here is given a byte near the end of the run.
            var run = packed.CreateCodedInput();
            while (!run.IsAtEnd)
            {
                PushScalar(run, field);
                lua.RawSetInteger(array, ++count);
            }
        }
        else if (field.IsMessage)
        {
            NewMessageTable(field.Message!);
            // The array must be on top of the stack when this method is called: that is what puts
            // the new element at array + 1.
            ReadNested(input, field.Message!, array + 1, fresh: true);
            lua.RawSetInteger(array, ++count);
        }
        else
        {
            PushScalar(input, field);
            lua.RawSetInteger(array, ++count);
        }
        return count;
    }

    private void ReadMap(CodedInputStream input, PbField field, int table, int keys)
    {
        int map = TableField(field, table, keys, 0);
        var reader = Reader();
        reader.ForMapEntry(field, map);
        // The reader is picked before the depth goes up, so messages inside this entry get the
        // next one.
        _depth++;
        input.ReadMessage(reader);
        _depth--;
        _lua.Pop(1);
    }

    private void ReadNested(CodedInputStream input, PbMessageType type, int table, bool fresh)
    {
        var reader = Reader();
        reader.ForMessage(type, table, fresh);
        _depth++;
        input.ReadMessage(reader);
        _depth--;
    }

    /// <summary>A table sized for every field of the type, so filling it never grows its hash part.</summary>
    public void NewMessageTable(PbMessageType type) => _lua.CreateTable(0, type.Fields.Length);

    /// <summary>
    /// Must be called before _depth is raised for the message it serves.
    /// </summary>
    private PbMessageReader Reader()
    {
        while (_readers.Count <= _depth) _readers.Add(new PbMessageReader(this));
        return _readers[_depth];
    }

    /// <summary>Pushes the table in field <paramref name="field"/>, made for <paramref name="size"/> elements and stored there when there is none.</summary>
    private int TableField(PbField field, int table, int keys, int size)
    {
        var lua = _lua;
        lua.RawGetInteger(keys, field.Index);
        if (lua.RawGet(table) == LuaType.Table) return lua.GetTop();
        lua.Pop(1);
        lua.CreateTable(size, 0);
        // The lookup above consumed the key, so it is pushed again. The copy goes into the message
        // table and the original stays on top for the caller.
        lua.RawGetInteger(keys, field.Index);
        lua.PushCopy(-2);
        lua.RawSet(table);
        return lua.GetTop();
    }

    /// <summary>How many values a packed run holds: fixed-size ones by its length, varints by their last bytes (high bit clear), so its array is made once at its size.</summary>
    private static int PackedCount(PbField field, ReadOnlySpan<byte> run) => field.WireType switch
    {
        WireFormat.WireType.Fixed32 => run.Length / 4,
        WireFormat.WireType.Fixed64 => run.Length / 8,
        _ => VarintEnds(run),
    };

    private static int VarintEnds(ReadOnlySpan<byte> run)
    {
        int ends = 0;
        foreach (byte b in run)
        {
            // The bytes 01 96 01 hold two varints, 1 and 150: 96 has its high bit set and so
            // continues into the next byte.
            if (b < 0x80) ends++;
        }
        return ends;
    }

    private void MarkOneof(PbMessageType type, PbField field, int table, int keys)
    {
        var lua = _lua;
        // If text and then image of a oneof named body arrive, text is set to nil and body becomes
        // "image". The members are cleared even if this decode did not set them, as the table may
        // have held values before.
        foreach (var other in type.Fields)
        {
            if (other.Oneof != field.Oneof || other == field) continue;
            lua.RawGetInteger(keys, other.Index);
            lua.PushNil();
            lua.RawSet(table);
        }
        lua.PushString(type.OneofNames[field.Oneof]);
        lua.RawGetInteger(keys, field.Index);
        lua.RawSet(table);
    }

    private void FillDefaults(PbMessageType type, int table, int keys, Span<bool> seen, bool fresh)
    {
        var lua = _lua;
        var mode = Options.Defaults;
        // The metatable covers scalars only, so missing arrays are still filled in below when that
        // option is on.
        if (mode == PbDefaultsMode.Metatable)
        {
            PushDefaultsMetatable(type);
            lua.SetMetaTable(table);
        }
        bool scalars = mode is PbDefaultsMode.Auto or PbDefaultsMode.All;
        bool arrays = Options.DefaultArrays;
        if (!scalars && !arrays) return;
        // Zero is never a valid stack index, so it can mark a caller that has no keys table; one
        // is then pushed here and popped at the end.
        bool ownKeys = keys == 0;
        if (ownKeys)
        {
            lua.RawGetInteger(LuaRegistry.Index, type.KeysRef);
            keys = lua.GetTop();
        }
        foreach (var field in type.Fields)
        {
            // The length test lets a caller pass an empty span, which counts every field as
            // absent.
            if (field.Index < seen.Length && seen[field.Index]) continue;
            // Auto leaves out fields that track presence, so a script can still tell them from
            // unset; All fills those too. Singular messages and oneof members get no default in
            // either mode.
            bool wanted = field.Repeated ? arrays
                : scalars && !field.IsMessage && field.Oneof < 0 && (mode == PbDefaultsMode.All || !field.HasPresence);
            if (!wanted) continue;
            lua.RawGetInteger(keys, field.Index);
            if (!fresh)
            {
                // A table that is not fresh may hold values from before this decode, and these
                // must not be overwritten. The lookup uses a copy of the key, as the key itself is
                // needed for the store.
                lua.PushCopy(-1);
                if (lua.RawGet(table) != LuaType.Nil)
                {
                    lua.Pop(2);
                    continue;
                }
                lua.Pop(1);
            }
            if (field.Repeated) lua.NewTable();
            else PushDefault(field);
            lua.RawSet(table);
        }
        if (ownKeys) lua.Pop(1);
    }

    /// <summary>Pushes the value an absent singular field stands for.</summary>
    private void PushDefault(PbField field)
    {
        var lua = _lua;
        switch (field.Default)
        {
            case bool flag:
                lua.PushBoolean(flag);
                break;
            case double number:
                lua.PushNumber(number);
                break;
            case byte[] bytes:
                lua.PushBuffer(bytes);
                break;
            // Has to come before the plain long case, which would also match and push an enum's
            // number instead of its name.
            case long value when field.Type == FieldType.Enum:
                PushEnum(field, (int)value);
                break;
            case long value:
                PushInt64(value, field.Type is FieldType.UInt64 or FieldType.Fixed64);
                break;
            default:
                lua.NewTable();
                break;
        }
    }

    /// <summary>A new table of the defaults of the type's singular scalar and enum fields outside oneofs, as decoding would fill them in.</summary>
    public void PushDefaultsTable(KLua lua, PbMessageType type)
    {
        _lua = lua;
        if (!lua.CheckStack(4)) throw new LuaBindingException("out of Lua stack");
        lua.NewTable();
        lua.RawGetInteger(LuaRegistry.Index, type.KeysRef);
        foreach (var field in type.Fields)
        {
            // Presence is not looked at, so fields that track it get a default here as well.
            if (field.Repeated || field.IsMessage || field.Oneof >= 0) continue;
            lua.RawGetInteger(-1, field.Index);
            PushDefault(field);
            // The stack holds the defaults table, the keys table, the key and the value, which
            // puts the defaults at -4.
            lua.RawSet(-4);
        }
        lua.Pop(1);
    }

    /// <summary>The type's metatable that reads absent fields from its defaults; made once per type and enum option.</summary>
    private void PushDefaultsMetatable(PbMessageType type)
    {
        var lua = _lua;
        // Zero means not made yet. The registry reference is kept on the type, so its messages
        // share one metatable.
        if (type.DefaultsMetatableRef == 0)
        {
            lua.NewTable();
            PushDefaultsTable(lua, type);
            lua.SetField(-2, "__index");
            type.DefaultsMetatableRef = lua.Ref(LuaRegistry.Index);
        }
        lua.RawGetInteger(LuaRegistry.Index, type.DefaultsMetatableRef);
    }

    private void PushScalar(CodedInputStream input, PbField field)
    {
        var lua = _lua;
        switch (field.Type)
        {
            case FieldType.Int32: lua.PushInteger(input.ReadInt32()); break;
            case FieldType.SInt32: lua.PushInteger(input.ReadSInt32()); break;
            case FieldType.SFixed32: lua.PushInteger(input.ReadSFixed32()); break;
            case FieldType.UInt32: lua.PushInteger(input.ReadUInt32()); break;
            case FieldType.Fixed32: lua.PushInteger(input.ReadFixed32()); break;
            case FieldType.Int64: PushInt64(input.ReadInt64(), unsigned: false); break;
            case FieldType.SInt64: PushInt64(input.ReadSInt64(), unsigned: false); break;
            case FieldType.SFixed64: PushInt64(input.ReadSFixed64(), unsigned: false); break;
            case FieldType.UInt64: PushInt64(unchecked((long)input.ReadUInt64()), unsigned: true); break;
            case FieldType.Fixed64: PushInt64(unchecked((long)input.ReadFixed64()), unsigned: true); break;
            case FieldType.Bool: lua.PushBoolean(input.ReadBool()); break;
            case FieldType.Float: lua.PushNumber(input.ReadFloat()); break;
            case FieldType.Double: lua.PushNumber(input.ReadDouble()); break;
            case FieldType.Enum: PushEnum(field, input.ReadEnum()); break;
            // Strings and bytes both arrive here and are pushed as raw bytes, with no UTF-8
            // decoding on the way, since a Lua string can hold any bytes.
            default: PushBytes(input.ReadBytes()); break;
        }
    }

    private void PushInt64(long value, bool unsigned)
    {
        // Lua integers are signed, so the largest uint64 is pushed as -1; with the string option
        // it becomes "18446744073709551615". The unsigned flag matters only for the string form.
        if (!Options.Int64AsString) _lua.PushInteger(value);
        else _lua.PushString(unsigned ? unchecked((ulong)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An enum value decodes as its name unless the option asks for numbers; a number the type lacks stays a number.</summary>
    private void PushEnum(PbField field, int number)
    {
        string? name = Options.EnumAsName ? field.Enum!.NameOf(number) : null;
        if (name is null) _lua.PushInteger(number);
        else _lua.PushString(name);
    }

    private void PushBytes(ByteString bytes)
    {
        // PushBuffer takes a whole array, so the backing array is used directly only when the
        // bytes fill it exactly; a part of a larger array is copied out first.
        if (MemoryMarshal.TryGetArray(bytes.Memory, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length)
            _lua.PushBuffer(segment.Array);
        else
            _lua.PushBuffer(bytes.ToByteArray());
    }
}

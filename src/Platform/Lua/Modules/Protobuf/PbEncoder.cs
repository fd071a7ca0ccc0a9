using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Encodes Lua tables through <see cref="CodedOutputStream"/>, fields in field-number order. A
/// nested message or packed run is written on the output of the next level and copied in with its
/// length; the levels are kept for the next call. Keys that name no field are ignored. A value of
/// the wrong kind, an integer out of the field's range or two members of one oneof are refused.
/// After a refusal the encoder's buffers are in an unknown state: its owner drops it.
/// </summary>
internal sealed class PbEncoder
{
    public const int MaxDepth = 100;

    private readonly List<(MemoryStream Bytes, CodedOutputStream Output)> _levels = [];

    /// <summary>The wire bytes of the table at <paramref name="table"/> as a <paramref name="type"/>.</summary>
    public byte[] Encode(KLua lua, PbMessageType type, int table)
    {
        var (bytes, output) = Level(0);
        WriteFields(lua, type, table, output, 0);
        output.Flush();
        var result = bytes.ToArray();
        bytes.SetLength(0);
        return result;
    }

    private void WriteFields(KLua lua, PbMessageType type, int table, CodedOutputStream output, int depth)
    {
        if (type.Cleared) throw new LuaBindingException($"type '{type.FullName}' has been cleared");
        if (depth > MaxDepth) throw new LuaBindingException($"messages nested deeper than {MaxDepth} in '{type.FullName}' (does a table hold itself?)");
        if (!lua.CheckStack(8)) throw new LuaBindingException("out of Lua stack");
        lua.RawGetInteger(LuaRegistry.Index, type.KeysRef);
        int keys = lua.GetTop();
        Span<int> oneofs = type.OneofNames.Length <= 32 ? stackalloc int[type.OneofNames.Length] : new int[type.OneofNames.Length];
        foreach (var field in type.Fields)
        {
            lua.RawGetInteger(keys, field.Index);
            var kind = lua.RawGet(table);
            if (kind != LuaType.Nil)
            {
                if (field.Oneof >= 0)
                {
                    if (oneofs[field.Oneof] != 0)
                        throw new LuaBindingException($"oneof '{type.OneofNames[field.Oneof]}' of '{type.FullName}' has both '{type.Fields[oneofs[field.Oneof] - 1].Name}' and '{field.Name}' set");
                    oneofs[field.Oneof] = field.Index;
                }
                int value = keys + 1;
                if (field.Map) WriteMap(lua, type, field, value, kind, output, depth);
                else if (field.Repeated) WriteRepeated(lua, type, field, value, kind, output, depth);
                else if (field.IsMessage) WriteMessage(lua, type, field, field.Message!, value, kind, output, depth);
                else WriteScalar(lua, type, field, value, kind, output, skipZero: !field.HasPresence, tagged: true);
            }
            lua.SetTop(keys);
        }
        lua.SetTop(keys - 1);
    }

    private void WriteMessage(KLua lua, PbMessageType owner, PbField field, PbMessageType type, int table, LuaType kind, CodedOutputStream output, int depth)
    {
        if (field.Type == FieldType.Group) throw new LuaBindingException($"field '{field.Name}' of '{owner.FullName}' is a group, which is not supported");
        if (kind != LuaType.Table) throw Bad(lua, owner, field, table, "table");
        var level = Level(depth + 1);
        WriteFields(lua, type, table, level.Output, depth + 1);
        CopyIn(level, field.Number, output);
    }

    private void WriteRepeated(KLua lua, PbMessageType type, PbField field, int table, LuaType kind, CodedOutputStream output, int depth)
    {
        if (kind != LuaType.Table) throw Bad(lua, type, field, table, "table");
        long count = (long)lua.RawLen(table);
        if (count == 0) return;
        var level = field.Packed ? Level(depth + 1) : default;
        int element = lua.GetTop() + 1;
        for (long i = 1; i <= count; i++)
        {
            var elementKind = lua.RawGetInteger(table, i);
            if (field.Packed) WriteScalar(lua, type, field, element, elementKind, level.Output, skipZero: false, tagged: false);
            else if (field.IsMessage) WriteMessage(lua, type, field, field.Message!, element, elementKind, output, depth);
            else WriteScalar(lua, type, field, element, elementKind, output, skipZero: false, tagged: true);
            lua.SetTop(element - 1);
        }
        if (field.Packed) CopyIn(level, field.Number, output);
    }

    private void WriteMap(KLua lua, PbMessageType type, PbField field, int table, LuaType kind, CodedOutputStream output, int depth)
    {
        if (kind != LuaType.Table) throw Bad(lua, type, field, table, "table");
        var entry = field.Message!;
        var keyField = entry.Fields[0];
        var valueField = entry.Fields[1];
        var level = Level(depth + 1);
        lua.PushNil();
        while (lua.Next(table))
        {
            int value = lua.GetTop();
            var keyKind = lua.Type(value - 1);
            var valueKind = lua.Type(value);
            if (!KeyFits(keyField.Type, keyKind)) throw Bad(lua, type, field, value - 1, "key of type " + keyField.TypeName);
            WriteScalar(lua, entry, keyField, value - 1, keyKind, level.Output, skipZero: false, tagged: true);
            if (valueField.IsMessage) WriteMessage(lua, entry, valueField, valueField.Message!, value, valueKind, level.Output, depth + 1);
            else WriteScalar(lua, entry, valueField, value, valueKind, level.Output, skipZero: false, tagged: true);
            CopyIn(level, field.Number, output);
            lua.SetTop(value - 1);
        }
    }

    /// <summary>Map keys are taken as they are, never converted, so a string key cannot stand for a number.</summary>
    private static bool KeyFits(FieldType type, LuaType kind) => type switch
    {
        FieldType.String => kind == LuaType.String,
        FieldType.Bool => kind == LuaType.Boolean,
        _ => kind == LuaType.Number,
    };

    /// <summary>Writes the value at <paramref name="index"/>, of Lua type <paramref name="kind"/> (known from reading it), as the scalar field.</summary>
    private static void WriteScalar(KLua lua, PbMessageType type, PbField field, int index, LuaType kind, CodedOutputStream output, bool skipZero, bool tagged)
    {
        switch (field.Type)
        {
            case FieldType.Bool:
                if (kind != LuaType.Boolean) throw Bad(lua, type, field, index, "boolean");
                bool flag = lua.ToBoolean(index);
                if (skipZero && !flag) return;
                if (tagged) output.WriteTag(field.Tag);
                output.WriteBool(flag);
                return;
            case FieldType.Float or FieldType.Double:
                double number = lua.ToNumberX(index) ?? throw Bad(lua, type, field, index, "number");
                if (skipZero && number == 0) return;
                if (tagged) output.WriteTag(field.Tag);
                if (field.Type == FieldType.Float) output.WriteFloat((float)number);
                else output.WriteDouble(number);
                return;
            case FieldType.String or FieldType.Bytes:
                if (kind != LuaType.String) throw Bad(lua, type, field, index, "string");
                var bytes = lua.ToBuffer(index, false);
                if (skipZero && bytes.Length == 0) return;
                if (tagged) output.WriteTag(field.Tag);
                output.WriteBytes(UnsafeByteOperations.UnsafeWrap(bytes));
                return;
        }
        long value = field.Type == FieldType.Enum ? EnumNumber(lua, type, field, index, kind) : Integer(lua, type, field, index, kind);
        if (skipZero && value == 0) return;
        if (tagged) output.WriteTag(field.Tag);
        switch (field.Type)
        {
            case FieldType.Int32 or FieldType.Enum: output.WriteInt32((int)value); break;
            case FieldType.SInt32: output.WriteSInt32((int)value); break;
            case FieldType.SFixed32: output.WriteSFixed32((int)value); break;
            case FieldType.UInt32: output.WriteUInt32((uint)value); break;
            case FieldType.Fixed32: output.WriteFixed32((uint)value); break;
            case FieldType.Int64: output.WriteInt64(value); break;
            case FieldType.SInt64: output.WriteSInt64(value); break;
            case FieldType.SFixed64: output.WriteSFixed64(value); break;
            case FieldType.UInt64: output.WriteUInt64(unchecked((ulong)value)); break;
            default: output.WriteFixed64(unchecked((ulong)value)); break;
        }
    }

    /// <summary>
    /// An integer field takes a Lua integer, a float with an integral value or a numeric string,
    /// within the field's range. 64-bit unsigned fields take any Lua integer as the same 64 bits
    /// (decoding gives values past 2^63 as negative integers) and decimal strings up to 2^64-1.
    /// </summary>
    private static long Integer(KLua lua, PbMessageType type, PbField field, int index, LuaType kind)
    {
        bool unsigned64 = field.Type is FieldType.UInt64 or FieldType.Fixed64;
        long? integer = kind is LuaType.Number or LuaType.String ? lua.ToIntegerX(index) : null;
        if (integer is null && unsigned64 && kind == LuaType.String
            && ulong.TryParse(lua.ToString(index, false), NumberStyles.None, CultureInfo.InvariantCulture, out ulong big))
            integer = unchecked((long)big);
        long value = integer ?? throw Bad(lua, type, field, index, "integer");
        bool fits = field.Type switch
        {
            FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => value is >= int.MinValue and <= int.MaxValue,
            FieldType.UInt32 or FieldType.Fixed32 => value is >= 0 and <= uint.MaxValue,
            _ => true,
        };
        if (!fits) throw new LuaBindingException($"field '{field.Name}' of '{type.FullName}': {value} is out of range for {field.TypeName}");
        return value;
    }

    private static long EnumNumber(KLua lua, PbMessageType type, PbField field, int index, LuaType kind)
    {
        if (kind == LuaType.String)
        {
            string name = lua.ToString(index, false);
            return field.Enum!.TryGetNumber(name, out int number) ? number
                : throw new LuaBindingException($"field '{field.Name}' of '{type.FullName}': '{name}' is no value of {field.Enum.FullName}");
        }
        long value = kind == LuaType.Number ? lua.ToIntegerX(index) ?? throw Bad(lua, type, field, index, "enum name or integer")
            : throw Bad(lua, type, field, index, "enum name or integer");
        if (value is < int.MinValue or > int.MaxValue) throw new LuaBindingException($"field '{field.Name}' of '{type.FullName}': {value} is out of range for an enum");
        return value;
    }

    private static LuaBindingException Bad(KLua lua, PbMessageType type, PbField field, int index, string expected) =>
        new($"field '{field.Name}' of '{type.FullName}': {expected} expected, got {lua.TypeName(lua.Type(index))}");

    /// <summary>Writes a level's bytes into <paramref name="output"/> as a length-delimited field and empties the level.</summary>
    private static void CopyIn((MemoryStream Bytes, CodedOutputStream Output) level, int number, CodedOutputStream output)
    {
        level.Output.Flush();
        output.WriteTag(number, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(UnsafeByteOperations.UnsafeWrap(new ReadOnlyMemory<byte>(level.Bytes.GetBuffer(), 0, (int)level.Bytes.Length)));
        level.Bytes.SetLength(0);
    }

    private (MemoryStream Bytes, CodedOutputStream Output) Level(int depth)
    {
        while (_levels.Count <= depth)
        {
            var bytes = new MemoryStream();
            _levels.Add((bytes, new CodedOutputStream(bytes)));
        }
        return _levels[depth];
    }
}

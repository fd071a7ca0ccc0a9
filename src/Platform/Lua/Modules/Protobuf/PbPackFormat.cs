using Google.Protobuf;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The format letters of pb.buffer's pack and pb.slice's unpack, one wire value each:
/// v varint; d 4 bytes fixed32; q 8 bytes fixed64; s length-delimited string; c raw bytes (unpack
/// takes the count from the next argument); b bool; f float; F double; i int32; j sint32; u uint32;
/// x fixed32; y sfixed32; I int64; J sint64; U uint64; X fixed64; Y sfixed64. Spaces are ignored.
/// Packing cuts an integer to the letter's width.
/// </summary>
internal static class PbPackFormat
{
    /// <summary>Writes the value at <paramref name="index"/> as <paramref name="letter"/>; raw bytes (c) go straight to <paramref name="bytes"/>.</summary>
    public static void Write(KLua lua, LuaState state, char letter, int index, CodedOutputStream output, MemoryStream bytes)
    {
        if (index > lua.GetTop()) throw new LuaBindingException($"bad argument #{index} to 'pack' (value expected for '{letter}')");
        switch (letter)
        {
            case 's': output.WriteBytes(UnsafeByteOperations.UnsafeWrap(Text(lua, index))); return;
            case 'c':
                output.Flush();
                bytes.Write(Text(lua, index));
                return;
            case 'b': output.WriteBool(lua.ToBoolean(index)); return;
            case 'f': output.WriteFloat((float)LuaRead.Double(lua, state, index)); return;
            case 'F': output.WriteDouble(LuaRead.Double(lua, state, index)); return;
        }
        long value = LuaRead.Int64(lua, state, index);
        unchecked
        {
            switch (letter)
            {
                case 'v' or 'U': output.WriteUInt64((ulong)value); break;
                case 'd' or 'x': output.WriteFixed32((uint)value); break;
                case 'q' or 'X': output.WriteFixed64((ulong)value); break;
                case 'i': output.WriteInt32((int)value); break;
                case 'j': output.WriteSInt32((int)value); break;
                case 'u': output.WriteUInt32((uint)value); break;
                case 'y': output.WriteSFixed32((int)value); break;
                case 'I': output.WriteInt64(value); break;
                case 'J': output.WriteSInt64(value); break;
                case 'Y': output.WriteSFixed64(value); break;
                default: throw new LuaBindingException($"invalid format letter '{letter}'");
            }
        }
    }

    /// <summary>Reads one value of <paramref name="letter"/> and pushes it.</summary>
    public static void Read(KLua lua, char letter, CodedInputStream input)
    {
        unchecked
        {
            switch (letter)
            {
                case 's':
                    lua.PushBuffer(input.ReadBytes().ToByteArray());
                    break;
                case 'b': lua.PushBoolean(input.ReadBool()); break;
                case 'f': lua.PushNumber(input.ReadFloat()); break;
                case 'F': lua.PushNumber(input.ReadDouble()); break;
                case 'v' or 'U': lua.PushInteger((long)input.ReadUInt64()); break;
                case 'd' or 'x': lua.PushInteger(input.ReadFixed32()); break;
                case 'q' or 'X': lua.PushInteger((long)input.ReadFixed64()); break;
                case 'i': lua.PushInteger(input.ReadInt32()); break;
                case 'j': lua.PushInteger(input.ReadSInt32()); break;
                case 'u': lua.PushInteger(input.ReadUInt32()); break;
                case 'y': lua.PushInteger(input.ReadSFixed32()); break;
                case 'I': lua.PushInteger(input.ReadInt64()); break;
                case 'J': lua.PushInteger(input.ReadSInt64()); break;
                case 'Y': lua.PushInteger(input.ReadSFixed64()); break;
                default: throw new LuaBindingException($"invalid format letter '{letter}'");
            }
        }
    }

    private static byte[] Text(KLua lua, int index) =>
        lua.Type(index) == LuaType.String ? lua.ToBuffer(index, false)
            : throw new LuaBindingException($"bad argument #{index} to 'pack' (string expected, got {lua.TypeName(lua.Type(index))})");
}

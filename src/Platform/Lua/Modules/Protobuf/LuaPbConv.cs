using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The "pb.conv" module: a value's wire form and back, as Lua integers. int32 and uint32 cut a
/// number to 32 bits (signed or not); sint32 and sint64 are the zigzag forms; float and double give
/// the IEEE bits of the number, and decode_ turns bits back into the number.
/// </summary>
internal static class LuaPbConv
{
    public static int PushModule(KLua lua, LuaState state)
    {
        lua.NewTable();
        Add(lua, state, "encode_int32", (l, s) => Integer(l, s, v => (int)v));
        Add(lua, state, "decode_int32", (l, s) => Integer(l, s, v => (int)v));
        Add(lua, state, "encode_uint32", (l, s) => Integer(l, s, v => (uint)v));
        Add(lua, state, "decode_uint32", (l, s) => Integer(l, s, v => (uint)v));
        Add(lua, state, "encode_sint32", (l, s) => Integer(l, s, v => (uint)(((int)v << 1) ^ ((int)v >> 31))));
        Add(lua, state, "decode_sint32", (l, s) => Integer(l, s, v => (int)((uint)v >> 1) ^ -(int)(v & 1)));
        Add(lua, state, "encode_sint64", (l, s) => Integer(l, s, v => (v << 1) ^ (v >> 63)));
        Add(lua, state, "decode_sint64", (l, s) => Integer(l, s, v => (long)((ulong)v >> 1) ^ -(v & 1)));
        Add(lua, state, "encode_float", (l, s) => Bits(l, BitConverter.SingleToUInt32Bits((float)LuaRead.Double(l, s, 1))));
        Add(lua, state, "decode_float", (l, s) => Number(l, BitConverter.UInt32BitsToSingle((uint)LuaRead.Int64(l, s, 1))));
        Add(lua, state, "encode_double", (l, s) => Bits(l, BitConverter.DoubleToInt64Bits(LuaRead.Double(l, s, 1))));
        Add(lua, state, "decode_double", (l, s) => Number(l, BitConverter.Int64BitsToDouble(LuaRead.Int64(l, s, 1))));
        return 1;
    }

    private static void Add(KLua lua, LuaState state, string name, HostFunction body)
    {
        state.PushWrapped(lua, body);
        lua.SetField(-2, name);
    }

    private static int Integer(KLua lua, LuaState state, Func<long, long> convert) => Bits(lua, unchecked(convert(LuaRead.Int64(lua, state, 1))));

    private static int Bits(KLua lua, long bits)
    {
        lua.PushInteger(bits);
        return 1;
    }

    private static int Number(KLua lua, double number)
    {
        lua.PushNumber(number);
        return 1;
    }
}

using System.Runtime.InteropServices;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The Lua calls that encoding and decoding make for every field, straight to liblua54 without the
/// runtime's GC transition. Only calls that never allocate, never run a metamethod and never call
/// back into managed code are here; everything else goes through KeraLua.
/// </summary>
internal static class PbNative
{
    private const string Lua = "lua54";

    public static LuaType Type(KLua lua, int index) => (LuaType)lua_type(lua.Handle, index);

    public static LuaType RawGetInteger(KLua lua, int index, long n) => (LuaType)lua_rawgeti(lua.Handle, index, n);

    public static LuaType RawGet(KLua lua, int index) => (LuaType)lua_rawget(lua.Handle, index);

    public static long? ToIntegerX(KLua lua, int index)
    {
        long value = lua_tointegerx(lua.Handle, index, out int isInteger);
        return isInteger != 0 ? value : null;
    }

    public static double? ToNumberX(KLua lua, int index)
    {
        double value = lua_tonumberx(lua.Handle, index, out int isNumber);
        return isNumber != 0 ? value : null;
    }

    public static bool ToBoolean(KLua lua, int index) => lua_toboolean(lua.Handle, index) != 0;

    public static ulong RawLen(KLua lua, int index) => lua_rawlen(lua.Handle, index);

    public static int GetTop(KLua lua) => lua_gettop(lua.Handle);

    public static void SetTop(KLua lua, int index) => lua_settop(lua.Handle, index);

    public static void Pop(KLua lua, int count) => lua_settop(lua.Handle, -count - 1);

    public static void PushInteger(KLua lua, long n) => lua_pushinteger(lua.Handle, n);

    public static void PushNumber(KLua lua, double n) => lua_pushnumber(lua.Handle, n);

    public static void PushBoolean(KLua lua, bool b) => lua_pushboolean(lua.Handle, b ? 1 : 0);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern int lua_type(IntPtr state, int index);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern long lua_tointegerx(IntPtr state, int index, out int isInteger);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern double lua_tonumberx(IntPtr state, int index, out int isNumber);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern int lua_toboolean(IntPtr state, int index);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern int lua_rawgeti(IntPtr state, int index, long n);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern int lua_rawget(IntPtr state, int index);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern ulong lua_rawlen(IntPtr state, int index);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern int lua_gettop(IntPtr state);

    /// <summary>Only ever lowers the top of a C function's own frame, which holds no to-be-closed variables.</summary>
    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void lua_settop(IntPtr state, int index);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void lua_pushinteger(IntPtr state, long n);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void lua_pushnumber(IntPtr state, double n);

    [DllImport(Lua, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void lua_pushboolean(IntPtr state, int b);
}

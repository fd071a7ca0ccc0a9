using System.Runtime.InteropServices;
using KeraLua;

namespace Platform.Lua;

/// <summary>
/// The Lua API calls on every bound call, most imported without the managed-to-native GC
/// transition: those only read or write a stack slot, so none allocates (and starts the collector
/// and a finalizer in C#), none raises and none calls back into managed code.
/// </summary>
internal static unsafe class LuaApi
{
    /// <summary>lua_upvalueindex(1).</summary>
    public const int FirstUpvalue = (int)LuaRegistry.Index - 1;

    private const string Library = "lua54";

    /// <summary>Allocates, so it may run the collector: imported with the full transition.</summary>
    [DllImport(Library, EntryPoint = "lua_pushcclosure")]
    public static extern void PushCClosure(IntPtr lua, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upvalues);

    /// <summary>Allocates too; the name goes over as UTF-8 without a managed byte array.</summary>
    [DllImport(Library, EntryPoint = "lua_pushstring")]
    public static extern IntPtr PushString(IntPtr lua, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static extern int GetTop(IntPtr lua);

    [DllImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static extern LuaType Type(IntPtr lua, int index);

    [DllImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static extern IntPtr ToUserData(IntPtr lua, int index);

    [DllImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static extern UIntPtr RawLen(IntPtr lua, int index);

    [DllImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static extern long ToIntegerX(IntPtr lua, int index, int* isNumber);

    [DllImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static extern double ToNumberX(IntPtr lua, int index, int* isNumber);

    [DllImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static extern int ToBoolean(IntPtr lua, int index);

    [DllImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static extern int IsInteger(IntPtr lua, int index);

    [DllImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static extern void PushInteger(IntPtr lua, long value);

    [DllImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static extern void PushNumber(IntPtr lua, double value);

    [DllImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static extern void PushBoolean(IntPtr lua, int value);

    [DllImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static extern void PushNil(IntPtr lua);
}

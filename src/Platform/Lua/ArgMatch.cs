/*
 * Ranks how well a Lua value fits a C# parameter, so that overloads can be compared by score.
 * KindOf reduces a parameter type to an ArgKind, and Score judges a stack value by that kind,
 * leaving host types to ScoreHost. Score must be given the kind that KindOf returned for the same
 * type. Values are only inspected, not converted.
 */
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>How well a Lua value fits a parameter: 0 rejects it, higher is a closer fit.</summary>
internal static class ArgMatch
{
    public static ArgKind KindOf(Type type)
    {
        // A nullable int is classed as an int; Score still takes the full type, because only that
        // tells whether nil fits.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (LuaTypeNames.IsInteger(underlying) || underlying.IsEnum) return ArgKind.Integer;
        if (LuaTypeNames.IsFloat(underlying)) return ArgKind.Float;
        if (underlying == typeof(bool)) return ArgKind.Boolean;
        if (underlying == typeof(string)) return ArgKind.String;
        if (underlying == typeof(byte[])) return ArgKind.Bytes;
        if (underlying == typeof(object)) return ArgKind.Any;
        if (underlying == typeof(LuaFunctionRef)) return ArgKind.Function;
        if (underlying == typeof(LuaTableRef)) return ArgKind.Table;
        return ArgKind.Host;
    }

    public static int Score(KLua lua, LuaState state, int index, ArgKind kind, Type type)
    {
        var luaType = lua.Type(index);
        if (luaType is LuaType.Nil or LuaType.None)
            return type.IsValueType && Nullable.GetUnderlyingType(type) == null ? 0 : 1;
        switch (kind)
        {
            // IsInteger tests the number's Lua subtype, not its value. With an int and a double
            // overload, 2 scores 3 against 2, while 2.0 scores 1 against 3.
            case ArgKind.Integer:
                return luaType == LuaType.Number ? (lua.IsInteger(index) ? 3 : 1) : 0;
            case ArgKind.Float:
                return luaType == LuaType.Number ? (lua.IsInteger(index) ? 2 : 3) : 0;
            case ArgKind.Boolean:
                return luaType == LuaType.Boolean ? 3 : 0;
            case ArgKind.String:
                return luaType == LuaType.String ? 3 : luaType == LuaType.Number ? 1 : 0;
            case ArgKind.Bytes:
                return luaType == LuaType.String ? 2 : 0;
            case ArgKind.Any:
                return 1;
            case ArgKind.Function:
                return luaType == LuaType.Function ? 3 : 0;
            case ArgKind.Table:
                return luaType == LuaType.Table ? 3 : 0;
            default:
                return ScoreHost(lua, state, index, luaType, type);
        }
    }

    /// <summary>
    /// A wrapped object scores 4 for its exact type and 3 for a base class or interface, so the
    /// overload naming the object's own type wins.
    /// </summary>
    private static int ScoreHost(KLua lua, LuaState state, int index, LuaType luaType, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (luaType == LuaType.Function) return typeof(Delegate).IsAssignableFrom(underlying) ? 3 : 0;
        if (luaType == LuaType.Table) return underlying.IsArray ? 2 : 0;
        var host = state.Objects.Get(lua, index);
        if (host == null) return 0;
        if (host.GetType() == underlying) return 4;
        return underlying.IsInstanceOfType(host) ? 3 : 0;
    }
}

/*
 * Turns a value in a Lua stack slot into the C# type a caller asks for. The typed readers check
 * the Lua type themselves, while the general conversion picks one of them from a runtime Type and
 * falls back to host objects, delegates and arrays. Mismatches surface as a LuaArgumentException
 * carrying the stack index, which LuaState's callback guard turns into a "bad argument" message.
 * References handed out hold registry slots, so their receiver should dispose them.
 */
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Lua stack values to C#. Only raw reads that cannot raise a Lua error. Numbers are lenient as
/// the scripts expect: a float given for an integer is truncated toward zero, numeric strings convert.
/// </summary>
internal static class LuaRead
{
    public static unsafe long Int64(KLua lua, LuaState state, int index)
    {
        int isInteger;
        // Takes integers, floats with an integral value and strings such as "10". For 3.7 the flag
        // stays 0 and the float path below gives 3, as -3.7 gives -3.
        long integer = LuaApi.ToIntegerX(lua.Handle, index, &isInteger);
        if (isInteger != 0) return integer;
        int isNumber;
        double number = LuaApi.ToNumberX(lua.Handle, index, &isNumber);
        if (isNumber != 0 && !double.IsNaN(number)) return (long)number;
        throw Bad(lua, index, "number");
    }

    public static unsafe double Double(KLua lua, LuaState state, int index)
    {
        int isNumber;
        double number = LuaApi.ToNumberX(lua.Handle, index, &isNumber);
        if (isNumber != 0) return number;
        throw Bad(lua, index, "number");
    }

    /// <summary>
    /// Follows Lua truthiness and never refuses a value: nil, an absent argument and false give
    /// false, while 0 and "" give true.
    /// </summary>
    public static bool Boolean(KLua lua, LuaState state, int index) => LuaApi.ToBoolean(lua.Handle, index) != 0;

    public static string? String(KLua lua, LuaState state, int index)
    {
        var type = lua.Type(index);
        if (type is LuaType.Nil or LuaType.None) return null;
        // Lua converts a number to a string in the stack slot itself, so a later read of this
        // index sees a string.
        if (type is LuaType.String or LuaType.Number) return lua.ToString(index, false);
        throw Bad(lua, index, "string");
    }

    public static byte[]? Bytes(KLua lua, LuaState state, int index)
    {
        var type = lua.Type(index);
        if (type is LuaType.Nil or LuaType.None) return null;
        if (type == LuaType.String) return lua.ToBuffer(index, false);
        // A host array comes back as the same instance, so writes to it are shared with its other
        // holders; a Lua string gives its raw bytes, undecoded.
        if (state.Objects.Get(lua, index) is byte[] bytes) return bytes;
        throw Bad(lua, index, "string");
    }

    public static LuaFunctionRef? Function(KLua lua, LuaState state, int index)
    {
        var type = lua.Type(index);
        if (type is LuaType.Nil or LuaType.None) return null;
        if (type == LuaType.Function) return state.NewFunctionRef(lua, index);
        throw Bad(lua, index, "function");
    }

    public static LuaTableRef? Table(KLua lua, LuaState state, int index)
    {
        var type = lua.Type(index);
        if (type is LuaType.Nil or LuaType.None) return null;
        if (type == LuaType.Table) return state.NewTableRef(lua, index);
        throw Bad(lua, index, "table");
    }

    /// <summary>The natural C# form: integer long, float double, string, bool, reference, host object.</summary>
    public static object? Any(KLua lua, LuaState state, int index)
    {
        switch (lua.Type(index))
        {
            case LuaType.Boolean:
                return lua.ToBoolean(index);
            case LuaType.Number:
                // The cast to object keeps the integer a boxed long; without it the conditional's
                // type would be double, and 3 would arrive as 3.0.
                return lua.IsInteger(index) ? (object)lua.ToInteger(index) : lua.ToNumber(index);
            case LuaType.String:
                return lua.ToString(index, false);
            case LuaType.Table:
                return state.NewTableRef(lua, index);
            case LuaType.Function:
                return state.NewFunctionRef(lua, index);
            case LuaType.UserData:
                return state.Objects.Get(lua, index);
            // Nil, an absent value, threads and light userdata end here.
            default:
                return null;
        }
    }

    public static T? Object<T>(KLua lua, LuaState state, int index)
        where T : class
    {
        var type = LuaApi.Type(lua.Handle, index);
        if (type is LuaType.Nil or LuaType.None) return null;
        // Host objects are tried first; strings, functions and tables fall through to the general
        // conversion.
        if (state.Objects.Get(lua, index) is T obj) return obj;
        return (T?)As(lua, state, index, typeof(T));
    }

    public static T Value<T>(KLua lua, LuaState state, int index)
        where T : struct
    {
        if (state.Objects.Get(lua, index) is T value) return value;
        // T cannot be nullable here, so nil makes As throw and the result is never null.
        return (T)As(lua, state, index, typeof(T))!;
    }

    /// <summary>The instance a method or property was called on.</summary>
    public static T Self<T>(KLua lua, LuaState state)
    {
        if (state.Objects.Get(lua, 1) is T self) return self;
        throw new LuaArgumentException(1, $"bad self ({LuaTypeNames.Of(typeof(T))} expected, got {Describe(lua, state, 1)})");
    }

    /// <summary>Conversion to any supported type; the slow road for types without a dedicated reader.</summary>
    public static object? As(KLua lua, LuaState state, int index, Type type)
    {
        var luaType = lua.Type(index);
        if (luaType is LuaType.Nil or LuaType.None)
        {
            // Nil suits int? and reference types, but is refused for a plain int.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw Bad(lua, index, LuaTypeNames.Of(type));
        }
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(object)) return Any(lua, state, index);
        if (underlying == typeof(string)) return String(lua, state, index);
        if (underlying == typeof(bool)) return Boolean(lua, state, index);
        if (underlying == typeof(byte[])) return Bytes(lua, state, index);
        // Enum.ToObject does not check that the number names a declared member.
        if (underlying.IsEnum) return Enum.ToObject(underlying, Int64(lua, state, index));
        // A number outside the target type's range throws OverflowException instead of wrapping.
        if (LuaTypeNames.IsInteger(underlying)) return Convert.ChangeType(Int64(lua, state, index), underlying, null);
        if (LuaTypeNames.IsFloat(underlying)) return Convert.ChangeType(Double(lua, state, index), underlying, null);
        if (underlying == typeof(LuaFunctionRef)) return Function(lua, state, index);
        if (underlying == typeof(LuaTableRef)) return Table(lua, state, index);
        if (underlying == typeof(LuaRef)) return Any(lua, state, index) as LuaRef ?? throw Bad(lua, index, "table or function");
        var host = state.Objects.Get(lua, index);
        if (host != null && underlying.IsInstanceOfType(host)) return host;
        if (typeof(Delegate).IsAssignableFrom(underlying) && luaType == LuaType.Function)
            return state.Delegates.Create(lua, state, index, underlying);
        // A byte[] target never gets here, since Bytes handled it above and refuses tables.
        if (underlying.IsArray && luaType == LuaType.Table) return ArrayFromTable(lua, state, index, underlying.GetElementType()!);
        throw Bad(lua, index, LuaTypeNames.Of(type));
    }

    /// <summary>
    /// Builds the exception without throwing it. Nil at index 2 where a number is due reaches the
    /// script as "bad argument #2 (number expected, got nil)".
    /// </summary>
    public static LuaArgumentException Bad(KLua lua, int index, string expected) =>
        new(index, $"{expected} expected, got {lua.TypeName(lua.Type(index))}");

    private static string Describe(KLua lua, LuaState state, int index)
    {
        var host = state.Objects.Get(lua, index);
        return host != null ? LuaTypeNames.Of(host.GetType()) : lua.TypeName(lua.Type(index));
    }

    private static Array ArrayFromTable(KLua lua, LuaState state, int index, Type elementType)
    {
        // Elements are pushed above the table, so a relative index such as -1 would soon name the
        // element instead.
        int table = lua.AbsIndex(index);
        long length = (long)lua.RawLen(table);
        var array = Array.CreateInstance(elementType, length);
        for (long i = 0; i < length; i++)
        {
            lua.RawGetInteger(table, i + 1);
            try
            {
                array.SetValue(As(lua, state, -1, elementType), i);
            }
            catch (LuaArgumentException e)
            {
                // The inner error carries index -1, meaningless to the script, so it is raised
                // again under the table's own index: {1, "x"} read as int[] reports "element 2:
                // number expected, got string".
                throw new LuaArgumentException(index, $"element {i + 1}: {e.Message}");
            }
            finally
            {
                // Pops the element on failure too, keeping the stack level for the next one and
                // for the caller.
                lua.Pop(1);
            }
        }
        return array;
    }
}

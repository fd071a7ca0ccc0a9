/*
 * Fits a value that has already left the Lua stack to a C# type, as LuaDelegateTarget does with a
 * function's first result; a value with no conversion throws InvalidCastException.
 */
namespace Platform.Lua;

/// <summary>Converts a value already taken out of Lua (long, double, string, reference, host object) to a C# type.</summary>
internal static class LuaConvert
{
    public static object? ChangeType(object? value, Type type)
    {
        if (value == null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw new InvalidCastException($"Lua gave nil where {type.Name} was expected");
        }
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsInstanceOfType(value)) return value;
        if (underlying.IsEnum && value is long or double) return Enum.ToObject(underlying, Convert.ToInt64(value, null));
        // Convert.ChangeType rounds, so doubles are truncated first: 2.7 becomes 2, not 3. A
        // number outside the target's range throws OverflowException.
        if ((LuaTypeNames.IsInteger(underlying) || LuaTypeNames.IsFloat(underlying)) && value is long or double)
            return Convert.ChangeType(value is double d && LuaTypeNames.IsInteger(underlying) ? Math.Truncate(d) : value, underlying, null);
        throw new InvalidCastException($"Lua gave {LuaTypeNames.Of(value.GetType())} where {underlying.Name} was expected");
    }
}

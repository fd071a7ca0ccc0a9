/*
 * Names a C# type by the Lua word for the values it takes, falling back to the C# name, and holds
 * the integer test by which MemberCompiler picks readers and pushers.
 */
namespace Platform.Lua;

/// <summary>How C# types are named in messages to script authors, and which count as numbers.</summary>
internal static class LuaTypeNames
{
    public static string Of(Type type)
    {
        // Unwrapping comes first, so int? is reported as "number" just like int.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (IsInteger(underlying) || IsFloat(underlying)) return "number";
        if (underlying == typeof(string)) return "string";
        if (underlying == typeof(bool)) return "boolean";
        if (underlying == typeof(LuaFunctionRef) || typeof(Delegate).IsAssignableFrom(underlying)) return "function";
        if (underlying == typeof(LuaTableRef)) return "table";
        return underlying.Name;
    }

    /// <summary>
    /// Types are compared exactly, so an enum does not match; MemberCompiler deals with enums
    /// before or by converting to the underlying type.
    /// </summary>
    public static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(sbyte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong)
        || type == typeof(char);

    public static bool IsFloat(Type type) => type == typeof(double) || type == typeof(float) || type == typeof(decimal);
}

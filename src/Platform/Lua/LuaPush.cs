/*
 * Puts a C# value on the Lua stack in the form scripts expect. Any picks the form from the value's
 * runtime type, and whatever has no Lua counterpart goes to the state's Objects as a host object.
 * ListAccess.Get reports one result after calling Any, so a new case must push exactly one value.
 */
using GameEngine;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// C# values to the Lua stack. Integers stay Lua integers (64-bit), byte arrays become Lua byte
/// strings, a destroyed engine object becomes nil, references from another or a closed state become nil.
/// </summary>
internal static class LuaPush
{
    public static void String(KLua lua, string? value)
    {
        if (value == null) lua.PushNil();
        else lua.PushString(value);
    }

    /// <summary>
    /// A boxed nullable arrives as null or as its plain value, so nullable types need no cases.
    /// </summary>
    public static void Any(KLua lua, LuaState state, object? value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                return;
            case string s:
                lua.PushString(s);
                return;
            case bool b:
                lua.PushBoolean(b);
                return;
            case int i:
                lua.PushInteger(i);
                return;
            case long l:
                lua.PushInteger(l);
                return;
            case double d:
                lua.PushNumber(d);
                return;
            case float f:
                lua.PushNumber(f);
                return;
            case byte[] bytes:
                lua.PushBuffer(bytes);
                return;
            case LuaRef reference:
                // TryPush leaves the stack untouched when it fails, so nil has to fill the slot.
                if (!reference.TryPush(lua, state)) lua.PushNil();
                return;
            // Must stay ahead of the default case, which would wrap the destroyed object as a live
            // one.
            case EngineObject engineObject when engineObject.IsDestroyed:
                lua.PushNil();
                return;
            case Enum e:
                lua.PushInteger(Convert.ToInt64(e, null));
                return;
            case ulong u:
                // Values above long.MaxValue wrap to negative Lua integers with the same 64 bits:
                // ulong.MaxValue becomes -1.
                lua.PushInteger(unchecked((long)u));
                return;
            case short or ushort or byte or sbyte or uint or char:
                lua.PushInteger(Convert.ToInt64(value, null));
                return;
            case decimal m:
                lua.PushNumber((double)m);
                return;
            default:
                state.Objects.Push(lua, value);
                return;
        }
    }
}

/*
 * Reads, writes and measures arrays and other IList objects for Lua, with the object in stack slot
 * 1, the index in slot 2 and a new value in slot 3; the int returned is the number of results
 * pushed.
 */
using System.Collections;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>Host arrays and lists seen from Lua: elements indexed from 0, a length, writable elements.</summary>
internal static class ListAccess
{
    public static int Get(KLua lua, LuaState state)
    {
        var list = LuaRead.Self<IList>(lua, state);
        LuaPush.Any(lua, state, list[Index(lua, state, list)]);
        return 1;
    }

    public static int Set(KLua lua, LuaState state)
    {
        var list = LuaRead.Self<IList>(lua, state);
        int index = Index(lua, state, list);
        // The non-generic indexer of a list of int refuses a boxed long, so the value is first
        // converted to the declared element type, or read as object when none is found.
        var elementType = list.GetType().IsArray
            ? list.GetType().GetElementType()!
            : list.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
                ?.GetGenericArguments()[0] ?? typeof(object);
        list[index] = LuaRead.As(lua, state, 3, elementType);
        return 0;
    }

    public static int Length(KLua lua, LuaState state)
    {
        lua.PushInteger(LuaRead.Self<IList>(lua, state).Count);
        return 1;
    }

    private static int Index(KLua lua, LuaState state, IList list)
    {
        long index = LuaRead.Int64(lua, state, 2);
        // Compared as a long before the cast, since 4294967296 cast to int would become 0 and pass
        // as the first element.
        if (index < 0 || index >= list.Count)
            throw new LuaBindingException($"index {index} out of range for a host array of length {list.Count} (indexed from 0)");
        return (int)index;
    }
}

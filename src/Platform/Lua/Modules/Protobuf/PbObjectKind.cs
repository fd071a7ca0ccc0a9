using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The metatable of the plain Lua tables that pb.buffer and pb.slice objects are: methods behind
/// __index, a length and a name. Their state lives in the table's integer slots, so the objects
/// need no host object and go with the table.
/// </summary>
internal sealed class PbObjectKind
{
    private readonly int _metatable;

    public PbObjectKind(KLua lua, LuaState state, string name, (string Name, HostFunction Body, bool Many)[] methods, HostFunction length)
    {
        Name = name;
        lua.NewTable();
        lua.NewTable();
        foreach (var (methodName, body, many) in methods)
        {
            state.PushWrapped(lua, body, many);
            lua.SetField(-2, methodName);
        }
        lua.SetField(-2, "__index");
        state.PushWrapped(lua, length);
        lua.SetField(-2, "__len");
        lua.PushString(name);
        lua.SetField(-2, "__name");
        _metatable = lua.Ref(LuaRegistry.Index);
    }

    public string Name { get; }

    /// <summary>Gives the table on top of the stack this kind's metatable.</summary>
    public void Mark(KLua lua)
    {
        lua.RawGetInteger(LuaRegistry.Index, _metatable);
        lua.SetMetaTable(-2);
    }

    /// <summary>Refuses a first argument that is not an object of this kind (a method called with '.' instead of ':').</summary>
    public void CheckSelf(KLua lua, string method)
    {
        bool ours = lua.Type(1) == LuaType.Table && lua.GetMetaTable(1);
        if (ours)
        {
            lua.RawGetInteger(LuaRegistry.Index, _metatable);
            ours = lua.RawEqual(-1, -2);
            lua.Pop(2);
        }
        if (!ours) throw new LuaBindingException($"bad argument #1 to '{method}' ({Name} expected, got {lua.TypeName(lua.Type(1))})");
    }

    /// <summary>Pushes the module: its methods, callable as functions too, and <c>new</c>, which makes an object.</summary>
    public int PushModule(KLua lua, LuaState state, HostFunction create)
    {
        lua.NewTable();
        lua.RawGetInteger(LuaRegistry.Index, _metatable);
        lua.GetField(-1, "__index");
        lua.PushNil();
        while (lua.Next(-2))
        {
            lua.PushCopy(-2);
            lua.Insert(-2);
            lua.RawSet(-6);
        }
        lua.Pop(2);
        state.PushWrapped(lua, create);
        lua.SetField(-2, "new");
        return 1;
    }
}

using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The native modules a host can register by name, one by one in its own order. "cjson",
/// "cjson.safe" and "struct" are ours; "lpeg", "socket.core" and "mime.core" are Debian's C modules
/// for Lua 5.4; the protocol-buffer modules "pb", "pb.io", "pb.conv", "pb.buffer" and "pb.slice" are
/// ours, over Google.Protobuf; "pb2" is not in this build and says so when required.
/// </summary>
internal sealed class LuaModules
{
    private readonly LuaState _state;

    public LuaModules(LuaState state)
    {
        _state = state;
    }

    /// <summary>package.preload[name] = the module's opener; raw, as scripts may have set a metatable there.</summary>
    public void Preload(string name)
    {
        var lua = _state.Current;
        int top = lua.GetTop();
        try
        {
            PushRegistryTable(lua, "_PRELOAD");
            lua.PushString(name);
            PushOpener(lua, name);
            lua.RawSet(-3);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>Opens the module now and stores it as package.loaded[name].</summary>
    public void Open(string name)
    {
        var lua = _state.Current;
        int top = lua.GetTop();
        try
        {
            PushRegistryTable(lua, "_LOADED");
            lua.PushString(name);
            PushOpener(lua, name);
            lua.PushString(name);
            _state.ProtectedCall(lua, 1, 1);
            lua.RawSet(-3);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>A table of the registry, read raw so no metamethod can raise outside a protected call.</summary>
    private static void PushRegistryTable(KLua lua, string name)
    {
        lua.PushString(name);
        if (lua.RawGet(LuaRegistry.Index) != LuaType.Table)
            throw new InvalidOperationException($"the Lua registry's {name} table is missing");
    }

    private void PushOpener(KLua lua, string name)
    {
        switch (name)
        {
            case "cjson":
                _state.PushWrapped(lua, (l, s) => LuaCJson.PushModule(l, s, safe: false));
                return;
            case "cjson.safe":
                _state.PushWrapped(lua, (l, s) => LuaCJson.PushModule(l, s, safe: true));
                return;
            case "struct":
                _state.PushWrapped(lua, LuaStruct.PushModule);
                return;
            case "pb":
                _state.PushWrapped(lua, LuaPb.PushModule);
                return;
            case "pb.io":
                _state.PushWrapped(lua, LuaPbIo.PushModule);
                return;
            case "pb.conv":
                _state.PushWrapped(lua, LuaPbConv.PushModule);
                return;
            case "pb.buffer":
                _state.PushWrapped(lua, LuaPbBuffer.PushModule);
                return;
            case "pb.slice":
                _state.PushWrapped(lua, LuaPbSlice.PushModule);
                return;
            case "pb2":
                _state.PushWrapped(lua, (_, _) => throw new LuaBindingException("module 'pb2' is not available in this build"));
                return;
            case "lpeg" or "socket.core" or "mime.core":
                PushNative(lua, name);
                return;
        }
        throw new ArgumentException($"no native module is called '{name}'", nameof(name));
    }

    private void PushNative(KLua lua, string name)
    {
        if (NativeModuleLoader.TryFind(name, _state.Settings.NativeModulePaths, out var opener, out string error))
        {
            lua.PushCFunction(opener!);
            return;
        }
        GameEngine.Log.Warning("Lua", $"native module '{name}' cannot be loaded: {error}");
        _state.PushWrapped(lua, (_, _) => throw new LuaBindingException($"module '{name}' cannot be loaded: {error}"));
    }
}

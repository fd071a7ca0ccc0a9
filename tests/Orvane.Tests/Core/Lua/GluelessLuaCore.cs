namespace Orvane.Tests.Core.Lua;

/// <summary>A host whose loader leaves out the binding layer's folder, as a package without its runtime script would.</summary>
internal sealed class GluelessLuaCore : LuaCore
{
    protected override LuaFileParse InitLoader()
    {
        var loader = base.InitLoader();
        loader.SearchLoadedPaths.Remove("Assets/Game/Lua/LuaGlue");
        return loader;
    }
}

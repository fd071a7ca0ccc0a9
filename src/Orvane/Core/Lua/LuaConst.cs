namespace Orvane;

/// <summary>Settings of the Lua binding layer with this project's values; only the two flags steer the host.</summary>
public static class LuaConst
{
    public static bool openLuaSocket = true;
    public static bool openLuaDebugger;

    public static string rootPath = "/Externals/LuaGlue";
    public static string osDir = "Android";

    /// <summary>Folders searched for the native Lua modules; the desktop's settings may replace them.</summary>
    public static List<string>? nativeModulePaths;

    public static string luaDir => GameEngine.Engine.Current.App.DataPath + "/Game/Lua";

    public static string luaResDir => string.Format("{0}/{1}/Lua", GameEngine.Engine.Current.App.PersistentDataPath, osDir);

    public static string zbsDir => luaResDir + "/mobdebug/";
}

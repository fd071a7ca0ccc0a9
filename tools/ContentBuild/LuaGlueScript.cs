using Platform.Lua;

namespace ContentBuild;

/// <summary>
/// The binding layer's runtime script, which the build adds to every package where the game's
/// file loader looks for the binding layer's scripts.
/// </summary>
public static class LuaGlueScript
{
    /// <summary>Its location in a package.</summary>
    public const string Location = "Assets/Game/Lua/LuaGlue/" + LuaState.RuntimeScript;

    /// <summary>The bundle the build stores it in; the leading underscore keeps it apart from the content's folders.</summary>
    public const string BundleName = "_luaglue";

    public static byte[] Read()
    {
        using var stream = typeof(LuaGlueScript).Assembly.GetManifestResourceStream("ContentBuild.LuaGlue." + LuaState.RuntimeScript)
            ?? throw new InvalidOperationException($"the runtime script {LuaState.RuntimeScript} is not embedded in the content build");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}

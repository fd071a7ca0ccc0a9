using GameEngine;

namespace Orvane;

/// <summary>
/// Reads the scripts the Lua state asks for from the content package, trying each search
/// location in order and stopping at the first the package knows.
/// </summary>
public class LuaFileParse
{
    private readonly List<string> searchLoadedPaths = new() { "Assets/Game/Lua", "Assets/Game/Lua/LuaGlue" };

    public List<string> SearchLoadedPaths => searchLoadedPaths;

    public byte[]? ReadFile(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("LuaFileParse", "Lua file is empty!");
            return null;
        }
        if (!fileName.EndsWith(".lua", StringComparison.Ordinal)) fileName += ".lua";

        foreach (var path in searchLoadedPaths)
        {
            string location = path + "/" + fileName;
            if (!GameAssetsMgr.Instance.CheckLocationValid(location)) continue;
            var bytes = GameAssetsMgr.LoadTextAsset(location)?.Bytes;
            if (bytes is null || bytes.Length == 0)
            {
                Log.Info("LuaFileParse", fileName + " not loaded!");
                return null;
            }
            return bytes;
        }
        Log.Error("LuaFileParse", "Lua file:" + fileName + " not found!");
        return null;
    }

    public void DumpSearchPath()
    {
        foreach (var path in searchLoadedPaths) Log.Error("LuaFileParse", "loaded path:" + path);
    }
}

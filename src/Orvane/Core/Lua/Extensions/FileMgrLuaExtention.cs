namespace Orvane;

/// <summary>Gives the scripts a file's bytes as a Lua byte string.</summary>
public static class FileMgrLuaExtention
{
    public static byte[] LuaGetDataFromFile(this FileMgr fileUtils, string path)
    {
        ArgumentNullException.ThrowIfNull(fileUtils);
        return fileUtils.GetDataFromFile(path) ?? throw new FileNotFoundException($"file '{path}' was not found", path);
    }
}

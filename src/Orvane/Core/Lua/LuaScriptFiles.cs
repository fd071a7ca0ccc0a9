using Platform.Lua;

namespace Orvane;

/// <summary>
/// The files the scripts reach through "pb.io": reads from a location of the content package or a
/// file <see cref="FileMgr"/> resolves (the writable folder, the package archive); writes only
/// inside the writable folder, a relative path counting from it. A path that climbs out with ".."
/// or names a file outside those places is refused.
/// </summary>
public sealed class LuaScriptFiles : ILuaFiles
{
    public byte[]? Read(string path)
    {
        if (Climbs(path)) throw Refused(path, "read");
        var package = GameAssetsMgr.Instance.Package;
        if (package is not null && package.CheckLocationValid(path)) return package.LoadRawFileSync(path).GetRawFileData();
        var files = FileMgr.Instance;
        var bytes = files.GetDataFromFile(path);
        if (bytes is null && Path.IsPathRooted(path) && !FolderPaths.IsInside(path, files.GetWritablePath())) throw Refused(path, "read");
        return bytes;
    }

    public void Write(string path, byte[] bytes)
    {
        string writable = FileMgr.Instance.GetWritablePath();
        if (Climbs(path) || (Path.IsPathRooted(path) && !FolderPaths.IsInside(path, writable))) throw Refused(path, "written");
        string full = Path.IsPathRooted(path) ? path : Path.Combine(writable, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, stream => stream.Write(bytes));
    }

    private static bool Climbs(string path) => path.Replace('\\', '/').Split('/').Contains("..");

    private static UnauthorizedAccessException Refused(string path, string verb) =>
        new($"'{path}' may not be {verb}: scripts read content locations, the writable folder and the package archive, and write only in the writable folder");
}

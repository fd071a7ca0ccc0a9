namespace Platform.Lua;

/// <summary>Where the scripts' "pb.io" reads and writes; the host decides which paths are allowed.</summary>
public interface ILuaFiles
{
    /// <summary>
    /// The file's bytes, or null when the path is one the scripts may read but nothing is there.
    /// A path the scripts may not read throws <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    byte[]? Read(string path);

    /// <summary>Writes the whole file, replacing it; a path the scripts may not write throws <see cref="UnauthorizedAccessException"/>.</summary>
    void Write(string path, byte[] bytes);
}

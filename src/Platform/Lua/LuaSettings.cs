using System.Runtime.InteropServices;

namespace Platform.Lua;

/// <summary>Settings of the binding layer.</summary>
public sealed class LuaSettings
{
    /// <summary>
    /// Folders searched, in order, for the native Lua 5.4 modules ("lpeg" as lpeg.so, "socket.core"
    /// as socket/core.so). Defaults to where Debian's lua-lpeg and lua-socket install them.
    /// </summary>
    public List<string> NativeModulePaths { get; } = [DebianModuleFolder(), "/usr/local/lib/lua/5.4"];

    /// <summary>The files "pb.io" reads and writes; without them it refuses every path.</summary>
    public ILuaFiles? Files { get; set; }

    private static string DebianModuleFolder()
    {
        string triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            Architecture.X86 => "i386-linux-gnu",
            _ => "x86_64-linux-gnu",
        };
        return $"/usr/lib/{triplet}/lua/5.4";
    }
}

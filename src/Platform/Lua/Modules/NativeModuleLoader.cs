/*
 * Turns a module name into a native luaopen function that LuaModules can push. TryFind first has
 * the Lua VM's symbols made global, then walks the folders in order, loads the first file that
 * exists and caches its opener by path. The cache and the outcome of the promotion are static and
 * shared by all callers; they are touched only under the lock that TryFind takes.
 */
using System.Runtime.InteropServices;
using KeraLua;

namespace Platform.Lua;

/// <summary>
/// Finds Debian's C modules for Lua 5.4 and their luaopen functions. Those modules leave the Lua API
/// undefined and expect the VM's symbols in the global scope, so KeraLua's liblua54 is first reopened
/// with RTLD_GLOBAL. Their luaopen functions are pushed as plain C functions: they run, and raise,
/// entirely in native code.
/// </summary>
internal static class NativeModuleLoader
{
    private const int RtldNow = 2;
    private const int RtldGlobal = 0x100;

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, LuaFunction> s_openers = [];
    private static string? s_globalError;
    private static bool s_globalDone;

    public static bool TryFind(string module, IEnumerable<string> folders, out LuaFunction? opener, out string error)
    {
        lock (s_lock)
        {
            opener = null;
            // Must come before any load, because a module's references to the Lua API are resolved
            // against the global scope.
            if (!MakeVmSymbolsGlobal(out error)) return false;
            // socket.core becomes socket/core.so here and luaopen_socket_core below.
            string relative = module.Replace('.', '/') + ".so";
            var tried = new List<string>();
            foreach (var folder in folders)
            {
                string path = Path.Combine(folder, relative);
                tried.Add(path);
                if (s_openers.TryGetValue(path, out opener)) return true;
                if (!File.Exists(path)) continue;
                // A file that exists but fails ends the search; the next folder is tried only when
                // the file is absent.
                if (!NativeLibrary.TryLoad(path, out var library))
                {
                    error = $"{path} exists but does not load";
                    return false;
                }
                string symbol = "luaopen_" + module.Replace('.', '_');
                if (!NativeLibrary.TryGetExport(library, symbol, out var function))
                {
                    error = $"{path} has no {symbol}";
                    return false;
                }
                opener = Marshal.GetDelegateForFunctionPointer<LuaFunction>(function);
                // The opener is pushed as a delegate, so its pointer must be the native function
                // itself. Through a managed thunk, a Lua error raised in the module would jump
                // across managed frames.
                if (Marshal.GetFunctionPointerForDelegate(opener) != function)
                {
                    error = "the runtime does not hand native functions back unwrapped";
                    opener = null;
                    return false;
                }
                s_openers[path] = opener;
                return true;
            }
            error = "not found in " + string.Join(", ", tried);
            return false;
        }
    }

    private static bool MakeVmSymbolsGlobal(out string error)
    {
        if (!s_globalDone)
        {
            // Later calls repeat the stored outcome, a failure message included.
            s_globalDone = true;
            s_globalError = PromoteVm();
        }
        error = s_globalError ?? "";
        return s_globalError == null;
    }

    private static string? PromoteVm()
    {
        if (!OperatingSystem.IsLinux()) return "native Lua modules are loaded on Linux only";
        if (!NativeLibrary.TryLoad("lua54", typeof(KeraLua.Lua).Assembly, null, out var vm)) return "liblua54 is not loaded";
        if (!NativeLibrary.TryGetExport(vm, "lua_newstate", out var symbol)) return "liblua54 has no lua_newstate";
        if (dladdr(symbol, out var info) == 0 || info.FileName == IntPtr.Zero) return "the path of liblua54 is unknown";
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        // Opening the path of a loaded library makes no second copy; it adds the global flag to
        // the one in the process.
        if (dlopen(path, RtldNow | RtldGlobal) == IntPtr.Zero) return $"{path} cannot be made global: {Marshal.PtrToStringUTF8(dlerror())}";
        return null;
    }

    /// <summary>
    /// dladdr fills all four pointers, so the fields and their order must stay although only
    /// FileName is read.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    [DllImport("libc.so.6", EntryPoint = "dlopen", CharSet = CharSet.Ansi)]
    private static extern IntPtr dlopen(string path, int flags);

    /// <summary>
    /// Returned as a pointer because the C library owns the text; with a string return type the
    /// runtime would free it.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "dlerror")]
    private static extern IntPtr dlerror();
}

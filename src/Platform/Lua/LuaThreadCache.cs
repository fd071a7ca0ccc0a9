using System.Runtime.InteropServices;

namespace Platform.Lua;

/// <summary>
/// KeraLua wrappers for the coroutine threads that call into C#. KeraLua keeps a weak handle to a
/// thread's wrapper in the thread's extra space; the wrappers are held here so that handle stays
/// valid, and a thread seen for the first time gets the main wrapper's handle back first, because
/// its extra space may name a wrapper that was already collected.
/// </summary>
internal sealed class LuaThreadCache
{
    private readonly KeraLua.Lua _main;
    private readonly Dictionary<IntPtr, KeraLua.Lua> _threads = new();

    public LuaThreadCache(KeraLua.Lua main)
    {
        _main = main;
    }

    public KeraLua.Lua Get(IntPtr thread)
    {
        if (thread == _main.Handle) return _main;
        if (_threads.TryGetValue(thread, out var known)) return known;
        Marshal.WriteIntPtr(thread - IntPtr.Size, Marshal.ReadIntPtr(_main.Handle - IntPtr.Size));
        var wrapper = KeraLua.Lua.FromIntPtr(thread);
        wrapper.Encoding = _main.Encoding;
        _threads[thread] = wrapper;
        return wrapper;
    }
}

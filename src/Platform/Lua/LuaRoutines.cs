/*
 * Links Lua threads to engine routines through three functions handed to the "routines" script:
 * wait, start and stop. Start and Wait both use Adopt to wrap a thread in a LuaRoutine and list it
 * in _running, then start its Run body on the host component. From then on the LuaRoutine resumes
 * the thread, and calls Forget when it finishes or is stopped.
 */
using GameEngine;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The scripts' wait routines, run as routines of a host component: the globals WaitForSeconds(s),
/// WaitForFixedUpdate(), WaitForEndOfFrame(), Yield(value) (a host wait object or operation, or nil
/// for the next frame), StartCoroutine(f or thread, ...) and StopCoroutine(thread).
/// </summary>
public sealed class LuaRoutines
{
    /// <summary>
    /// The codes Wait expects in stack slot 2; the Lua side must pass the same numbers.
    /// </summary>
    private const int Seconds = 1;
    private const int FixedStep = 2;
    private const int EndOfFrame = 3;
    private const int Value = 4;

    private readonly LuaState _state;
    private readonly Component _host;
    /// <summary>
    /// Keyed by thread pointer. Each LuaRoutine holds a registry reference to its thread until it
    /// is forgotten, so a listed pointer cannot be reused by another thread.
    /// </summary>
    private readonly Dictionary<IntPtr, LuaRoutine> _running = [];

    /// <summary>Registers the wait routines in <paramref name="state"/>; they run on <paramref name="host"/>.</summary>
    public LuaRoutines(LuaState state, Component host)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        // The 2 matches the two values the callback leaves on the stack: the error marker and the
        // function table.
        state.RunScript("routines", 2, lua =>
        {
            lua.PushLightUserData(LuaState.ErrorMarker);
            lua.NewTable();
            state.PushRaw(lua, Wait);
            lua.SetField(-2, "wait");
            state.PushRaw(lua, Start);
            lua.SetField(-2, "start");
            state.PushRaw(lua, StopThread);
            lua.SetField(-2, "stop");
        });
    }

    /// <summary>How many Lua threads are waiting or running as routines.</summary>
    public int Count => _running.Count;

    internal void Forget(LuaRoutine routine)
    {
        // Removes the entry only if it still belongs to this routine, so a newer routine for the
        // same thread stays listed.
        if (_running.TryGetValue(routine.Thread, out var known) && known == routine) _running.Remove(routine.Thread);
    }

    private int Wait(KLua lua, LuaState state)
    {
        object? wait = (int)LuaRead.Int64(lua, state, 2) switch
        {
            Seconds => new WaitForSeconds((float)LuaRead.Double(lua, state, 3)),
            FixedStep => WaitForFixedUpdate.Instance,
            EndOfFrame => WaitForEndOfFrame.Instance,
            Value => state.Objects.Get(lua, 3),
            _ => throw new LuaBindingException("unknown wait"),
        };
        // A thread already run as a routine only records its wait, which Run hands to the engine
        // once the thread yields.
        if (_running.TryGetValue(lua.ToPointer(1), out var routine))
        {
            routine.WaitFor(wait);
            return 0;
        }
        routine = Adopt(lua, state);
        routine.WaitFor(wait);
        // The thread has yet to suspend, so Run must yield the wait first and resume later. The
        // wait is set beforehand because Run reads it on its first pass.
        routine.Engine = _host.StartRoutine(routine.Run(resumeFirst: false, 0));
        return 0;
    }

    private int Start(KLua lua, LuaState state)
    {
        if (_running.ContainsKey(lua.ToPointer(1))) throw new LuaBindingException("the coroutine already runs as a routine");
        var thread = state.Thread(lua.ToPointer(1));
        if (thread.Status != LuaStatus.OK && thread.Status != LuaStatus.Yield)
            throw new LuaBindingException("cannot start a dead coroutine");
        // Everything above the thread in slot 1 is an argument: for a thread and two values the
        // top is 3, so 2 are moved.
        int arguments = lua.GetTop() - 1;
        // XMove does not grow the target stack, so room is made first.
        if (!thread.CheckStack(arguments + 1)) throw new LuaBindingException("too many arguments");
        // Listed before the first resume, so a wait called during it finds this routine instead of
        // adopting the thread twice. Adopt leaves the stack top unchanged, which keeps the
        // arguments in place for XMove.
        var routine = Adopt(lua, state);
        lua.XMove(thread, arguments);
        routine.Engine = _host.StartRoutine(routine.Run(resumeFirst: true, arguments));
        return 0;
    }

    private int StopThread(KLua lua, LuaState state)
    {
        // A thread that is not listed is ignored, so stopping one twice does no harm.
        if (_running.TryGetValue(lua.ToPointer(1), out var routine)) routine.Stop();
        return 0;
    }

    /// <summary>
    /// Expects the thread in slot 1 and no entry for it yet, which both callers check, since the
    /// assignment would overwrite one.
    /// </summary>
    private LuaRoutine Adopt(KLua lua, LuaState state)
    {
        var routine = new LuaRoutine(state, this, lua, 1);
        _running[routine.Thread] = routine;
        return routine;
    }
}

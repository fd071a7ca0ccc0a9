using System.Collections;
using GameEngine;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// One Lua thread run as an engine routine: each step resumes the thread from C#, and what the
/// thread asked for before suspending (a wait, or a host wait object it yielded) is what the
/// engine waits on next. A Lua error ends the routine and is logged with its traceback.
/// </summary>
internal sealed class LuaRoutine
{
    private readonly LuaState _state;
    private readonly LuaRoutines _owner;
    private readonly IntPtr _thread;
    private readonly int _reference;
    private object? _wait;
    private bool _finished;

    public LuaRoutine(LuaState state, LuaRoutines owner, KLua lua, int threadIndex)
    {
        _state = state;
        _owner = owner;
        _thread = lua.ToPointer(threadIndex);
        lua.PushCopy(threadIndex);
        _reference = lua.Ref(LuaRegistry.Index);
    }

    public IntPtr Thread => _thread;

    public Routine? Engine { get; set; }

    /// <summary>What the engine waits on before the next resume; set by the wait functions.</summary>
    public void WaitFor(object? wait) => _wait = wait;

    /// <summary>The routine body. With <paramref name="resumeFirst"/>, the thread runs at once with <paramref name="argumentCount"/> arguments already on its stack.</summary>
    public IEnumerator Run(bool resumeFirst, int argumentCount)
    {
        if (resumeFirst && !Resume(argumentCount)) yield break;
        while (!_finished)
        {
            var wait = _wait;
            _wait = null;
            yield return wait;
            if (!Resume(0)) yield break;
        }
    }

    public void Stop()
    {
        Engine?.Stop();
        Finish();
    }

    private bool Resume(int argumentCount)
    {
        if (_finished) return false;
        if (!_state.IsOpen)
        {
            Finish();
            return false;
        }
        var from = _state.Current;
        var thread = _state.Thread(_thread);
        var status = thread.Resume(from, argumentCount, out int results);
        if (status == LuaStatus.Yield)
        {
            if (_wait == null && results > 0 && _state.Objects.Get(thread, -results) is { } hostWait) _wait = hostWait;
            thread.Pop(results);
            return true;
        }
        if (status != LuaStatus.OK)
        {
            string message = thread.Type(-1) == LuaType.String ? thread.ToString(-1, false) : "(error object is not a string)";
            from.Traceback(thread, message, 0);
            Log.Error("Lua", "routine failed: " + from.ToString(-1, false));
            from.Pop(1);
        }
        Finish();
        return false;
    }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        _owner.Forget(this);
        if (_state.IsOpen) _state.ReleaseReference(_reference);
    }
}

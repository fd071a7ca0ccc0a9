/*
 * Lets Lua scripts handle long touches: Create stores up to five function references, and each
 * delegate operation hands its own reference and arguments to Call, which invokes it or does
 * nothing. The references are fixed at creation, so changing a handler takes a new delegate.
 */
using GameEngine;
using Platform.Lua;

namespace Orvane;

/// <summary>A long-touch delegate made of five Lua functions; an operation whose function is nil does nothing.</summary>
public class LuaLongTouchDelegate : UILongTouchDelegate
{
    private readonly LuaFunctionRef? m_onLongClickExectute;
    private readonly LuaFunctionRef? m_onLongClickEnter;
    private readonly LuaFunctionRef? m_onLongClickExit;
    private readonly LuaFunctionRef? m_onLongClickUp;
    private readonly LuaFunctionRef? m_onLongClickOnce;

    /// <summary>
    /// All five parameters have the same type, so swapped arguments still compile and would only
    /// show as the wrong handler running; the fields are declared in a different order from these
    /// parameters.
    /// </summary>
    private LuaLongTouchDelegate(LuaFunctionRef? enter, LuaFunctionRef? execute, LuaFunctionRef? exit, LuaFunctionRef? up, LuaFunctionRef? once)
    {
        m_onLongClickEnter = enter;
        m_onLongClickExectute = execute;
        m_onLongClickExit = exit;
        m_onLongClickUp = up;
        m_onLongClickOnce = once;
    }

    /// <summary>A delegate of the given functions; note the order: enter first, then execute, exit, up, once.</summary>
    public static LuaLongTouchDelegate Create(LuaFunctionRef? onLongClickEnter, LuaFunctionRef? onLongClickExectute,
        LuaFunctionRef? onLongClickExit, LuaFunctionRef? onLongClickUp, LuaFunctionRef? onLongClickOnce) =>
        new(onLongClickEnter, onLongClickExectute, onLongClickExit, onLongClickUp, onLongClickOnce);

    public void OnLongClickExectute(GameObject obj, int count) => Call(m_onLongClickExectute, obj, count);

    public void OnLongClickEnter(GameObject obj) => Call(m_onLongClickEnter, obj);

    public void OnLongClickExit(GameObject obj, int count) => Call(m_onLongClickExit, obj, count);

    public void OnLongClickUp(GameObject obj, Transform? parent, int siblingIndex) => Call(m_onLongClickUp, obj, parent, siblingIndex);

    public void OnLongClickOnce(GameObject obj) => Call(m_onLongClickOnce, obj);

    /// <summary>
    /// Tests IsAlive on every call because a reference can die after the delegate was built; a null
    /// or dead one is skipped silently. Any result is discarded, and an exception from the call
    /// reaches whoever raised the touch operation.
    /// </summary>
    private static void Call(LuaFunctionRef? function, params object?[] args)
    {
        if (function is { IsAlive: true }) function.Call(args);
    }
}

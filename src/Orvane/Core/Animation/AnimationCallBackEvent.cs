using GameEngine;
using Platform.Lua;

namespace Orvane;

/// <summary>
/// Receives the animation events of its object (receiver "CallBackEvent") and calls, in the Lua
/// table the scripts linked, the function each event names by its text, as a method.
/// </summary>
public class AnimationCallBackEvent : Component
{
    private LuaTableRef? table;

    // Calls made into the linked table since it was linked.
    private int eventCount;

    /// <summary>Links <paramref name="table"/> when <paramref name="animator"/> is a live animator; otherwise changes nothing.</summary>
    public void LinkCBEvent(Animator? animator, LuaTableRef? table)
    {
        if (EngineObject.IsNone(animator)) return;
        eventCount = 0;
        if (!ReferenceEquals(this.table, table)) this.table?.Dispose();
        this.table = table;
        Log.Info(nameof(AnimationCallBackEvent), "bind cb!");
    }

    /// <summary>
    /// Calls table[ae.StringParameter](table, int, float, text, object, count) when the linked
    /// table has a function of that name; the count includes this call.
    /// </summary>
    public void CallBackEvent(AnimationEvent ae)
    {
        ArgumentNullException.ThrowIfNull(ae);
        if (table is not { IsAlive: true } linked) return;
        switch (linked.Get(ae.StringParameter))
        {
            case null:
                return;
            case LuaFunctionRef function:
                eventCount++;
                Log.Info(nameof(AnimationCallBackEvent), $"CallBackEventCount:{eventCount}");
                try
                {
                    function.Call(linked, ae.IntParameter, ae.FloatParameter, ae.StringParameter, ae.ObjectReferenceParameter, eventCount);
                }
                finally
                {
                    function.Dispose();
                }
                return;
            case var other:
                (other as LuaRef)?.Dispose();
                throw new InvalidOperationException($"field '{ae.StringParameter}' of the linked table is a {other.GetType().Name}, not a function");
        }
    }
}

using GameEngine;
using Platform.Java;
using Platform.Lua;

namespace Orvane;

/// <summary>
/// A listener the phone side calls back from its own threads. Nothing is touched there: a
/// forwarded event is queued for the main thread and reaches the scripts' "OnAdvertisementMessage".
/// </summary>
public abstract class TamberAdListener : JavaProxy
{
    protected TamberAdListener()
        : base(TamberAdUtil.GetPrefixName() + ".LarkspireAdsProxyInterface")
    {
    }

    /// <summary>Queues the call of "OnAdvertisementMessage" with kind, event and message for the main thread.</summary>
    protected static void Forward(string kind, string eventName, string? msg) =>
        MainThreadDispatcher.QueueOnMainThread(() => Deliver(kind, eventName, msg));

    /// <summary>
    /// A script error is logged here, so the dispatcher goes on with the events queued behind
    /// this one in the same frame.
    /// </summary>
    private static void Deliver(string kind, string eventName, string? msg)
    {
        try
        {
            LuaCore.Instance.CallFunction("OnAdvertisementMessage", new object?[] { kind, eventName, msg });
        }
        catch (LuaException e)
        {
            Log.Error("TamberAdUtil", $"OnAdvertisementMessage({kind}, {eventName}) failed: {e.FullText}");
        }
    }
}

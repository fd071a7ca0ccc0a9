namespace GameEngine;

/// <summary>The copy-on-change listener arrays of the UI events: removal hands back a script listener's hold.</summary>
internal static class ListenerArray
{
    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public static void Remove<T>(ref T[] listeners, T listener) where T : Delegate
    {
        int at = Array.LastIndexOf(listeners, listener);
        if (at < 0) return;
        ScriptListeners.Drop(listeners[at]);
        listeners = [.. listeners[..at], .. listeners[(at + 1)..]];
    }

    public static void Clear<T>(ref T[] listeners) where T : Delegate
    {
        var dropped = listeners;
        listeners = [];
        foreach (var listener in dropped) ScriptListeners.Drop(listener);
    }
}

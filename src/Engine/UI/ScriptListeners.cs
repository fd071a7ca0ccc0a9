using System.Runtime.CompilerServices;

namespace GameEngine;

/// <summary>
/// Listeners made from script functions. Each time a script hands its function over, the listener
/// takes a hold on that function; a widget event that lets the listener go (removed, cleared, or
/// its widget destroyed) hands its hold back, and the function is released once no hold is left, at
/// once rather than whenever a finalizer runs. Otherwise a destroyed widget whose listener captures
/// it keeps both heaps alive. Listeners not made from scripts are not tracked.
/// </summary>
public static class ScriptListeners
{
    private static readonly ConditionalWeakTable<Delegate, Action> s_drops = new();

    /// <summary>Tracks <paramref name="listener"/>; <paramref name="drop"/> hands back one of its holds.</summary>
    public static void Track(Delegate listener, Action drop)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(drop);
        s_drops.AddOrUpdate(listener, drop);
    }

    /// <summary>Hands back the hold an event had on <paramref name="listener"/>; nothing for an untracked one.</summary>
    public static void Drop(Delegate? listener)
    {
        if (listener is not null && s_drops.TryGetValue(listener, out var drop)) drop();
    }
}

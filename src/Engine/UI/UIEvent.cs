namespace GameEngine;

/// <summary>
/// A list of listeners a widget calls, in the order they were added. Listeners may be added or
/// removed while it is calling; the change counts from the next call. A failing listener is logged
/// and the ones after it still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => ListenerArray.Remove(ref _listeners, listener);

    public void RemoveAllListeners() => ListenerArray.Clear(ref _listeners);

    public void Invoke()
    {
        foreach (var listener in _listeners) GameCode.Run("ui", "listener", listener);
    }
}

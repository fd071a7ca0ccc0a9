namespace GameEngine;

/// <summary>A list of listeners that receive a value (a toggle's state, a slider's value, a field's text); a failing one is logged and the rest still run.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => ListenerArray.Remove(ref _listeners, listener);

    public void RemoveAllListeners() => ListenerArray.Clear(ref _listeners);

    public void Invoke(T value)
    {
        foreach (var listener in _listeners) GameCode.Run("ui", "listener", listener, value);
    }
}

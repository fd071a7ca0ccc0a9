namespace Platform.Events;

/// <summary>The listeners one owner added, so it can take them all off the bus at once.</summary>
public sealed class EventGroup
{
    private readonly List<(Type Type, Action<IEventMessage> Listener)> _added = new();

    public void AddListener<T>(Action<IEventMessage> listener) where T : IEventMessage
    {
        EventBus.AddListener<T>(listener);
        _added.Add((typeof(T), listener));
    }

    public void RemoveAllListener()
    {
        foreach (var (type, listener) in _added) EventBus.RemoveListener(type, listener);
        _added.Clear();
    }
}

namespace Platform.Events;

/// <summary>
/// Synchronous messages by exact type: a send runs every listener of that type before it returns,
/// and a listener may send again from inside its own delivery.
/// </summary>
public static class EventBus
{
    private static readonly Dictionary<Type, List<Action<IEventMessage>>> s_listeners = new();
    private static bool s_initialized;

    public static bool IsInitialized => s_initialized;

    /// <summary>Prepares the bus; it may be initialised once per process.</summary>
    public static void Initialize()
    {
        if (s_initialized) throw new InvalidOperationException("EventBus is initialized !");
        s_initialized = true;
    }

    /// <summary>Forgets every listener and allows a new initialisation, for a fresh start of the engine.</summary>
    public static void Destroy()
    {
        s_listeners.Clear();
        s_initialized = false;
    }

    public static void AddListener<T>(Action<IEventMessage> listener) where T : IEventMessage => AddListener(typeof(T), listener);

    public static void AddListener(Type messageType, Action<IEventMessage> listener)
    {
        ArgumentNullException.ThrowIfNull(messageType);
        ArgumentNullException.ThrowIfNull(listener);
        if (!typeof(IEventMessage).IsAssignableFrom(messageType))
            throw new ArgumentException($"{messageType.Name} is not an event message type", nameof(messageType));
        if (!s_listeners.TryGetValue(messageType, out var list)) s_listeners[messageType] = list = new();
        if (!list.Contains(listener)) list.Add(listener);
    }

    public static void RemoveListener(Type messageType, Action<IEventMessage> listener)
    {
        if (s_listeners.TryGetValue(messageType, out var list)) list.Remove(listener);
    }

    /// <summary>Delivers the message at once to the listeners of exactly its type, in the order they subscribed.</summary>
    public static void SendMessage(IEventMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!s_initialized) throw new InvalidOperationException("EventBus is not initialized");
        if (!s_listeners.TryGetValue(message.GetType(), out var list) || list.Count == 0) return;
        foreach (var listener in list.ToArray()) listener(message);
    }

    public static int ListenerCount(Type messageType) => s_listeners.TryGetValue(messageType, out var list) ? list.Count : 0;
}

using Platform.Events;

namespace Orvane;

/// <summary>A message without fields, sent by its type's static operation.</summary>
public abstract class SignalMessage<T> : IEventMessage where T : SignalMessage<T>, new()
{
    public static void SendEventMessage() => EventBus.SendMessage(new T());
}

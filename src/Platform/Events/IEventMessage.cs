namespace Platform.Events;

/// <summary>A message on the event bus; listeners subscribe by its exact type.</summary>
public interface IEventMessage
{
}

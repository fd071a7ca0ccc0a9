namespace GameEngine;

/// <summary>Told when the dragged pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

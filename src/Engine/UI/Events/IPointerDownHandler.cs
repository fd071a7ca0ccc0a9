namespace GameEngine;

/// <summary>Told when the pointer went down on this object (or on a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

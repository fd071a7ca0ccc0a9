namespace GameEngine;

/// <summary>Told when the mouse wheel turned over this object; <see cref="PointerEventData.ScrollDelta"/> says how far.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

namespace GameEngine;

/// <summary>Told when the press that went down on this object ended.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace GameEngine;

/// <summary>Told when a press went down and up on this object without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

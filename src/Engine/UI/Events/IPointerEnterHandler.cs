namespace GameEngine;

/// <summary>Told when the pressed pointer came over this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

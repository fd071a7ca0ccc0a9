namespace GameEngine;

/// <summary>Told when the drag ended with the press.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

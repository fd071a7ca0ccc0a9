namespace GameEngine;

/// <summary>Told when the pointer left this object, or the press over it ended (a released touch leaves).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

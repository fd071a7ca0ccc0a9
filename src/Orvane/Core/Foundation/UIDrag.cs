using GameEngine;

namespace Orvane;

/// <summary>
/// Forwards the pointer on a UI element to the scripts' globals "OnPointerDown", "OnPointerUp",
/// "OnBeginDrag", "OnEndDrag" and "OnDrag", each with the pointer's screen position in pixels.
/// </summary>
public class UIDrag : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData eventData) => Forward("OnPointerDown", eventData);

    public void OnPointerUp(PointerEventData eventData) => Forward("OnPointerUp", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Forward("OnBeginDrag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Forward("OnEndDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Forward("OnDrag", eventData);

    private static void Forward(string global, PointerEventData eventData) =>
        LuaCore.Instance.CallFunction(global, new object?[] { eventData.Position });
}

/*
 * Sends the drag callbacks through the inherited Note, so drags and presses land in one journal in
 * the order they came.
 */
using GameEngine;

namespace Engine.Tests.UI;

/// <summary>A <see cref="PointerRecorder"/> that also takes drags.</summary>
public sealed class DragRecorder : PointerRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Note("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag", eventData);
}

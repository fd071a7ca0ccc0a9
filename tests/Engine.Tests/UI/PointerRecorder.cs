/*
 * Sends the press callbacks through Note, which adds one entry to each of two static lists, so one
 * index gives an event's label and its data. The recorders share these lists, and tests must clear
 * both before they start.
 */
using GameEngine;

namespace Engine.Tests.UI;

/// <summary>Writes the press events it gets into a shared journal as "name.Event"; it takes no drags.</summary>
public class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public static List<string> Journal { get; } = new();

    public static List<PointerEventData> Data { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);

    protected void Note(string what, PointerEventData data)
    {
        Journal.Add($"{GameObject.Name}.{what}");
        Data.Add(data);
    }
}

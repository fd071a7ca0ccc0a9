using System.Numerics;
using GameEngine;

namespace Orvane.Tests.Core.UI;

/// <summary>UI elements for pointer tests: an image on a canvas of its own, placed in screen pixels from the top left.</summary>
internal static class TestCanvas
{
    public static GameObject Element(string name, Vector2 position, Vector2 size)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform), null);
        canvas.AddComponent<Canvas>();
        var element = new GameObject(name, typeof(RectTransform), canvas.Transform);
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        element.AddComponent<Image>();
        return element;
    }
}

using System.Numerics;

namespace GameEngine;

/// <summary>How a slider or scrollbar maps a direction to positions and anchors.</summary>
internal static class DragAxis
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>The fraction along <paramref name="area"/> at <paramref name="screen"/>, counted from the direction's start, clamped to 0..1.</summary>
    public static float Fraction(SliderDirection d, Rect area, Vector2 screen)
    {
        int axis = Axis(d);
        float length = axis == 0 ? area.Width : area.Height;
        if (!(length > 0f)) return 0f;
        float f = ((axis == 0 ? screen.X - area.X : screen.Y - area.Y)) / length;
        f = Math.Clamp(f, 0f, 1f);
        return Reversed(d) ? 1f - f : f;
    }

    /// <summary>Anchors the span [from, to] (fractions from the direction's start) across the full other axis.</summary>
    public static void Anchor(RectTransform rect, SliderDirection d, float from, float to)
    {
        if (Reversed(d)) (from, to) = (1f - to, 1f - from);
        if (Axis(d) == 0)
        {
            rect.AnchorMin = new Vector2(from, 0f);
            rect.AnchorMax = new Vector2(to, 1f);
        }
        else
        {
            rect.AnchorMin = new Vector2(0f, from);
            rect.AnchorMax = new Vector2(1f, to);
        }
    }

    /// <summary>The rectangle a handle slides in: its parent's, else the widget's own.</summary>
    public static Rect Area(RectTransform? handle, RectTransform own) =>
        (handle?.Parent as RectTransform ?? own).ScreenRect;
}

/*
 * Checks the change from a screen point to a rect's own units, counted from its pivot with canvas
 * and local scale undone. The rect must have been through a layout pass first. Where no answer
 * exists the call returns false and a zero point.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

public class ScreenPointTests
{
    [Theory]
    // Screen point -> point from the canvas's centre pivot, on a screen of the reference size and of half of it.
    [InlineData(720, 1280, 360f, 640f, 0f, 0f)]
    [InlineData(720, 1280, 488f, 192f, 128f, -448f)]
    [InlineData(360, 640, 180f, 320f, 0f, 0f)]
    [InlineData(360, 640, 0f, 0f, -360f, -640f)]
    public void A_screen_point_lands_in_canvas_units_from_the_pivot(int width, int height, float sx, float sy, float x, float y)
    {
        var ui = new UiScene(width, height);
        Canvas.ForceUpdateCanvases();
        Assert.True(ui.Root.ScreenPointToLocalPoint(new Vector2(sx, sy), out var local));
        // In the second row 488 - 360 = 128 and 192 - 640 = -448. The half-size screen has a scale
        // of 0.5, so its corner is (0 - 180) / 0.5 = -360 across.
        Assert.Equal(new Vector2(x, y), local);
    }

    [Fact]
    public void A_scaled_child_counts_in_its_own_units_and_placing_it_there_lands_on_the_point()
    {
        var ui = new UiScene();
        var panel = UiScene.Add("panel", ui.Root, 100, 200, 200, 100);
        // The position stays (100, 200) and now names the centre. The point (300, 250) is 200 and
        // 50 away, which a scale of 2 halves to (100, 25).
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.LocalScale = new Vector3(2, 2, 1);
        Canvas.ForceUpdateCanvases();
        Assert.True(panel.ScreenPointToLocalPoint(new Vector2(300, 250), out var local));
        Assert.Equal(new Vector2(100, 25), local);

        var marker = UiScene.Add("marker", ui.Root, 0, 0, 10, 10);
        // Anchoring at the canvas's centre gives the marker the same origin as the converted
        // point, so the point can be used directly as its position.
        marker.AnchorMin = marker.AnchorMax = marker.Pivot = new Vector2(0.5f, 0.5f);
        ui.Root.ScreenPointToLocalPoint(new Vector2(300, 250), out var onCanvas);
        marker.AnchoredPosition = onCanvas;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(300, 250), marker.ScreenRect.Center);
    }

    [Fact]
    public void No_answer_is_zero_for_a_rect_never_laid_out_a_flat_rect_or_a_point_off_every_screen()
    {
        var ui = new UiScene();
        // Has no canvas above it, so the layout pass never reaches it.
        var loose = (RectTransform)new GameObject("loose", typeof(RectTransform), null).Transform;
        var flat = UiScene.Add("flat", ui.Root, 0, 0, 10, 10);
        // A width scaled to zero cannot be undone, since that would divide by zero.
        flat.LocalScale = new Vector3(0, 1, 1);
        Canvas.ForceUpdateCanvases();
        Assert.False(loose.ScreenPointToLocalPoint(new Vector2(1, 1), out var a));
        Assert.False(flat.ScreenPointToLocalPoint(new Vector2(1, 1), out var b));
        Assert.False(ui.Root.ScreenPointToLocalPoint(new Vector2(float.NaN, 1), out var c));
        Assert.False(ui.Root.ScreenPointToLocalPoint(new Vector2(float.PositiveInfinity, 1), out var d));
        Assert.All(new[] { a, b, c, d }, p => Assert.Equal(Vector2.Zero, p));
    }
}

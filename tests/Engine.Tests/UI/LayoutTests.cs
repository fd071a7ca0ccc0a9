/*
 * Checks how rectangles get their place and size from anchors, pivots, scale, the canvas's fit to
 * the screen and layout groups. Each test builds a scene, sets its inputs, runs a layout pass and
 * then reads Rect or ScreenRect. The pass, forced through Canvas or made by an engine step, has to
 * come between the last change and the first read. X grows to the right and Y downward.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// In the second row the anchor is the parent's centre, (300, 200), and half of 50 x 40 is
    /// taken off, giving (275, 180). In the fourth the anchors span the parent, so sizeDelta is
    /// added to its size: 400 - 20 = 380 and 200 - 20 = 180, centred at (110, 110).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect inside a 400 x 200 parent at (100, 100)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 40f, 110f, 120f, 50f, 40f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 40f, 275f, 180f, 50f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 40f, 440f, 250f, 50f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 110f, 380f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 100f, 105f, 400f, 30f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var ui = new UiScene();
        var parent = UiScene.Add("parent", ui.Root, 100, 100, 400, 200);
        var rt = UiScene.Add("child", parent, 0, 0, 0, 0);
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pX, pY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(x, y, w, h), rt.Rect);
    }

    [Fact]
    public void Scale_shrinks_around_the_pivot_and_carries_to_children()
    {
        var ui = new UiScene();
        var panel = UiScene.Add("panel", ui.Root, 100, 100, 200, 100);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, the position must name the centre too: 100 + 200 / 2 = 200
        // and 100 + 100 / 2 = 150.
        panel.AnchoredPosition = new Vector2(200, 150);
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = UiScene.Add("child", panel, 20, 10, 40, 20);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(150, 125, 100, 50), panel.Rect);
        // The child's offset shrinks along with its size: 150 + 20 x 0.5 = 160 and 125 + 10 x 0.5
        // = 130.
        Assert.Equal(new Rect(160, 130, 20, 10), child.Rect);
    }

    /// <summary>
    /// The scale is the smaller of the width and height ratios to 720 x 1280. For 1280 x 720 these
    /// are 1.78 and 0.5625, so 0.5625 wins and the canvas is 1280 / 0.5625 = 2275.56 units wide.
    /// </summary>
    [Theory]
    [InlineData(360, 640, 0.5f, 720f, 1280f)]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1280, 720, 0.5625f, 2275.5557f, 1280f)]
    public void The_canvas_scales_the_reference_resolution_to_fit_the_screen(int width, int height, float scale, float canvasW, float canvasH)
    {
        var ui = new UiScene(width, height);
        var bottomRight = UiScene.Add("corner", ui.Root, 0, 0, 100, 100);
        // Anchors and pivot at (1, 1) pin the box's far corner to the canvas's, so it must meet
        // the screen's edge at any scale.
        bottomRight.AnchorMin = bottomRight.AnchorMax = bottomRight.Pivot = Vector2.One;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Root.Rect.Width, 2);
        Assert.Equal(canvasH, ui.Root.Rect.Height, 2);
        Assert.Equal(width, bottomRight.ScreenRect.XMax, 2);
        Assert.Equal(height, bottomRight.ScreenRect.YMax, 2);
        Assert.Equal(100f * scale, bottomRight.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_vertical_group_stacks_active_children_and_fits_its_content()
    {
        var ui = new UiScene();
        var list = UiScene.Add("list", ui.Root, 10, 20, 300, 0);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(5, 5, 8, 2);
        group.Spacing = 4;
        group.ChildControlWidth = true;
        group.FitContent = true;
        // The odd position and the width of 50 must both give way to what the group works out.
        var a = UiScene.Add("a", list, 999, 999, 50, 30);
        var hidden = UiScene.Add("hidden", list, 0, 0, 50, 500);
        // If the group counted this child, its height of 500 would push b far down.
        hidden.GameObject.SetActive(false);
        var b = UiScene.Add("b", list, 0, 0, 80, 40);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(15, 28, 290, 30), a.Rect);
        // Top padding puts a at 20 + 8 = 28, and b follows at 28 + 30 + 4 = 62. The width is 300
        // less 5 on either side.
        Assert.Equal(new Rect(15, 62, 290, 40), b.Rect);
        Assert.Equal(8 + 30 + 4 + 40 + 2, list.Rect.Height);
    }

    [Fact]
    public void A_horizontal_group_aligns_its_block_and_a_grid_fills_rows()
    {
        var ui = new UiScene();
        var row = UiScene.Add("row", ui.Root, 0, 0, 300, 100);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var r1 = UiScene.Add("r1", row, 0, 0, 50, 20);
        var r2 = UiScene.Add("r2", row, 0, 0, 70, 40);

        var grid = UiScene.Add("grid", ui.Root, 0, 200, 250, 0);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        g.FitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UiScene.Add($"c{i}", grid, 0, 0, 1, 1)).ToArray();

        Canvas.ForceUpdateCanvases();

        // The block is 50 + 10 + 70 = 130 wide, so it starts at (300 - 130) / 2 = 85. Each child
        // is centred in height by itself: (100 - 20) / 2 = 40 and (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(85, 40, 50, 20), r1.Rect);
        Assert.Equal(new Rect(145, 30, 70, 40), r2.Rect);
        // 250 wide holds two 100-wide columns 10 apart: five cells make three rows.
        Assert.Equal(new Rect(110, 255, 100, 50), cells[3].Rect);
        // Rows are 50 + 5 apart, so the third starts at 200 + 2 x 55 = 310.
        Assert.Equal(new Rect(0, 310, 100, 50), cells[4].Rect);
        Assert.Equal(3 * 50 + 2 * 5, grid.Rect.Height);
    }

    [Fact]
    public void A_headless_frame_lays_the_canvases_out_as_a_drawn_frame_would()
    {
        var ui = new UiScene();
        var box = UiScene.Add("box", ui.Root, 30, 40, 50, 60);

        // No forced update here: the step alone has to run the layout.
        ui.Engine.Step(0.016f);

        Assert.Equal(new Rect(30, 40, 50, 60), box.Rect);
    }
}

/*
 * Checks the drawing commands made from a canvas: their order, the clip switches around masked
 * children and the shapes of partly filled images. Each test adds graphics to a fresh scene, calls
 * BuildDrawList without stepping the engine, and reads the commands or vertices.
 */
using System.Numerics;
using GameEngine;
using TestSupport;

namespace Engine.Tests.UI;

public class DrawListTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void Graphics_draw_in_sibling_order_with_clipping_around_masked_children()
    {
        var back = UiScene.AddWith<Image>("back", _ui.Root, 0, 0, 720, 1280);
        back.Color = Color.Black;
        var view = UiScene.Add("view", _ui.Root, 100, 100, 200, 200);
        view.GameObject.AddComponent<RectMask>();
        UiScene.AddWith<Image>("inside", view, 0, 0, 50, 50);
        var label = UiScene.AddWith<Text>("label", _ui.Root, 0, 0, 100, 40);
        label.Text = "hi";

        var list = _ui.Engine.UI.BuildDrawList();

        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The commands are back's quad, clip on, inside's quad, clip off, then label's text. The
        // view has a mask but no graphic, so it adds no quad of its own.
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.Clip, DrawKind.Quad, DrawKind.Clip, DrawKind.Text }, kinds);
        Assert.Equal(Color.Black, list[0].Color);
        Assert.Equal(new Rect(100, 100, 200, 200), list[1].Rect);
        Assert.True(list[1].ClipEnabled);
        Assert.False(list[3].ClipEnabled);
    }

    /// <summary>
    /// The fan starts at the middle of the top edge, (100, 0), and Y grows downward. A quarter turn
    /// clockwise ends at the right edge, (200, 100), the other way at the left edge, (0, 100), and
    /// half a turn at the bottom, (100, 200).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, true, 100f, 200f)]
    [InlineData(0.25f, 0, true, 200f, 100f)]
    [InlineData(0.25f, 0, false, 0f, 100f)]
    public void A_radial_fill_is_a_fan_from_the_centre_along_the_edges(float amount, int origin, bool clockwise, float endX, float endY)
    {
        var image = UiScene.AddWith<Image>("ring", _ui.Root, 0, 0, 200, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var list = _ui.Engine.UI.BuildDrawList();

        var fan = list.Commands.ToArray().Single(c => c.Kind == DrawKind.Fan);
        var vertices = list.Vertices.Slice(fan.VertexStart, fan.VertexCount).ToArray();
        Assert.Equal(new Vector2(100, 100), vertices[0].Position);
        Assert.Equal(100f, vertices[1].Position.X, 3);
        Assert.Equal(0f, vertices[1].Position.Y, 3);
        Assert.Equal(endX, vertices[^1].Position.X, 3);
        Assert.Equal(endY, vertices[^1].Position.Y, 3);
        // Half a turn passes two corners: hub, start, two corners, end.
        if (amount == 0.5f) Assert.Equal(5, vertices.Length);
    }

    [Fact]
    public void A_horizontal_fill_cuts_the_rectangle_and_the_sprite_alike()
    {
        var texture = Texture2D.FromPng("t", PngBytes.Header(64, 32));
        var image = UiScene.AddWith<Image>("bar", _ui.Root, 0, 0, 200, 20);
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;

        var list = _ui.Engine.UI.BuildDrawList();

        Assert.Equal(new Rect(0, 0, 50, 20), list[0].Rect);
        // A quarter of 200 is 50 and a quarter of the 64-pixel texture is 16. Cutting the
        // rectangle alone would squeeze the whole sprite into the bar.
        Assert.Equal(new Rect(0, 0, 16, 32), list[0].Source);
        Assert.Same(texture, list[0].Texture);
    }
}

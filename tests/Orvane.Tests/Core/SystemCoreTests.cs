/*
 * Checks the conversion from world points to positions on a canvas. The constructor builds one
 * camera, one canvas and one label that the tests share, and each test moves or alters these
 * before it calls SystemCore. Canvases are laid out on demand, so ForceUpdateCanvases has to
 * follow a change to a rect before its screen position is used. Canvas y grows downward here, so a
 * point above the centre has a negative y.
 */
using System.Numerics;
using GameEngine;

namespace Orvane.Tests.Core;

/// <summary>
/// UI over the world on the 720 x 1280 headless screen: an orthographic main camera at z = -10 with
/// half a height of 5 units (128 pixels a unit), and a canvas whose pivot is the screen's centre.
/// </summary>
public sealed class SystemCoreTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly Camera _camera;
    private readonly RectTransform _canvas;
    private readonly RectTransform _label;

    public SystemCoreTests()
    {
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera = eye.AddComponent<Camera>();
        _camera.Orthographic = true;
        _canvas = new GameObject("Canvas", typeof(RectTransform), null).AddComponent<Canvas>().RectTransform;
        _label = (RectTransform)new GameObject("Label", typeof(RectTransform), _canvas).Transform;
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose() => _engine.Quit();

    /// <summary>
    /// Sizes the collider itself and leaves the object's scale alone, so the top of the box lies at
    /// center.Y plus half of size.Y.
    /// </summary>
    private GameObject Box(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Box");
        go.Transform.LocalPosition = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void WPToSP_places_the_rect_over_the_top_centre_of_the_collider_plus_the_offset()
    {
        var box = Box(new Vector3(1, 2, 3), new Vector3(1, 3, 1));
        // The top centre (1, 3.5, 3) shows at pixel (488, 192): (128, -448) from the canvas centre.
        SystemCore.WPToSP(_camera, box.Transform, _canvas, _label, new Vector2(0, -50));
        // The offset is added in canvas units: -448 - 50 = -498. On the screen the label's centre
        // goes from 192 to 142, so a negative offset lifts it.
        Assert.Equal(new Vector2(128, -498), _label.AnchoredPosition);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(488, 142), _label.Rect.Center);
    }

    [Fact]
    public void WPToSP_without_what_it_needs_fails_and_moves_nothing()
    {
        var bare = new GameObject("Bare");
        var box = Box(Vector3.Zero, Vector3.One);
        // A position that no call here would produce, so a write made before one of the failures
        // would be noticed at the end.
        _label.AnchoredPosition = new Vector2(7, 7);
        var e = Assert.Throws<InvalidOperationException>(() => SystemCore.WPToSP(_camera, bare.Transform, _canvas, _label, Vector2.Zero));
        Assert.Contains("BoxCollider on 'Bare'", e.Message);
        Assert.Throws<ArgumentNullException>(() => SystemCore.WPToSP(null!, box.Transform, _canvas, _label, Vector2.Zero));
        Assert.Throws<ArgumentNullException>(() => SystemCore.WPToSP(_camera, null!, _canvas, _label, Vector2.Zero));
        Assert.Throws<ArgumentNullException>(() => SystemCore.WPToSP(_camera, box.Transform, _canvas, null!, Vector2.Zero));
        Assert.Equal(new Vector2(7, 7), _label.AnchoredPosition);
    }

    [Fact]
    public void WorldPositionToUI_gives_the_point_in_the_rect_through_the_main_camera()
    {
        Assert.Equal(new Vector2(128, -448), SystemCore.WorldPositionToUI(new Vector3(1, 3.5f, 3), _canvas));
        _label.AnchoredPosition = new Vector2(128, 0);
        _label.LocalScale = new Vector3(2, 2, 1);
        Canvas.ForceUpdateCanvases();
        // The result is in the label's own space: its pivot is moved 128 to the right, which
        // leaves x at 128 - 128 = 0, and its scale of 2 halves y from -448 to -224.
        Assert.Equal(new Vector2(0, -224), SystemCore.WorldPositionToUI(new Vector3(1, 3.5f, 3), _label));
    }

    [Fact]
    public void WorldPositionToUI_of_a_point_with_no_place_on_the_rect_is_zero()
    {
        _camera.Orthographic = false;
        // The point lies in the plane of the camera at z = -10, so its depth is 0 and a
        // perspective view cannot project it. The answer is zero and not an infinite or undefined
        // position.
        Assert.Equal(Vector2.Zero, SystemCore.WorldPositionToUI(new Vector3(1, 1, -10), _canvas));
    }

    [Fact]
    public void WorldPositionToUI_without_a_main_camera_fails()
    {
        // The main camera is found by its tag, so changing the tag is enough to leave none,
        // although the camera itself is still there.
        _camera.GameObject.Tag = "Untagged";
        var e = Assert.Throws<InvalidOperationException>(() => SystemCore.WorldPositionToUI(Vector3.Zero, _canvas));
        Assert.Contains("main camera", e.Message);
    }
}

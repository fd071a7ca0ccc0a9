/*
 * Checks the mapping from world points to screen pixels, the choice of the main camera and the
 * limits on lens settings. Make builds a camera on a fresh object, and the tests then compare
 * WorldToScreenPoint with values worked out by hand. In the result, X and Y are pixels from the
 * top left and Z is the distance along the view axis.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.Cameras;

/// <summary>Projection onto the 720 x 1280 headless screen: 0.5625 wide per unit of height.</summary>
public class CameraTests
{
    private readonly GameEngine.Engine _engine = new();

    private static Camera Make(Vector3 position, bool orthographic, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.LocalPosition = position;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// In the last perspective row the point is 20 away, so the view is 20 high to either side of
    /// the centre and 20 * 0.5625 = 11.25 wide. 2.8125 is a quarter of that, giving 360 + 0.25 *
    /// 360 = 450. In the second row y = 3.5 lies above the centre, hence 640 - 3.5 * 128 = 192.
    /// </summary>
    [Theory]
    // Orthographic, half height 5 units: 128 pixels a unit either way.
    [InlineData(true, 0f, 0f, 0f, 360f, 640f, 10f)]
    [InlineData(true, 1f, 3.5f, 3f, 488f, 192f, 13f)]
    [InlineData(true, -2.8125f, -5f, 0f, 0f, 1280f, 10f)]
    // Perspective, 90 degrees: the view is as high as the point is far.
    [InlineData(false, 0f, 0f, 0f, 360f, 640f, 10f)]
    [InlineData(false, 5.625f, 10f, 0f, 720f, 0f, 10f)]
    [InlineData(false, -2.8125f, -5f, 0f, 180f, 960f, 10f)]
    [InlineData(false, 2.8125f, 0f, 10f, 450f, 640f, 20f)]
    public void World_points_project_to_pixels_from_the_top_left(bool orthographic, float x, float y, float z, float sx, float sy, float depth)
    {
        var camera = Make(new Vector3(0, 0, -10), orthographic);
        camera.FieldOfView = 90f;
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(depth, screen.Z, 5);
    }

    [Fact]
    public void A_turned_camera_looks_along_its_own_forward_axis_from_its_world_place()
    {
        var rig = new GameObject("Rig");
        rig.Transform.LocalPosition = new Vector3(0, 1, 0);
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), MathF.PI / 2);
        var camera = Make(Vector3.Zero, orthographic: true);
        // Keeping local values makes the camera take over the rig's place and quarter turn.
        // Keeping world values would leave it at the origin, facing +Z.
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var ahead = camera.WorldToScreenPoint(new Vector3(10, 1, 0));
        Assert.Equal(360f, ahead.X, 3);
        Assert.Equal(640f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 4);
        // Turned to look along +X, the camera has -Z on its right.
        Assert.Equal(488f, camera.WorldToScreenPoint(new Vector3(10, 1, -1)).X, 3);
    }

    [Fact]
    public void A_point_level_with_a_perspective_camera_has_no_image()
    {
        var camera = Make(Vector3.Zero, orthographic: false);
        var screen = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        // At depth zero the perspective divide has no finite result; the call returns such values
        // and does not throw, so callers must test for them.
        Assert.False(float.IsFinite(screen.X) && float.IsFinite(screen.Y));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_on_an_active_tagged_object()
    {
        Assert.Null(Camera.Main);
        Make(Vector3.Zero, true, tag: "Untagged");
        var disabled = Make(Vector3.Zero, true);
        disabled.Enabled = false;
        var inactive = Make(Vector3.Zero, true);
        inactive.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        var main = Make(Vector3.Zero, true);
        Assert.Same(main, Camera.Main);
        disabled.Enabled = true;
        // The re-enabled camera wins over one that was already active because it was made earlier:
        // creation order counts, not the order of enabling.
        Assert.Same(disabled, Camera.Main);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(180f)]
    public void A_field_of_view_outside_the_open_half_turn_is_refused(float degrees)
    {
        var camera = Make(Vector3.Zero, false);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = degrees);
        Assert.Contains("field of view", e.Message);
        // Shifting by 180 turns the same rows into NaN, -180 and 0, which are all invalid sizes.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = degrees - 180f);
        // The refused assignment leaves the default of 60 degrees in place.
        Assert.Equal(60f, camera.FieldOfView);
    }
}

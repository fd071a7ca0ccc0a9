using System.Numerics;
using GameEngine;

namespace Orvane;

/// <summary>
/// Values the scripts set and read, which last for the process, across reboots of the Lua host;
/// and the placing of UI over the world.
/// </summary>
public class SystemCore
{
    private static readonly string s_ver = "";
    private static string? s_btnse;
    private static bool s_enableSound;

    public static string Ver => s_ver;

    public static string iOSId => "";

    /// <summary>The button sound-effect name, as the scripts set it.</summary>
    public static string? BtnSE
    {
        get => s_btnse;
        set => s_btnse = value;
    }

    public static bool EnableSound
    {
        get => s_enableSound;
        set => s_enableSound = value;
    }

    /// <summary>
    /// The point in <paramref name="rt"/>'s own units (from its pivot, y down) where the main camera
    /// shows <paramref name="pos"/>; (0, 0) when the screen point has no place on the rectangle.
    /// </summary>
    public static Vector2 WorldPositionToUI(Vector3 pos, RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var camera = Camera.Main
            ?? throw new InvalidOperationException($"WorldPositionToUI needs a main camera: an enabled Camera on an active object tagged \"{Camera.MainCameraTag}\"");
        var screen = camera.WorldToScreenPoint(pos);
        rt.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    /// <summary>
    /// Places <paramref name="rt"/> where <paramref name="cam"/> shows the top centre of the box
    /// collider of <paramref name="ts"/>'s object, as a point of <paramref name="rootCanvas"/> plus
    /// <paramref name="offset"/> (canvas units, y down), written as its anchored position unchanged.
    /// </summary>
    public static void WPToSP(Camera cam, Transform ts, RectTransform rootCanvas, RectTransform rt, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(ts);
        ArgumentNullException.ThrowIfNull(rootCanvas);
        ArgumentNullException.ThrowIfNull(rt);
        var collider = ts.GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"WPToSP needs a BoxCollider on '{ts.Name}'");
        var bounds = collider.Bounds;
        var top = bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f);
        var screen = cam.WorldToScreenPoint(top);
        rootCanvas.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        rt.AnchoredPosition = local + offset;
    }
}

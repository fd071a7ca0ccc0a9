using System.Numerics;

namespace GameEngine;

/// <summary>
/// Sees the world from its object, looking along the object's +Z axis with +Y up, onto the whole
/// screen. Screen points are in pixels from the top left with y down, as the UI and the pointer
/// count them; their z is the distance in front of the camera. The main camera is the first
/// enabled camera on an active object tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;

    /// <summary>The main camera of the current engine's scenes, or null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var root in Engine.Current.Scenes.AllRoots())
            {
                if (GameObject.FindActive(root, IsMain) is { } go) return go.GetComponent<Camera>();
            }
            return null;
        }
    }

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "orthographic size must be finite and above 0");
            _orthographicSize = value;
        }
    }

    /// <summary>The vertical angle of a perspective view, in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must be above 0 and below 180 degrees");
            _fieldOfView = value;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Engine.Current.Screen.Width / Engine.Current.Screen.Height;

    /// <summary>
    /// Where <paramref name="position"/> appears on the screen. Seen in perspective, a point level
    /// with the camera has no image: its x and y are not finite.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var view = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight = Orthographic ? _orthographicSize : view.Z * MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * Aspect;
        var screen = Engine.Current.Screen;
        return new Vector3((view.X / halfWidth + 1f) * 0.5f * screen.Width, (1f - view.Y / halfHeight) * 0.5f * screen.Height, view.Z);
    }

    private static bool IsMain(GameObject go) => go.Tag == MainCameraTag && go.GetComponent<Camera>() is { Enabled: true };
}

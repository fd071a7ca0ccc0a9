using System.Numerics;

namespace GameEngine;

/// <summary>
/// The root of a UI tree. Its rectangle is the screen in canvas units: the reference resolution
/// (portrait 720 x 1280) scaled as a whole to fit the screen, so a layout made for the reference
/// keeps its proportions in any window. Root canvases draw by <see cref="SortingOrder"/> (higher
/// on top), then in the order they were enabled; a canvas inside another is drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(720f, 1280f);
    private int _sortingOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "reference resolution must be finite and above 0");
            UISystem.SetLayoutValue(ref _referenceResolution, value);
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => UISystem.SetLayoutValue(ref _sortingOrder, value);
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"canvas '{Name}' needs a rect transform (create its object with typeof(RectTransform))");

    /// <summary>Lays out every canvas now, so rectangles read back at once reflect this frame's changes.</summary>
    public static void ForceUpdateCanvases() => Engine.Current.UI.UpdateLayout();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        // A canvas without a rect transform was reported by its creation step and is left out.
        if (Transform is RectTransform) Engine.Current.UI.AddCanvas(this);
    }

    protected internal override void OnDisable() => Engine.Current.UI.RemoveCanvas(this);
}

using System.Numerics;

namespace GameEngine;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle.
/// Canvas space has its origin at the top left and y growing downwards, in reference pixels.
/// Anchors are fractions of the parent's rectangle ((0, 0) its top left, (1, 1) its bottom right);
/// the pivot is the fraction of this rectangle that <see cref="AnchoredPosition"/> places and scaling
/// keeps fixed. The size is the anchors' span of the parent plus <see cref="SizeDelta"/>.
/// Rectangles are computed by the UI's layout pass in the frames after a change (see <see cref="Canvas.ForceUpdateCanvases"/>).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _localMin;
    private Vector2 _size;
    private bool _layoutDriven;
    private Vector2 _placedAnchored;
    private Vector2 _parentScale = Vector2.One;
    private float _screenScale;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => UISystem.SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => UISystem.SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => UISystem.SetLayoutValue(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => UISystem.SetLayoutValue(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => UISystem.SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in canvas space as of the last layout pass, scale included.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The rectangle in screen pixels as of the last layout pass.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>
    /// <see cref="Rect"/> moved by the change of <see cref="AnchoredPosition"/> since the last layout
    /// pass, so code that moves this object (a scroll view) sees where it is now.
    /// </summary>
    public Rect CurrentRect
    {
        get
        {
            if (_layoutDriven) return Rect;
            var shift = (AnchoredPosition - _placedAnchored) * _parentScale;
            return new Rect(Rect.Position + shift, Rect.Size);
        }
    }

    /// <summary>Screen pixels per unit of <see cref="AnchoredPosition"/>, without the screen's scale: the parent's canvas scale.</summary>
    internal Vector2 ParentScale => _parentScale;

    /// <summary>Unscaled size as of the last layout pass; children are laid out inside it.</summary>
    public Vector2 LayoutSize => _size;

    /// <summary>Product of the scales from the canvas down to this object.</summary>
    public Vector2 CanvasScale { get; private set; } = Vector2.One;

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the size along the anchors' span: <see cref="SizeDelta"/> is what the span lacks.</summary>
    public void SetSize(Vector2 size, Vector2 parentSize) => SizeDelta = size - (AnchorMax - AnchorMin) * parentSize;

    /// <summary>
    /// The point of the screen at <paramref name="screenPoint"/> (pixels, from the top left) in this
    /// rectangle's own units from its pivot, y down like <see cref="AnchoredPosition"/>, as of the
    /// last layout pass. False, with (0, 0), when it has no answer: not laid out yet, a scale of 0,
    /// or a point that is not finite. Canvases cover the screen, so no camera takes part.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!(_screenScale > 0f) || CanvasScale.X == 0f || CanvasScale.Y == 0f) return false;
        var pivot = Origin + _size * Pivot * CanvasScale;
        var local = (screenPoint / _screenScale - pivot) / CanvasScale;
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return false;
        localPoint = local;
        return true;
    }

    /// <summary>A layout group places this child: position and size in the parent's unscaled space.</summary>
    internal void SetLayoutRect(Vector2 min, Vector2 size)
    {
        _layoutDriven = true;
        _localMin = min;
        _size = size;
    }

    /// <summary>
    /// Computes the rectangle inside a parent whose unscaled top left sits at <paramref name="parentOrigin"/>;
    /// true when a layout group had placed it.
    /// </summary>
    internal bool Place(Vector2 parentOrigin, Vector2 parentSize, Vector2 parentScale, float screenScale)
    {
        bool driven = _layoutDriven;
        if (!driven)
        {
            Vector2 anchorMin = AnchorMin * parentSize;
            Vector2 span = (AnchorMax - AnchorMin) * parentSize;
            _size = span + SizeDelta;
            Vector2 pivotLocal = anchorMin + span * Pivot + AnchoredPosition;
            _localMin = pivotLocal - _size * Pivot;
        }
        _layoutDriven = false;

        var scale = parentScale * new Vector2(LocalScale.X, LocalScale.Y);
        Vector2 pivotCanvas = parentOrigin + (_localMin + _size * Pivot) * parentScale;
        Vector2 a = pivotCanvas - _size * Pivot * scale;
        Vector2 b = a + _size * scale;
        Rect = Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        ScreenRect = new Rect(Rect.X * screenScale, Rect.Y * screenScale, Rect.Width * screenScale, Rect.Height * screenScale);
        CanvasScale = scale;
        Origin = a;
        _placedAnchored = AnchoredPosition;
        _parentScale = parentScale;
        _screenScale = screenScale;
        return driven;
    }

    /// <summary>Where the unscaled top left of this rectangle lies in canvas space; children are placed from it.</summary>
    internal Vector2 Origin { get; private set; }

    /// <summary>Makes this the root of a canvas of <paramref name="size"/> canvas units.</summary>
    internal void PlaceAsCanvas(Vector2 size, float screenScale)
    {
        _layoutDriven = false;
        _localMin = Vector2.Zero;
        _size = size;
        Origin = Vector2.Zero;
        CanvasScale = Vector2.One;
        Rect = new Rect(Vector2.Zero, size);
        ScreenRect = new Rect(0, 0, size.X * screenScale, size.Y * screenScale);
        _screenScale = screenScale;
    }
}

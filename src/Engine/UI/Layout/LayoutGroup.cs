using System.Numerics;

namespace GameEngine;

/// <summary>
/// Places the active children of its object, overriding their anchors and positions; a child's
/// <see cref="RectTransform.SizeDelta"/> is its wanted size. With <see cref="FitContent"/> the group
/// also sizes itself to hold its children (a scroll view's content, say).
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _fitContent;

    public Padding Padding
    {
        get => _padding;
        set => UISystem.SetLayoutValue(ref _padding, value);
    }

    /// <summary>Where the children sit as a block when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => UISystem.SetLayoutValue(ref _childAlignment, value);
    }

    public bool FitContent
    {
        get => _fitContent;
        set => UISystem.SetLayoutValue(ref _fitContent, value);
    }

    /// <summary>The size that holds the children; NaN on an axis the group does not size itself on.</summary>
    protected abstract Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> children);

    /// <summary>Places the children inside <paramref name="size"/>, the group's unscaled size.</summary>
    protected abstract void Arrange(Vector2 size, IReadOnlyList<RectTransform> children);

    internal void Arrange(RectTransform self) => Arrange(self.LayoutSize, Collect(self));

    /// <summary>Sizes the group to its content; true when that changed its size.</summary>
    internal bool Fit(RectTransform self, Vector2 parentSize)
    {
        var content = ContentSize(self, Collect(self));
        var span = (self.AnchorMax - self.AnchorMin) * parentSize;
        var delta = self.SizeDelta;
        var fitted = new Vector2(float.IsNaN(content.X) ? delta.X : content.X - span.X, float.IsNaN(content.Y) ? delta.Y : content.Y - span.Y);
        if (fitted == delta) return false;
        self.SizeDelta = fitted;
        return true;
    }

    /// <summary>The size a child asks for: its own content when it is a fitting group, else its size delta.</summary>
    protected static Vector2 WantedSize(RectTransform child)
    {
        var size = child.SizeDelta;
        if (child.GameObject.GetComponent<LayoutGroup>() is { Enabled: true, FitContent: true } fit)
        {
            var content = fit.ContentSize(child, fit.Collect(child));
            if (!float.IsNaN(content.X)) size.X = content.X;
            if (!float.IsNaN(content.Y)) size.Y = content.Y;
        }
        return size;
    }

    protected static float AlignmentFactor(TextAnchor alignment, int axis) =>
        (axis == 0 ? (int)alignment % 3 : (int)alignment / 3) * 0.5f;

    protected static void Place(RectTransform child, Vector2 min, Vector2 size) => child.SetLayoutRect(min, size);

    private List<RectTransform> Collect(RectTransform self)
    {
        _children.Clear();
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is RectTransform child && !child.IsDestroyed && child.GameObject.ActiveSelf) _children.Add(child);
        }
        return _children;
    }
}

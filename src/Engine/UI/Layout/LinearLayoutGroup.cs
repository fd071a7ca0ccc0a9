using System.Numerics;

namespace GameEngine;

/// <summary>Children in a row or a column, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;

    public float Spacing
    {
        get => _spacing;
        set => UISystem.SetLayoutValue(ref _spacing, value);
    }

    /// <summary>Children take the width available: across a column the whole width, along a row equal shares.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => UISystem.SetLayoutValue(ref _childControlWidth, value);
    }

    /// <summary>Children take the height available: across a row the whole height, along a column equal shares.</summary>
    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => UISystem.SetLayoutValue(ref _childControlHeight, value);
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int MainAxis { get; }

    protected override Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        int main = MainAxis;
        float total = 0f, across = 0f;
        // Index loops: a foreach over the list interface would allocate an enumerator every frame.
        for (int i = 0; i < children.Count; i++)
        {
            var wanted = WantedSize(children[i]);
            total += wanted[main];
            across = MathF.Max(across, wanted[1 - main]);
        }
        total += Spacing * Math.Max(0, children.Count - 1) + PaddingAlong(main);
        var size = new Vector2(float.NaN);
        size[main] = total;
        if (!Controls(1 - main)) size[1 - main] = across + PaddingAlong(1 - main);
        return size;
    }

    protected override void Arrange(Vector2 size, IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        var padding = Padding;
        var inner = new Vector2(size.X - padding.Horizontal, size.Y - padding.Vertical);
        float share = (inner[main] - Spacing * (children.Count - 1)) / children.Count;
        float total = 0f;
        for (int i = 0; i < children.Count; i++) total += Controls(main) ? share : WantedSize(children[i])[main];
        total += Spacing * (children.Count - 1);

        float at = Start(main) + (inner[main] - total) * AlignmentFactor(ChildAlignment, main);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var wanted = WantedSize(child);
            var cell = new Vector2();
            cell[main] = Controls(main) ? share : wanted[main];
            cell[cross] = Controls(cross) ? inner[cross] : wanted[cross];
            var min = new Vector2();
            min[main] = at;
            min[cross] = Start(cross) + (inner[cross] - cell[cross]) * AlignmentFactor(ChildAlignment, cross);
            Place(child, min, cell);
            at += cell[main] + Spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private float Start(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
}

/*
 * Places children in equal cells, filling each row before the next. Measuring (ContentSize) and
 * placing (Arrange) both take the column and row counts from Shape and the block's size from
 * Block, so a change to the cell arithmetic belongs in those two, or a fitted group would no
 * longer match its children.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => UISystem.SetLayoutValue(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => UISystem.SetLayoutValue(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => UISystem.SetLayoutValue(ref _constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "constraint count must be at least 1");
            UISystem.SetLayoutValue(ref _constraintCount, value);
        }
    }

    protected override Vector2 ContentSize(RectTransform self, IReadOnlyList<RectTransform> children)
    {
        var (columns, rows) = Shape(self.LayoutSize.X, children.Count);
        var block = Block(columns, rows);
        // Flexible columns are derived from the width, so the width can't be derived from them;
        // NaN makes Fit leave it alone.
        float width = Constraint == GridConstraint.Flexible ? float.NaN : block.X + Padding.Horizontal;
        return new Vector2(width, block.Y + Padding.Vertical);
    }

    protected override void Arrange(Vector2 size, IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return;
        var (columns, rows) = Shape(size.X, children.Count);
        var block = Block(columns, rows);
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        // The factor (0, 0.5 or 1) shares out the room left over: a block 210 wide in an inner
        // width of 320, centred, starts 55 in from the padding.
        var start = new Vector2(Padding.Left + (inner.X - block.X) * AlignmentFactor(ChildAlignment, 0),
            Padding.Top + (inner.Y - block.Y) * AlignmentFactor(ChildAlignment, 1));
        for (int i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 5 gets cell (2, 1).
            var cell = new Vector2(i % columns, i / columns);
            Place(children[i], start + cell * (CellSize + Spacing), CellSize);
        }
    }

    private (int Columns, int Rows) Shape(float width, int count)
    {
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (count + _constraintCount - 1) / _constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        // No more columns than children, so a part-filled single row is aligned by its real width;
        // at least 1, as the count is a divisor. No children gives 1 column and 0 rows.
        columns = Math.Max(1, Math.Min(columns, Math.Max(count, 1)));
        return (columns, (count + columns - 1) / columns);
    }

    /// <summary>
    /// Three columns of 100 with spacing 10 make 320; Max stops 0 rows from counting a negative
    /// gap.
    /// </summary>
    private Vector2 Block(int columns, int rows) =>
        new(columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
}

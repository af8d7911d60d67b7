/*
 * Grid turns the child count and the rect's size into columns and rows, and both measuring and
 * placing go through it, so they agree for the same rect and children. PreferredSize collects the
 * children before counting them; Arrange reads Children as it stands, so the list must be filled
 * by then. Each setter calls SetDirty after storing its value.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children as equal cells, filled along <see cref="StartAxis"/> from <see cref="StartCorner"/>; the
/// block of cells is aligned in the padded rect by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100, 100);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private GridCorner _startCorner;
    [SerializeField] private GridAxis _startAxis;
    [SerializeField] private GridConstraint _constraint;
    [SerializeField] private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// At least 1, because Grid divides by this count.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    protected override int SettingsHash() => HashCode.Combine(_cellSize, _spacing, _startCorner, _startAxis, _constraint, _constraintCount, ChildAlignment);

    /// <summary>Columns and rows for <paramref name="n"/> cells in a rect <paramref name="width"/> wide (height for fixed rows).</summary>
    private (int Columns, int Rows) Grid(int n, float width, float height)
    {
        if (n == 0) return (0, 0);
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Integer division rounded up: 5 cells in 2 columns give (5 + 1) / 2 = 3 rows. The
                // column count stays fixed even when there are fewer cells than columns.
                return (_constraintCount, (n + _constraintCount - 1) / _constraintCount);
            case GridConstraint.FixedRowCount:
                return ((n + _constraintCount - 1) / _constraintCount, _constraintCount);
        }
        if (_startAxis == GridAxis.Horizontal)
        {
            // Between 1 and n, so a rect too narrow for one cell still gets a column and a wide
            // one gets no empty columns.
            int cols = Math.Clamp(Fit(width - Padding.Horizontal, _cellSize.X, _spacing.X), 1, n);
            return (cols, (n + cols - 1) / cols);
        }
        int rows = Math.Clamp(Fit(height - Padding.Vertical, _cellSize.Y, _spacing.Y), 1, n);
        return ((n + rows - 1) / rows, rows);
    }

    /// <summary>
    /// A run of k cells has only k - 1 gaps, so one spacing is added to the room before dividing:
    /// room 320, cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit from
    /// rounding down to one fewer.
    /// </summary>
    private static int Fit(float room, float cell, float spacing)
        => cell + spacing > 0 ? (int)MathF.Floor((room + spacing + 0.001f) / (cell + spacing)) : 1;

    internal override float PreferredSize(int axis)
    {
        CollectChildren();
        // A flexible grid is counted from the current rect, so its preferred size changes with the
        // size the rect has now. With no children only the padding is left.
        var size = RectTransform.Rect.Size;
        var (cols, rows) = Grid(Children.Count, size.X, size.Y);
        int count = axis == 0 ? cols : rows;
        float cell = RectTransform.Get(_cellSize, axis), gap = RectTransform.Get(_spacing, axis);
        return Padding.Along(axis) + count * cell + Math.Max(0, count - 1) * gap;
    }

    /// <summary>
    /// Cells have a fixed size and do not shrink, so the minimum equals the preferred size.
    /// </summary>
    internal override float MinSize(int axis) => PreferredSize(axis);

    protected override void Arrange()
    {
        int n = Children.Count;
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        var (cols, rows) = Grid(n, size.X, size.Y);
        var used = new Vector2(cols * _cellSize.X + (cols - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        // The alignment fraction shares out the room left beside the block; when the block is
        // larger than the padded rect, that room is negative and the block overflows.
        float startX = Padding.Left + (size.X - Padding.Horizontal - used.X) * AlignmentFraction(0);
        float startY = Padding.Top + (size.Y - Padding.Vertical - used.Y) * AlignmentFraction(1);
        bool fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            // With 3 columns, child 4 lands in column 1, row 1 when filling horizontally; a
            // vertical fill divides by the rows instead.
            int col = _startAxis == GridAxis.Horizontal ? i % cols : i / rows;
            int row = _startAxis == GridAxis.Horizontal ? i / cols : i % rows;
            // Mirroring the index moves the first cell to the far side, column 0 of 3 becoming 2,
            // while the block itself stays where the alignment put it.
            if (fromRight) col = cols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            Place(Children[i], 0, startX + col * (_cellSize.X + _spacing.X), _cellSize.X);
            Place(Children[i], 1, startY + row * (_cellSize.Y + _spacing.Y), _cellSize.Y);
        }
    }
}

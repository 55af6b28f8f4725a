/*
 * Measures and places a grid of equal cells in four steps that depend on their order. The
 * horizontal calculation reports a width, SetLayoutHorizontal gives the children theirs, the
 * vertical calculation derives the rows from the width the group ended up with, and
 * SetLayoutVertical positions everything. Both calculations and the final placement work from
 * RectChildren and the constraint. Property setters only mark the layout dirty, so a new value
 * shows after the next layout.
 */
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// The numeric values matter: SetLayoutVertical reads bit 0 as right and bit 1 as lower, so
/// LowerRight is 3. Reordering the members would flip the wrong axes.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>Which way the grid fills first: along a row, or down a column.</summary>
public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in equal cells, filling from a corner along rows or columns. Without a
/// constraint as many columns fit as the width allows.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { if (cellSize != value) { cellSize = value; SetDirty(); } } }
    public Vector2 Spacing { get => spacing; set { if (spacing != value) { spacing = value; SetDirty(); } } }
    public GridCorner StartCorner { get => startCorner; set { if (startCorner != value) { startCorner = value; SetDirty(); } } }
    public GridAxis StartAxis { get => startAxis; set { if (startAxis != value) { startAxis = value; SetDirty(); } } }
    public GridConstraint Constraint { get => constraint; set { if (constraint != value) { constraint = value; SetDirty(); } } }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            // Clamped before comparing, so setting 0 when the count is already 1 does not dirty
            // the layout. The count later serves as a divisor, which must not be 0.
            int v = Math.Max(1, value);
            if (constraintCount != v) { constraintCount = v; SetDirty(); }
        }
    }

    /// <summary>Rows and columns the last layout used.</summary>
    public int ColumnCount { get; private set; }
    public int RowCount { get; private set; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, constraintCount);
                break;
            default:
                // Roughly square when nothing else is asked.
                minColumns = 1;
                // For example, 10 children give a root of about 3.16 and so 4 preferred columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        float pad = Padding.Horizontal;
        // Each column brings one gap, and the last gap is taken off again: 3 columns of 100 with
        // spacing 10 make 330 - 10 = 320, plus padding. The flexible size of -1 means no opinion.
        SetLayoutInputForAxis(
            pad + (cellSize.X + spacing.X) * minColumns - spacing.X,
            pad + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = CeilDiv(count, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                // Runs after the widths are set, so this wraps at the final width.
                minRows = CeilDiv(count, FitCount(RectTransform.Size.X - Padding.Horizontal, cellSize.X, spacing.X));
                break;
        }
        float space = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    // Widths first: every cell gets its width; positions wait for the final height.
    public override void SetLayoutHorizontal()
    {
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++) SetChildSize(children[i], 0, cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int count = children.Count;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                // Five children in 2 columns need 3 rows; a count that fits in one row, or none at
                // all, still gives 1.
                cellsY = count > cellsX ? CeilDiv(count, cellsX) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = count > cellsY ? CeilDiv(count, cellsY) : 1;
                break;
            default:
                cellsX = FitCount(size.X - Padding.Horizontal, cellSize.X, spacing.X);
                cellsY = FitCount(size.Y - Padding.Vertical, cellSize.Y, spacing.Y);
                break;
        }

        int perLine, columns, rows;
        if (startAxis == GridAxis.Horizontal)
        {
            // The wrap length stays unclamped while the columns are cut to the children present.
            // With room for 5 cells and 3 children, the block is 3 columns wide, so alignment and
            // mirroring use the occupied width.
            perLine = cellsX;
            columns = Math.Clamp(cellsX, 1, Math.Max(1, count));
            rows = Math.Clamp(cellsY, 1, Math.Max(1, CeilDiv(count, perLine)));
        }
        else
        {
            // Filling downwards swaps the roles: 5 children with 3 rows per line put the first
            // three in column 0 and the other two in column 1.
            perLine = cellsY;
            rows = Math.Clamp(cellsY, 1, Math.Max(1, count));
            columns = Math.Clamp(cellsX, 1, Math.Max(1, CeilDiv(count, perLine)));
        }
        // An empty grid reports 0, although the clamps above keep at least 1 for the arithmetic.
        ColumnCount = count == 0 ? 0 : columns;
        RowCount = count == 0 ? 0 : rows;

        // Gaps count only between cells, so this is the bare block without padding.
        float requiredX = columns * cellSize.X + (columns - 1) * spacing.X;
        float requiredY = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float startX = GetStartOffset(0, requiredX);
        float startY = GetStartOffset(1, requiredY);
        bool fromRight = ((int)startCorner & 1) == 1;
        bool fromBottom = ((int)startCorner & 2) == 2;

        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirrors the index within the used block: with 3 columns, index 0 becomes 2. The fill
            // order stays the same and only the side it starts from changes.
            if (fromRight) x = columns - 1 - x;
            if (fromBottom) y = rows - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>How many cells of a size fit in a length, at least one.</summary>
    private static int FitCount(float length, float cell, float gap)
    {
        // Cells that take no room would divide by zero or less, so the line counts as endless and
        // all children land on it.
        if (cell + gap <= 0f) return int.MaxValue;
        // The small tolerance keeps an exact fit from losing a cell to rounding.
        return Math.Max(1, (int)MathF.Floor((length + gap + 0.001f) / (cell + gap)));
    }

    /// <summary>
    /// Rounds up, so 7 over 3 is 3. The sum is done in long because FitCount can hand in
    /// int.MaxValue as the divisor, which would overflow an int.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (int)((a + (long)b - 1) / b);

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (GridLayoutGroup)source;
        // The fields are written directly, so no setter dirties the layout. ColumnCount and
        // RowCount are not copied; SetLayoutVertical works them out.
        cellSize = s.cellSize;
        spacing = s.spacing;
        startCorner = s.startCorner;
        startAxis = s.startAxis;
        constraint = s.constraint;
        constraintCount = s.constraintCount;
    }
}

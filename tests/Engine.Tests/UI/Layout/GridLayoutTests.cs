/*
 * Checks where GridLayoutGroup puts its cells and how many columns and rows it works out. Each
 * test fills a grid through Cells, steps the host once so the layout runs, and compares placements
 * measured from the grid's top left with y going down. The cases cover fixed and flexible
 * constraints, the fill order, and wrapping at the final width when a fitter sets the height.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

public class GridLayoutTests
{
    /// <summary>
    /// Children are made 10 × 10 on purpose: the grid must overwrite that with its cell size, so a
    /// cell it missed would show up in the placement.
    /// </summary>
    private static RectTransform[] Cells(GridLayoutGroup grid, int count) =>
        Enumerable.Range(0, count).Select(i => Ui.Child(grid, "cell" + i, 10, 10)).ToArray();

    [Fact]
    public void SevenChildrenInThreeFixedColumnsFillThreeRows()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var grid = Ui.Group<GridLayoutGroup>(canvas, 600, 600);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectPadding(5, 0, 15, 0);
        var cells = Cells(grid, 7);
        host.Step();

        for (int i = 0; i < 7; i++)
        {
            // A step is the cell plus its gap, 110 across and 100 down. The seventh child, i = 6,
            // falls in column 0 of row 2, at (5, 215).
            Assert.Equal(new Rect(5 + 110 * (i % 3), 15 + 100 * (i / 3), 100, 80), Ui.Placement(cells[i]));
        }
        Assert.Equal((3, 3), (grid.ColumnCount, grid.RowCount));
        // Three steps include one gap too many, hence the 10 taken off here and the 20 below.
        Assert.Equal(5 + 3 * 110 - 10, grid.PreferredWidth);
        Assert.Equal(15 + 3 * 100 - 20, grid.PreferredHeight);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 1,0 2,0 0,1 1,1")]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, "2,0 1,0 0,0 2,1 1,1")]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, "0,1 1,1 2,1 0,0 1,0")]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, "2,1 1,1 0,1 2,0 1,0")]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, "0,0 0,1 1,0 1,1 2,0")]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, "2,1 2,0 1,1 1,0 0,1")]
    public void TheStartCornerAndAxisDecideTheFillOrder(GridCorner corner, GridAxis axis, string expected)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        // Three columns and two rows of 100 fill 300 × 200 exactly, so no spare room shifts the
        // cells and dividing by 100 gives whole column and row numbers.
        var grid = Ui.Group<GridLayoutGroup>(canvas, 300, 200);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var cells = Cells(grid, 5);
        host.Step();

        var actual = string.Join(" ", cells.Select(c => Ui.Placement(c)).Select(r => $"{r.X / 100},{r.Y / 100}"));
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 3, 2, 2, 1)]   // fewer children than columns
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)]           // 350 wide fits three 100s with 10 gaps
    public void ConstraintsSetTheColumnAndRowCounts(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var grid = Ui.Group<GridLayoutGroup>(canvas, 350, 1000);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.Spacing = new Vector2(10, 10);
        Cells(grid, children);
        host.Step();

        Assert.Equal((columns, rows), (grid.ColumnCount, grid.RowCount));
    }

    [Fact]
    public void AFlexibleGridWrapsAtTheFinalWidthBeforeItsHeightIsFitted()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var grid = Ui.Group<GridLayoutGroup>(canvas, 350, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Cells(grid, 7);
        host.Step();
        Assert.Equal(3 * 100 + 2 * 10, grid.Rt().Size.Y);
        // The margin is (350 - 320) / 2 = 15. The last child is alone in its row yet stays in the
        // first column, since the block of columns is centred and not each row.
        Assert.Equal(new Rect(15, 220, 100, 100), Ui.Placement(cells[6]));   // three 320-wide columns centred in 350

        grid.Rt().SizeDelta = new Vector2(460, grid.Rt().SizeDelta.Y);
        host.Step();
        Assert.Equal(2 * 100 + 10, grid.Rt().Size.Y);
        // Four columns take 430, again leaving 15 on each side. Child 6 is now in column 2 of row
        // 1: 15 + 2 × 110 = 235.
        Assert.Equal(new Rect(235, 110, 100, 100), Ui.Placement(cells[6]));   // four columns now
    }
}

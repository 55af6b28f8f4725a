/*
 * Checks how ContentSizeFitter and layout groups settle on sizes together. Each test starts its
 * own host, builds a small tree with the Ui helpers, and calls Step to run the layout before
 * reading sizes and placements. Widths have to be final before heights are measured, and inner
 * groups must be measured before outer ones; several cases give wrong numbers if either order is
 * broken. After a first check most tests change one input and step again, to show that the change
 * is picked up.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

public class FitterAndNestingTests
{
    [Fact]
    public void AFittedListGrowsDownwardsAsChildrenAreAdded()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var list = Ui.Group<VerticalLayoutGroup>(canvas, 300, 10);
        // With the pivot on the top edge, a change of height moves only the bottom edge; a centred
        // pivot would shift the top as well and fail the comparison below.
        list.Rt().Pivot = new Vector2(0.5f, 1f);   // hangs from its top edge
        list.Padding = new RectPadding(0, 0, 5, 5);
        list.Spacing = 10;
        list.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) Ui.Child(list, "row" + i, 300, 50);
        host.Step();
        Assert.Equal(5 + 3 * 50 + 2 * 10 + 5, list.Rt().Size.Y);
        float top = Ui.Placement(list.Rt()).Y;

        var added = Ui.Child(list, "row3", 300, 50);
        host.Step();

        Assert.Equal(5 + 4 * 50 + 3 * 10 + 5, list.Rt().Size.Y);
        Assert.Equal(top, Ui.Placement(list.Rt()).Y);
        // The new row comes after the top padding and three rows of 50, each followed by a gap of
        // 10, so at 185.
        Assert.Equal(5 + 3 * 60, Ui.Placement(added).Y);
    }

    [Theory]
    [InlineData(FitMode.Unconstrained, 500f)]
    [InlineData(FitMode.MinSize, 2 * 30 + 10)]
    [InlineData(FitMode.PreferredSize, 2 * 80 + 10)]
    public void AFitterTakesTheMinimumOrPreferredSizeOfItsGroup(FitMode fit, float width)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var row = Ui.Group<HorizontalLayoutGroup>(canvas, 500, 40);
        row.Spacing = 10;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        Ui.Element(row, "a", minWidth: 30, preferredWidth: 80);
        var b = Ui.Element(row, "b", minWidth: 30, preferredWidth: 80);
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = fit;
        host.Step();

        Assert.Equal(width, row.Rt().Size.X);
        // The last child must end exactly at the row's right edge, so the children were placed
        // using the fitted width and not the old 500. At preferred size b starts at 170 - 80 = 90.
        Assert.Equal(new Rect(row.Rt().Size.X - b.Rt().Size.X, 0, b.Rt().Size.X, 40), Ui.Placement(b.Rt()));
    }

    [Fact]
    public void HeightsAreMeasuredAtTheFinalWidth()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        // The element wants area 10 000 and width 100, but the list stretches it to 200: it should be 50 tall.
        var list = Ui.Group<VerticalLayoutGroup>(canvas, 200, 10);
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var text = Ui.Child(list, "text", 100, 100, typeof(AreaElement)).GetComponent<AreaElement>()!;
        host.Step();

        // Height is area over width, 10 000 / 200 = 50. Measured at the preferred width of 100 it
        // would come out as 100.
        Assert.Equal(new Vector2(200, 50), text.Rt().Size);
        Assert.Equal(50, list.Rt().Size.Y);

        // Only the width is changed; the height the fitter wrote is passed back as it is. At 400
        // wide the same area needs 10 000 / 400 = 25.
        list.Rt().SizeDelta = new Vector2(400, list.Rt().SizeDelta.Y);
        host.Step();
        Assert.Equal(new Vector2(400, 25), text.Rt().Size);
        Assert.Equal(25, list.Rt().Size.Y);
    }

    [Fact]
    public void AFitterOnALeafSizesItFromItsOwnElement()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var leaf = Ui.Node(canvas, "leaf", 10, 10, typeof(AreaElement), typeof(ContentSizeFitter));
        var fitter = leaf.GetComponent<ContentSizeFitter>()!;
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        host.Step();
        // The node starts 10 wide, where its area would ask for a height of 1000. Getting 100
        // shows that the width was fitted first.
        Assert.Equal(new Vector2(100, 100), leaf.Size);

        leaf.GetComponent<AreaElement>()!.Width = 50;
        // Width is a plain field that tells nobody when it changes, so the rebuild has to be
        // requested by hand.
        LayoutRebuilder.MarkLayoutForRebuild(leaf);
        host.Step();
        Assert.Equal(new Vector2(50, 200), leaf.Size);
    }

    [Fact]
    public void NestedGroupsSizeFromTheInsideOutAndPlaceFromTheOutsideIn()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var outer = Ui.Group<VerticalLayoutGroup>(canvas, 400, 10, "outer");
        outer.Padding = RectPadding.All(10);
        outer.Spacing = 10;
        outer.ChildControlWidth = true;
        outer.ChildControlHeight = true;
        outer.ChildForceExpandHeight = false;
        outer.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Rows start at 0 × 0, so their final size can only come from the layout. With force
        // expand off, the elements inside keep their preferred sizes instead of filling the 380 ×
        // 60 row.
        HorizontalLayoutGroup Row(string name)
        {
            var row = Ui.Child(outer, name, 0, 0, typeof(HorizontalLayoutGroup)).GetComponent<HorizontalLayoutGroup>()!;
            row.Spacing = 5;
            row.ChildControlWidth = true;
            row.ChildControlHeight = true;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            return row;
        }
        var row1 = Row("row1");
        var a = Ui.Element(row1, "a", preferredWidth: 100, preferredHeight: 40);
        var b = Ui.Element(row1, "b", preferredWidth: 120, preferredHeight: 60);
        var row2 = Row("row2");
        var c = Ui.Element(row2, "c", preferredWidth: 50, preferredHeight: 30);
        host.Step();

        // A row is as tall as its tallest element, 60 and 30 here, and the outer group adds the
        // padding and the gap: 120.
        Assert.Equal(10 + 60 + 10 + 30 + 10, outer.Rt().Size.Y);
        Assert.Equal(new Rect(10, 10, 380, 60), Ui.Placement(row1.Rt()));
        Assert.Equal(new Rect(10, 80, 380, 30), Ui.Placement(row2.Rt()));
        Assert.Equal(new Rect(0, 0, 100, 40), Ui.Placement(a.Rt()));
        Assert.Equal(new Rect(105, 0, 120, 60), Ui.Placement(b.Rt()));
        Assert.Equal(100 + 5 + 120, row1.PreferredWidth);

        // A change deep inside reaches the outermost group.
        c.PreferredHeight = 90;
        host.Step();
        Assert.Equal(10 + 60 + 10 + 90 + 10, outer.Rt().Size.Y);
        Assert.Equal(new Rect(10, 80, 380, 90), Ui.Placement(row2.Rt()));
        Assert.Equal(new Rect(0, 0, 50, 90), Ui.Placement(c.Rt()));
    }
}

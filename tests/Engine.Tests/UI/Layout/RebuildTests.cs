/*
 * Checks when layout groups are rebuilt and where that leaves their children. The tests start a
 * host, build groups under a canvas, change something, then either step the host or call
 * LayoutRebuilder directly, and compare placements and sizes with numbers worked out by hand. A
 * changed setting shows in the placements only after one of those two steps, so asserts placed
 * before and after a step mean different things. RebuildCount is read from the class itself, so
 * tests compare it with an earlier reading instead of a fixed number.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

public class RebuildTests
{
    [Fact]
    public void ChangesWaitForTheFrameUnlessARebuildIsForced()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var list = Ui.Group<VerticalLayoutGroup>(canvas, 300, 300);
        // Without forced expansion the rows keep their 40 units and stack tightly, so b starts at
        // 40 plus the spacing: 40, then 60 with spacing 20, then 45 with spacing 5.
        list.ChildForceExpandHeight = false;
        var a = Ui.Child(list, "a", 100, 40);
        var b = Ui.Child(list, "b", 100, 40);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list.Rt());
        Assert.Equal(40, Ui.Placement(b).Y);

        list.Spacing = 20;
        Assert.Equal(40, Ui.Placement(b).Y);   // only marked so far
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.Rt());
        Assert.Equal(60, Ui.Placement(b).Y);

        list.Spacing = 5;
        // An ordinary frame picks up the pending change with no forced call. a stays at 0 because
        // spacing goes between children, not before the first.
        host.Step();
        Assert.Equal(45, Ui.Placement(b).Y);
        Assert.Equal(0, Ui.Placement(a).Y);
    }

    /// <summary>
    /// The panel and the card have no layout group, so the forced rebuild has to walk down through
    /// both to reach the row. Once it does, b stands right after a, at a's width of 30; a rebuild
    /// that stopped at the first plain child would miss it.
    /// </summary>
    [Fact]
    public void AForcedRebuildReachesLayoutsNestedUnderPlainChildren()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var panel = Ui.Node(canvas, "panel", 400, 400);
        var card = Ui.Node(panel, "card", 200, 200);   // not stretched, no layout of its own
        var row = Ui.Group<HorizontalLayoutGroup>(card, 200, 50);
        row.ChildForceExpandWidth = false;
        Ui.Child(row, "a", 30, 30);
        var b = Ui.Child(row, "b", 30, 30);

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(30, Ui.Placement(b).X);
    }

    /// <summary>
    /// Covers three promises in order: an idle layout is left alone, one change costs one rebuild,
    /// and neither path allocates once warm. The order matters, since the first frames fill the
    /// buffers that the later measurements rely on.
    /// </summary>
    [Fact]
    public void ASettledLayoutIsNotRebuiltAndRebuildsWithoutAllocating()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var list = Ui.Group<VerticalLayoutGroup>(canvas, 600, 100);
        list.ChildControlHeight = true;
        list.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var elements = new List<LayoutElement>();
        for (int i = 0; i < 100; i++)
        {
            var row = Ui.Child(list, "row" + i, 600, 0, typeof(LayoutElement), typeof(Block));
            var e = row.GetComponent<LayoutElement>()!;
            e.PreferredHeight = 20;
            elements.Add(e);
            Ui.Node(row, "label", 0, 0, typeof(AreaElement)).StretchToParent();
        }
        var probe = elements[50].GameObject.AddComponent<AreaElement>();   // measured each time the list is rebuilt
        // Lets the layout settle before the counters are read. 100 rows of 20 give the fitted
        // height of 2000.
        host.Step(3);
        Assert.Equal(2000, list.Rt().Size.Y);

        int rebuilds = LayoutRebuilder.RebuildCount;
        int measured = probe.VerticalPasses;
        host.Step(10);
        Assert.Equal(rebuilds, LayoutRebuilder.RebuildCount);
        Assert.Equal(measured, probe.VerticalPasses);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // RebuildDirty is called directly so that the rest of a frame's work stays out of the
        // allocation count. Nothing is marked here, so this measures the idle path.
        for (int i = 0; i < 100; i++) LayoutRebuilder.RebuildDirty();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A change rebuilds once, and even that allocates nothing once warmed up.
        elements[0].PreferredHeight = 40;
        host.Step(3);   // the rebuild's own moves must not ask for another
        Assert.Equal(rebuilds + 1, LayoutRebuilder.RebuildCount);
        Assert.Equal(measured + 1, probe.VerticalPasses);
        // One row of 40 and 99 of 20 make 2020.
        Assert.Equal(2020, list.Rt().Size.Y);

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // The row is 40 when the loop starts and gets 20 to 29 in turn, so each pass is a real
            // change and not a repeat of the same value. The last pass leaves 99 × 20 + 29 = 2009.
            elements[0].PreferredHeight = 20 + i;
            LayoutRebuilder.RebuildDirty();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2009, list.Rt().Size.Y);
    }

    /// <summary>
    /// Only the outer panel is resized. The group's own settings stay untouched and its size
    /// changes through two stretched levels, which must still mark it for layout. Two equal
    /// elements share the width: 400 gives 200 each, 600 gives 300 each, with b starting at 300.
    /// </summary>
    [Fact]
    public void AGroupStretchedInsideAResizedParentIsLaidOutAgain()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var panel = Ui.Node(canvas, "panel", 400, 100);
        var holder = Ui.Node(panel, "holder", 0, 0);
        holder.StretchToParent();
        var row = Ui.Node(holder, "row", 0, 0, typeof(HorizontalLayoutGroup));
        row.StretchToParent();
        var group = row.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildControlWidth = true;
        var a = Ui.Element(group, "a");
        var b = Ui.Element(group, "b");
        host.Step();
        Assert.Equal(200, a.Rt().Size.X);

        panel.SizeDelta = new Vector2(600, 100);
        host.Step();

        Assert.Equal(300, a.Rt().Size.X);
        Assert.Equal(300, Ui.Placement(b.Rt()).X);
    }

    /// <summary>
    /// Here the size change comes from the screen. Two elements share the canvas height, so 1920
    /// units give 960 each and 2400 give 1200. The renderer's size is set along with Screen so that
    /// both describe the same display.
    /// </summary>
    [Fact]
    public void AGroupStretchedOverTheCanvasFollowsTheScreen()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var column = Ui.Node(canvas, "column", 0, 0, typeof(VerticalLayoutGroup));
        column.StretchToParent();
        var group = column.GetComponent<VerticalLayoutGroup>()!;
        group.ChildControlHeight = true;
        var a = Ui.Element(group, "a");
        Ui.Element(group, "b");
        host.Step();
        Assert.Equal(960, a.Rt().Size.Y);

        // A taller phone: the canvas keeps its width in units and grows in height.
        Screen.Set(1080, 2400);
        host.Renderer.Width = 1080;
        host.Renderer.Height = 2400;
        host.Step();

        Assert.Equal(1200, a.Rt().Size.Y);
    }

    /// <summary>
    /// Compares a clone with its source both by result, through the placements, and by setting,
    /// since a lost setting need not move anything in this scene.
    /// </summary>
    [Fact]
    public void AClonedLayoutKeepsItsSettingsAndLaysOutTheSame()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var list = Ui.Group<VerticalLayoutGroup>(canvas, 300, 10);
        // The four sides differ, so a copy that mixed them up would show.
        list.Padding = new RectPadding(1, 2, 3, 4);
        list.Spacing = 7;
        list.ChildAlignment = TextAnchor.MiddleRight;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = false;
        list.ReverseArrangement = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.MinSize;
        var gridHolder = Ui.Element(list, "grid", minWidth: 150, minHeight: 120, preferredWidth: 200, flexibleWidth: 2);
        gridHolder.LayoutPriority = 3;
        var grid = gridHolder.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(40, 30);
        grid.Spacing = new Vector2(2, 3);
        grid.StartCorner = GridCorner.LowerRight;
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;
        for (int i = 0; i < 3; i++) Ui.Child(grid, "cell" + i, 1, 1);
        Ui.Element(list, "ignored", preferredWidth: 10).IgnoreLayout = true;

        // The clone is taken before any frame has run, so source and copy get their layout in the
        // same step.
        var copy = EngineObject.Instantiate(list.GameObject, canvas);
        host.Step();

        // Both lists are compared in order, so the copy must also keep the order of the hierarchy.
        var original = list.GetComponentsInChildren<RectTransform>().Select(Ui.Placement).ToList();
        var cloned = copy.GetComponentsInChildren<RectTransform>().Select(Ui.Placement).ToList();
        Assert.Equal(original, cloned);
        var g = copy.GetComponentInChildren<GridLayoutGroup>()!;
        Assert.Equal((grid.CellSize, grid.Spacing, grid.StartCorner, grid.StartAxis, grid.Constraint, grid.ConstraintCount),
            (g.CellSize, g.Spacing, g.StartCorner, g.StartAxis, g.Constraint, g.ConstraintCount));
        var e = g.GetComponent<LayoutElement>()!;
        Assert.Equal((150f, 120f, 200f, 2f, 3), (e.MinWidth, e.MinHeight, e.PreferredWidth, e.FlexibleWidth, e.LayoutPriority));
        var v = copy.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((list.Padding, list.Spacing, list.ChildAlignment, list.ReverseArrangement), (v.Padding, v.Spacing, v.ChildAlignment, v.ReverseArrangement));
        Assert.Equal(FitMode.MinSize, copy.GetComponent<ContentSizeFitter>()!.VerticalFit);
        Assert.True(copy.Transform.Find("ignored")!.GetComponent<LayoutElement>()!.IgnoreLayout);
    }
}

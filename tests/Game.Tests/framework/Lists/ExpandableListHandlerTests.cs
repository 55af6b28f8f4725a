/*
 * Drives an ExpandableListHandler over rows 100 high in a 450 high view and checks row heights,
 * scroll position and which rows hold items. Build makes the view, the data and the handler; a
 * test then asks for an expand, collapse or reset and steps the host through the frames. Finish
 * waits for the animation to end, and AssertShowsExactlyTheRowsInView compares the items with the
 * rows that the current heights put in view. RecordingExpandableRow notes the calls it receives,
 * so a test can see what the handler told an item.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Records what the expandable list asked of it.</summary>
public sealed class RecordingExpandableRow : ExpandableListItem<string>
{
    private int initializeCount, collapsedCount, removedCount;
    /// <summary>
    /// Null until the first Setup, and Assert.False fails on null, so a test that expects false
    /// also proves that Setup ran.
    /// </summary>
    private bool? lastSetupExpanded;
    private string? shown;

    public int InitializeCount => initializeCount;
    public int CollapsedCount => collapsedCount;
    public int RemovedCount => removedCount;
    public bool? LastSetupExpanded => lastSetupExpanded;
    public string? Shown => shown;

    public override void Initialize(string dataObject) => initializeCount++;

    public override void Setup(string dataObject, bool isExpanded)
    {
        shown = dataObject;
        lastSetupExpanded = isExpanded;
    }

    public override void Collapsed() => collapsedCount++;

    public override void Removed() => removedCount++;
}

public class ExpandableListHandlerTests : ListFixture
{
    // Rows 0 to 4 are in view at the top; every animation takes 18 frames.
    private const float ViewHeight = 450f;
    private const float Duration = 0.3f;

    private List<string> data = null!;
    private ExpandableListHandler<string> list = null!;

    /// <summary>
    /// Called by the test rather than a constructor, so the row count can vary. With 20 rows the
    /// content is 2000 high and the largest scroll is 2000 − 450 = 1550.
    /// </summary>
    private void Build(int rows = 20)
    {
        BuildView(ViewHeight);
        data = Rows(rows);
        list = new ExpandableListHandler<string>(data, MakeTemplate<RecordingExpandableRow>(), content, scroll, Duration);
        list.Setup();
        host.Step();
    }

    private RecordingExpandableRow? ItemOnRow(int row) => ItemOn<RecordingExpandableRow>(list.listItemPlaceholders[row]);

    private float HeightOf(int row) => list.listItemPlaceholders[row].Size.Y;

    private float TopOf(int row) => Enumerable.Range(0, row).Sum(HeightOf);

    /// <summary>Runs the animation out, and the frames the scroll view needs to report the settled layout.</summary>
    private void Finish()
    {
        Assert.True(host.Until(() => !list.IsExpandingOrCollapsing, 2f), "the animation never ended");
        host.Step(3);
    }

    /// <summary>
    /// Uses the heights as they are now, so call it once the layout has settled. With
    /// expandedItemIndex at −1 no row matches, and each shown item must report IsExpanded as false.
    /// </summary>
    private void AssertShowsExactlyTheRowsInView()
    {
        var expected = RowsInView(list.listItemPlaceholders, data.Count, ScrollY, ViewHeight);
        for (int row = 0; row < data.Count; row++)
        {
            var item = ItemOnRow(row);
            if (!expected.Contains(row))
            {
                Assert.True(item == null, $"row {row} is out of view at {ScrollY} but holds an item");
                continue;
            }
            Assert.True(item != null, $"row {row} is in view at {ScrollY} but empty");
            Assert.Equal(row, item!.Index);
            Assert.Equal(data[row], item.Shown);
            Assert.Equal(row == list.expandedItemIndex, item.IsExpanded);
        }
    }

    [Fact]
    public void AfterSetupOnlyTheRowsInViewHoldItemsStretchedOverTheirRows()
    {
        Build();

        AssertShowsExactlyTheRowsInView();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enumerable.Range(0, 20).Where(r => ItemOnRow(r) != null));
        var item = ItemOnRow(2)!;
        Assert.Same(list, item.ExpandableListHandler);
        Assert.Equal(list.listItemPlaceholders[2].Size, item.RectT.Size);
        Assert.Equal(-1, list.expandedItemIndex);
    }

    [Fact]
    public void ExpandingARowGrowsItAndBringsItsCentreToTheMiddleOfTheView()
    {
        Build();

        list.ExpandListItem(8, 200f);
        host.Step(5);

        Assert.True(list.IsExpandingOrCollapsing);
        Assert.False(scroll.Enabled);

        Finish();

        Assert.True(scroll.Enabled);
        Assert.Equal(300f, HeightOf(8));
        Assert.Equal(8, list.expandedItemIndex);
        Assert.Equal(300f, list.expandedHeight);
        // Row 8 starts at 800 and is now 300 high, so its centre is at 950, and 950 − 225 = 725.
        // The content has grown from 2000 to 2200.
        Assert.Equal(725f, ScrollY, 2);
        Assert.Equal(ScrollY + ViewHeight / 2f, TopOf(8) + 150f, 2);
        Assert.Equal(2200f, content.Size.Y);
        Assert.True(ItemOnRow(8)!.IsExpanded);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void AnExpandedRowScrolledAwayAndBackIsSetUpExpandedAgain()
    {
        Build();
        list.ExpandListItem(8, 200f);
        Finish();

        // At 0 the view ends at 450, well above row 8 at 800. Going back fills the row anew, and
        // LastSetupExpanded shows that the handler passed the flag to Setup.
        ScrollTo(0f);
        Assert.Null(ItemOnRow(8));
        ScrollTo(725f);
        host.Step(2);

        var item = ItemOnRow(8)!;
        Assert.True(item.IsExpanded);
        Assert.True(item.LastSetupExpanded);
        Assert.Equal(300f, HeightOf(8));
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void ExpandingAnotherRowShrinksTheFirstInTheSameTimeAndAllowsForItInTheScroll()
    {
        Build();
        list.ExpandListItem(1, 200f);
        Finish();
        Assert.Equal(25f, ScrollY, 2);

        list.ExpandListItem(3, 200f);
        host.Step(9);

        Assert.InRange(HeightOf(1), 101f, 299f);
        Assert.InRange(HeightOf(3), 101f, 299f);
        // One row has to lose what the other gains: 300 + 100 at the start and 100 + 300 at the
        // end both make 400, and so must the frames between.
        Assert.Equal(400f, HeightOf(1) + HeightOf(3), 2);

        Finish();

        Assert.Equal(100f, HeightOf(1));
        Assert.Equal(300f, HeightOf(3));
        Assert.Equal(3, list.expandedItemIndex);
        // Without allowing for row 1 shrinking it would have gone to 425.
        Assert.Equal(225f, ScrollY, 2);
        Assert.Equal(ScrollY + ViewHeight / 2f, TopOf(3) + 150f, 2);
        // Row 1 left the view on the way, so no item was there to hear that it collapsed.
        Assert.Null(ItemOnRow(1));
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void RequestsDuringAnAnimationAreIgnored()
    {
        Build();
        list.ExpandListItem(1, 200f);
        host.Step(3);

        // Tries another row as well as the one still growing; the state after Finish shows that
        // neither request was kept for later.
        list.ExpandListItem(4, 100f);
        list.CollapseListItem(1, false);
        Finish();

        Assert.Equal(1, list.expandedItemIndex);
        Assert.Equal(300f, HeightOf(1));
        Assert.Equal(100f, HeightOf(4));
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void CollapsingARowThatIsNotExpandedDoesNothing()
    {
        Build();

        // No row is expanded here, and a request that starts no animation must not leave the
        // scroll view disabled.
        list.CollapseListItem(2, false);

        Assert.False(list.IsExpandingOrCollapsing);
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void ARowTallerThanTheViewIsAlignedByItsTop()
    {
        Build();

        // Centring the 700 high row would need 500 + 350 − 225 = 625 and cut 125 off its top, so
        // its top at 500 wins.
        list.ExpandListItem(5, 600f);
        Finish();

        Assert.Equal(700f, HeightOf(5));
        Assert.Equal(500f, ScrollY, 2);
        Assert.Equal(TopOf(5), ScrollY, 2);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void ExpandingTheLastRowStopsAtTheEndOfTheContent()
    {
        Build();

        // Centring would ask for 1900 + 150 − 225 = 1825, but the scroll can go no further than
        // 2200 − 450 = 1750.
        list.ExpandListItem(19, 200f);
        Finish();

        Assert.Equal(2200f, content.Size.Y);
        Assert.Equal(2200f - ViewHeight, ScrollY, 2);
        Assert.True(ItemOnRow(19)!.IsExpanded);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void CollapsingARowNearTheTopStopsAtTheTop()
    {
        Build();
        list.ExpandListItem(1, 200f);
        Finish();
        var item = ItemOnRow(1)!;

        // Centring row 1 at its normal height would ask for 150 − 225 = −75, so the scroll has to
        // end at 0 instead.
        item.Collapse();
        float lowest = ScrollY;
        // Steps by hand instead of calling Finish, so that the scroll is sampled after each frame
        // and a brief overshoot above the top is caught too.
        while (list.IsExpandingOrCollapsing)
        {
            host.Step();
            lowest = Math.Min(lowest, ScrollY);
        }
        host.Step(3);

        Assert.Equal(0f, ScrollY, 3);
        Assert.True(lowest >= -0.001f, $"scrolled above the top to {lowest}");
        Assert.Equal(100f, HeightOf(1));
        Assert.Equal(-1, list.expandedItemIndex);
        Assert.Equal(1, item.CollapsedCount);
        Assert.False(item.IsExpanded);
        Assert.True(scroll.Enabled);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void ExpandingInAListShorterThanTheViewNeverScrollsAboveTheTop()
    {
        Build(rows: 3);

        list.ExpandListItem(2, 100f);
        float lowest = ScrollY;
        while (list.IsExpandingOrCollapsing)
        {
            host.Step();
            lowest = Math.Min(lowest, ScrollY);
        }

        Assert.True(lowest >= -0.001f, $"scrolled above the top to {lowest}");
        Assert.Equal(200f, HeightOf(2));
    }

    [Fact]
    public void ResetWhileExpandedForgetsTheRowButItsPlaceholderStaysTallUntilItIsNextFilled()
    {
        Build();
        list.ExpandListItem(10, 200f);
        Finish();

        list.Reset();
        host.Step();

        Assert.Equal(0f, ScrollY);
        Assert.Equal(-1, list.expandedItemIndex);
        Assert.Equal(300f, list.expandedHeight);
        Assert.Equal(300f, HeightOf(10));
        Assert.Null(ItemOnRow(10));
        AssertShowsExactlyTheRowsInView();

        // Row 10 starts at 1000, so this puts it at the top of the view, where filling it sets its
        // height back to 100.
        ScrollTo(1000f);
        host.Step(3);

        var item = ItemOnRow(10)!;
        Assert.Equal(100f, HeightOf(10));
        Assert.False(item.IsExpanded);
        Assert.False(item.LastSetupExpanded);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void ATallRowFilledAboveTheShownRowsKeepsThemInPlaceOnScreen()
    {
        Build();
        list.ExpandListItem(10, 200f);
        Finish();
        list.Reset();
        // Below row 10, which is still 300 tall but no longer expanded.
        ScrollTo(1350f);
        Assert.Null(ItemOnRow(10));

        // Row 10 comes into view at the top and shrinks to 100 as it is filled.
        ScrollTo(1250f);
        host.Step(2);

        Assert.Equal(100f, HeightOf(10));
        // Row 10 spans 1000 to 1300 until it is filled. Losing 200 pulls the rows below up by 200,
        // so the scroll drops from 1250 to 1050 and row 11 stays 50 below the view's top: 1300 −
        // 1250 before, 1100 − 1050 after.
        Assert.Equal(1050f, ScrollY, 2);
        Assert.Equal(50f, TopOf(11) - ScrollY, 2);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void RefreshSetsUpTheShownItemsAgainWithTheExpandedFlag()
    {
        Build();
        // Growing by only 50 puts the scroll at 200 + 75 − 225 = 50, which leaves row 0 in view
        // for the rename to be checked.
        list.ExpandListItem(2, 50f);
        Finish();
        data[0] = "renamed";

        list.Refresh();

        Assert.Equal("renamed", ItemOnRow(0)!.Shown);
        Assert.True(ItemOnRow(2)!.LastSetupExpanded);
        Assert.False(ItemOnRow(1)!.LastSetupExpanded);
    }

    [Fact]
    public void TheCreatedCallbackSeesEachNewObjectBeforeItIsInitialised()
    {
        BuildView(ViewHeight);
        data = Rows(20);
        list = new ExpandableListHandler<string>(data, MakeTemplate<RecordingExpandableRow>(), content, scroll, Duration);
        var initialisedWhenCreated = new List<int>();
        list.OnItemCreated = item => initialisedWhenCreated.Add(((RecordingExpandableRow)item).InitializeCount);

        list.Setup();
        // At 60 the view ends at 510 and row 0 is still partly shown, so rows 0 to 5 need six
        // objects, one more than Setup made.
        ScrollTo(60f);

        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, initialisedWhenCreated);
    }
}

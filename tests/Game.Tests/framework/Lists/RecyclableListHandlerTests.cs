/*
 * Checks that a RecyclableListHandler keeps items only on the rows in view and moves the same
 * objects along as the list scrolls. The constructor builds a 950 high view over 30 rows of 100
 * and runs Setup, so a test starts with ten objects on rows 0 to 9. Tests then scroll, replace the
 * data or click, and AssertShowsExactlyTheRowsInView compares the handler's rows with those worked
 * out from the heights. That check reads the data field, so the field has to match what the
 * handler was last given.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Records what the list asked of it.</summary>
public sealed class RecordingRow : RecyclableListItem<string>
{
    /// <summary>
    /// These counts belong to the object, not to a row, so they go on rising as the object is moved
    /// from row to row.
    /// </summary>
    private int initializeCount, setupCount, removedCount;
    private string? shown;

    public int InitializeCount => initializeCount;
    public int SetupCount => setupCount;
    public int RemovedCount => removedCount;
    public string? Shown => shown;

    public override void Initialize(string dataObject) => initializeCount++;

    public override void Setup(string dataObject)
    {
        setupCount++;
        shown = dataObject;
    }

    public override void Removed() => removedCount++;
}

public class RecyclableListHandlerTests : ListFixture
{
    // 950 high: rows 0 to 9 are in view at the top, row 9 only in part.
    private const float ViewHeight = 950f;

    private List<string> data = Rows(30);
    private readonly RecyclableListHandler<string> list;
    private readonly List<RecordingRow> created = new();

    public RecyclableListHandlerTests()
    {
        BuildView(ViewHeight);
        list = new RecyclableListHandler<string>(data, MakeTemplate<RecordingRow>(), content, scroll);
        list.OnListItemCreated = item => created.Add((RecordingRow)item);
        list.Setup();
        host.Step();
    }

    private RecordingRow? ItemOnRow(int row) => ItemOn<RecordingRow>(list.listItemPlaceholders[row]);

    /// <summary>Items on exactly the rows in view, each knowing its row and showing that row's data.</summary>
    private void AssertShowsExactlyTheRowsInView()
    {
        var expected = RowsInView(list.listItemPlaceholders, data.Count, ScrollY, ViewHeight);
        // Runs over all placeholders, not just those with data, so rows switched off by a shorter
        // list must be empty as well.
        for (int row = 0; row < list.listItemPlaceholders.Count; row++)
        {
            var item = ItemOnRow(row);
            if (!expected.Contains(row))
            {
                Assert.True(list.listItemPlaceholders[row].ChildCount == 0, $"row {row} is out of view at {ScrollY} but holds an item");
                continue;
            }
            Assert.True(item != null, $"row {row} is in view at {ScrollY} but empty");
            Assert.Equal(row, item!.Index);
            Assert.Equal(data[row], item.Shown);
        }
        // Min and Max throw on an empty set, so this check needs at least one row in view.
        Assert.Equal(expected.Min(), list.topItemIndex);
        Assert.Equal(expected.Max(), list.bottomItemIndex);
    }

    [Fact]
    public void AfterSetupOnlyTheRowsInViewHoldItems()
    {
        Assert.Equal(30, list.listItemPlaceholders.Count);
        AssertShowsExactlyTheRowsInView();
        Assert.Equal(Enumerable.Range(0, 10), Enumerable.Range(0, 30).Where(r => ItemOnRow(r) != null));
        Assert.Equal(10, created.Count);
        Assert.All(created, item => Assert.Equal(1, item.InitializeCount));
        Assert.Equal(3000f, content.Size.Y);
    }

    [Theory]
    [InlineData(50f, 10, 9)]   // row 10 starts exactly at the bottom edge
    [InlineData(100f, 0, 1)]   // row 0 ends exactly at the top edge
    public void ARowTouchingTheViewportEdgeGetsNoItem(float y, int touching, int inside)
    {
        ScrollTo(y);

        Assert.Null(ItemOnRow(touching));
        Assert.NotNull(ItemOnRow(inside));
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void ScrollingDownOneRowMovesTheTopItemToTheNewBottomRow()
    {
        var top = ItemOnRow(0)!;

        ScrollTo(RowHeight);

        Assert.Null(ItemOnRow(0));
        Assert.Same(top, ItemOnRow(10));
        // The object was set up for row 0 and again for row 10, hence one removal and two setups,
        // while Initialize runs once per object.
        Assert.Equal(1, top.RemovedCount);
        Assert.Equal(1, top.InitializeCount);
        Assert.Equal(2, top.SetupCount);
        Assert.Equal(10, top.Index);
        Assert.Equal("row 10", top.Shown);
        Assert.Equal(10, created.Count);
        AssertShowsExactlyTheRowsInView();
    }

    /// <summary>
    /// The paths go down, up, and back and forth. They mix steps that keep some rows in view with
    /// jumps such as 1020 to 2050, which swaps rows 10 to 19 for 20 to 29. The end of the list is
    /// at 3000 − 950 = 2050.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 130f, 260f, 555f, 1020f, 2050f })]
    [InlineData(new[] { 2050f, 1900f, 1240f, 700f, 333f, 0f })]
    [InlineData(new[] { 480f, 10f, 990f, 400f, 1500f, 1450f, 0f })]
    public void ScrollingEitherWayKeepsEachRowsOwnDataOnIt(float[] path)
    {
        foreach (var y in path)
        {
            ScrollTo(y);
            AssertShowsExactlyTheRowsInView();
        }
        // Never more objects than the view needed at once, plus the one a half-shown row adds.
        Assert.InRange(created.Count, 10, 11);
        Assert.All(created, item => Assert.Equal(1, item.InitializeCount));
    }

    [Fact]
    public void AFlingPastEveryShownRowEmptiesThemAndFillsAroundTheRowNowInView()
    {
        // The view now spans 2000 to 2950, so rows 20 to 29 replace 0 to 9 with none in common,
        // and the ten objects are still enough.
        ScrollTo(2000f);

        Assert.All(Enumerable.Range(0, 20), row => Assert.Null(ItemOnRow(row)));
        Assert.Equal(20, list.topItemIndex);
        Assert.Equal(29, list.bottomItemIndex);
        AssertShowsExactlyTheRowsInView();
        Assert.Equal(10, created.Count);

        ScrollTo(0f);

        Assert.All(Enumerable.Range(10, 20), row => Assert.Null(ItemOnRow(row)));
        AssertShowsExactlyTheRowsInView();
    }

    [Theory]
    [InlineData(17)]
    [InlineData(5)]
    [InlineData(29)]
    public void JumpingToARowShowsItsData(int row)
    {
        // Rows near the end can't reach the top of the view: row 29 would need 2900, but the
        // scroll stops at 2050, where it is the bottom row.
        ScrollTo(Math.Min(row * RowHeight, 3000f - ViewHeight));

        Assert.Equal(data[row], ItemOnRow(row)!.Shown);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void FewerDataObjectsSwitchOffTheSpareRowsAndGoBackToTheTop()
    {
        ScrollTo(1200f);
        var shown = created.Where(i => i.GameObject.ActiveInHierarchy).ToList();

        data = Rows(4);
        list.UpdateDataObjects(data);
        host.Step();

        Assert.Equal(0f, ScrollY);
        // The 30 placeholders are kept: four stay on and 26 are switched off, so the content
        // shrinks to 4 × 100 = 400.
        Assert.Equal(30, list.listItemPlaceholders.Count);
        Assert.All(list.listItemPlaceholders.Take(4), p => Assert.True(p.GameObject.ActiveSelf));
        Assert.All(list.listItemPlaceholders.Skip(4), p =>
        {
            Assert.False(p.GameObject.ActiveSelf);
            Assert.Equal(0, p.ChildCount);
        });
        Assert.All(shown, item => Assert.True(item.RemovedCount >= 1));
        Assert.Equal(400f, content.Size.Y);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void MoreDataObjectsAddRowsAndReuseTheSwitchedOffOnes()
    {
        // Going down to 4 first leaves 26 rows switched off; 40 entries then switch those on again
        // and add 10. The "entry" wording tells the new data from the old.
        list.UpdateDataObjects(Rows(4));
        data = Enumerable.Range(0, 40).Select(i => "entry " + i).ToList();

        list.UpdateDataObjects(data);
        host.Step();

        Assert.Equal(40, list.listItemPlaceholders.Count);
        Assert.All(list.listItemPlaceholders, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.Equal(4000f, content.Size.Y);
        AssertShowsExactlyTheRowsInView();

        ScrollTo(3050f);
        Assert.Equal("entry 39", ItemOnRow(39)!.Shown);
        AssertShowsExactlyTheRowsInView();
    }

    [Fact]
    public void AnEmptyListShowsNothingAndSurvivesScrolling()
    {
        data = new List<string>();
        list.UpdateDataObjects(data);
        ScrollTo(100f);
        host.Step();

        // Looks at the placeholders directly, because AssertShowsExactlyTheRowsInView can't work
        // with no rows in view.
        Assert.All(list.listItemPlaceholders, p => Assert.Equal(0, p.ChildCount));
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void RefreshSetsUpTheShownItemsAgainWithTheirCurrentData()
    {
        ScrollTo(300f);
        // Changes the very list object the handler was given, so Refresh alone has to bring the
        // new text to row 5, which is in view between 300 and 1250.
        data[5] = "renamed";

        list.Refresh();

        Assert.Equal("renamed", ItemOnRow(5)!.Shown);
        Assert.All(created.Where(i => i.GameObject.ActiveInHierarchy), item => Assert.Equal(data[item.Index], item.Shown));
    }

    [Fact]
    public void TheCreatedCallbackSeesEachNewObjectBeforeItIsInitialised()
    {
        var initialisedWhenCreated = new List<int>();
        // Replaces the constructor's callback, so created no longer grows and only objects made
        // from here on are noted.
        list.OnListItemCreated = item => initialisedWhenCreated.Add(((RecordingRow)item).InitializeCount);

        // A long jump with a half-shown row needs one object more than the top did.
        ScrollTo(1280f);

        Assert.Equal(new[] { 0 }, initialisedWhenCreated);
    }

    [Fact]
    public void AClickReportsTheDataOfTheRowTheItemStandsOnNow()
    {
        var reported = new List<string>();
        list.OnListItemClicked = reported.Add;
        var firstObject = ItemOnRow(0)!;

        // Rows 0 to 2 leave at the top; row 0's object is the first free one and goes to row 10.
        ScrollTo(300f);
        Assert.Same(firstObject, ItemOnRow(10));
        host.Click(ItemOnRow(10)!.RectT!);

        Assert.Equal(new[] { "row 10" }, reported);
    }

    [Fact]
    public void ItemsPlacedWithoutAClickCallbackReportNothing()
    {
        // The constructor sets no click callback, so this click has to end in a warning.
        host.Click(ItemOnRow(2)!.RectT!);

        Assert.Contains(host.LogsAt(LogLevel.Warning), m => m.StartsWith("[ClickableListItem] OnListItemClicked has not been set"));
    }

    [Fact]
    public void ClearingTheClickCallbackStopsTheReports()
    {
        var reported = new List<string>();
        list.OnListItemClicked = reported.Add;
        // The shown items were placed before the callback was set; Reset places them again so that
        // they take it up.
        list.Reset();
        host.Step();
        host.Click(ItemOnRow(2)!.RectT!);

        // No Reset follows this time, so clearing has to work on items that are already placed.
        list.OnListItemClicked = null;
        host.Click(ItemOnRow(3)!.RectT!);

        Assert.Equal(new[] { "row 2" }, reported);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }
}

/*
 * Checks a horizontal pager that lays its children out as pages and always comes to rest on one of
 * them after a drag or a call. The constructor adds three pages but steps no frame, so a test can
 * still set the starting page or the pagination before the pager first runs. Movement is followed
 * through X, which is -1080 times the page at rest, and through a log of start, page and end
 * events. Settle steps the host until snapping is over, and has to come before asserts on the
 * final position.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class ScrollSnapTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();
    private readonly ScrollRect scroll;
    private readonly HorizontalScrollSnap snap;
    private readonly RectTransform content;
    private readonly GameObject[] pages = new GameObject[3];
    private readonly List<string> events = new();

    // A full-width pager, 600 high, across the middle of the screen with three pages.
    public ScrollSnapTests()
    {
        var go = Ui.Element(canvas.Transform, "Pager", Vector2.Zero, new Vector2(1080, 600), typeof(RectMask2D), typeof(ScrollRect), typeof(HorizontalScrollSnap));
        scroll = go.GetComponent<ScrollRect>()!;
        scroll.Vertical = false;
        content = Ui.Rect(go.Transform, "Content");
        scroll.Content = content;
        snap = go.GetComponent<HorizontalScrollSnap>()!;
        for (int i = 0; i < pages.Length; i++)
        {
            // Made small and under the canvas on purpose: AddChild has to move the page into the
            // pager, and its layout has to replace the 10 × 10 size.
            pages[i] = Ui.Element(canvas.Transform, $"Page {i}", Vector2.Zero, new Vector2(10, 10));
            snap.AddChild(pages[i]);
        }
        // Bound after the pages are added, so the log covers what the tests do and not the setup.
        snap.OnSelectionChangeStartEvent.AddListener(() => events.Add("start"));
        snap.OnSelectionPageChangedEvent.AddListener(p => events.Add($"page {p}"));
        snap.OnSelectionChangeEndEvent.AddListener(p => events.Add($"end {p}"));
    }

    public void Dispose() => host.Dispose();

    private float X => content.AnchoredPosition.X;

    /// <summary>
    /// Gives up after five seconds, so an animation that never ends fails the test instead of
    /// hanging it.
    /// </summary>
    private void Settle() => Assert.True(host.Until(() => !snap.IsSnapping, 5f), "the pager never settled");

    [Fact]
    public void PagesAreViewportSizedAndSideBySide()
    {
        host.Step();

        for (int i = 0; i < pages.Length; i++)
        {
            var rt = (RectTransform)pages[i].Transform;
            Assert.Equal(new Vector2(1080, 600), rt.Size);
            Assert.Equal(new Vector2(540 + 1080 * i, 960), host.WindowPointOf(rt));
        }
        // Three pages of 1080 each.
        Assert.Equal(3240f, content.Size.X);
    }

    /// <summary>
    /// The fast swipes cover 300 pixels, less than half a page (540), so it is their speed that
    /// turns the page. Given 240 frames, 700 pixels turn it by distance.
    /// </summary>
    [Theory]
    // start page, pointer travel in x, frames per leg → page it settles on
    [InlineData(0, -300f, 3, 1)]   // fast swipe left: next
    [InlineData(0, -150f, 60, 0)]  // slow and short: back where it was
    [InlineData(0, -700f, 240, 1)] // slow but past half way: the nearest
    [InlineData(1, 300f, 3, 0)]    // fast swipe right: previous
    [InlineData(0, 300f, 3, 0)]    // nothing before the first
    [InlineData(2, -300f, 3, 2)]   // nothing after the last
    public void AReleasedDragSettlesOnAPage(int startPage, float travel, int framesPerLeg, int expected)
    {
        snap.StartingScreen = startPage;
        host.Step();
        Assert.Equal(-1080f * startPage, X);

        // Left swipes start near the right edge and right swipes near the left, so the longest
        // path, 900 to 200, stays inside the 1080-wide window.
        float from = travel < 0 ? 900f : 180f;
        host.DragThrough(new[] { new Vector2(from, 960), new Vector2(from + travel, 960) }, framesPerLeg: framesPerLeg);
        Settle();

        Assert.Equal(expected, snap.CurrentPage);
        Assert.Equal(-1080f * expected, X, 2);
        // Just the first and last entries are compared, because a drag that falls back to its own
        // page need not announce a page in between.
        Assert.Equal("start", events.First());
        Assert.Equal($"end {expected}", events.Last());
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void GoToScreenAnimatesAndAnnouncesStartPageAndEnd()
    {
        host.Step();

        snap.GoToScreen(2);
        // Start and page are raised inside the call, before any frame runs. End has to wait until
        // the movement is over.
        Assert.Equal(new[] { "start", "page 2" }, events);
        host.Step();
        Assert.InRange(X, -2159f, -1f); // on its way, not there at once

        Settle();
        Assert.Equal(new[] { "start", "page 2", "end 2" }, events);
        Assert.Equal(-2160f, X, 2);

        events.Clear();
        // From the last page, neither an index outside 0 to 2 nor a step to the next page may
        // start anything.
        snap.GoToScreen(3);
        snap.GoToScreen(-1);
        snap.NextScreen();
        host.Step(3);
        Assert.Empty(events);

        snap.PreviousScreen();
        Settle();
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(new[] { "start", "page 1", "end 1" }, events);
    }

    [Fact]
    public void SnappingRunsOnUnscaledTime()
    {
        host.Step();
        // With scaled time the animation would get no time at all, and Settle would run into its
        // limit.
        Time.timeScale = 0f;
        try
        {
            snap.GoToScreen(1);
            Settle();
            Assert.Equal(-1080f, X, 2);
        }
        finally
        {
            // The time scale is static, so without this a failed assert would leave time frozen
            // for later tests.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void TheStartingScreenIsShownAtOnceWithoutEvents()
    {
        snap.StartingScreen = 2;
        host.Step();

        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(-2160f, X);
        host.Step(10);
        Assert.Empty(events);
    }

    [Fact]
    public void PaginationFollowsThePageAndTurnsIt()
    {
        var dots = new Toggle[3];
        for (int i = 0; i < dots.Length; i++)
        {
            // Placed at y -600, well below the pager's lower edge at -300, so that a click lands
            // on the dot and not on a page. The dots get no toggle group here, so switching the
            // others off is up to the pager.
            dots[i] = Ui.Element<Toggle>(canvas.Transform, $"Dot {i}", new Vector2(-100 + 100 * i, -600), new Vector2(60, 60));
            dots[i].Transition = SelectionTransition.None;
        }
        snap.Pagination = dots;
        host.Step();
        Assert.Equal(new[] { true, false, false }, dots.Select(d => d.IsOn));

        snap.GoToScreen(1);
        // Checked without stepping a frame: the dots change with the call and do not wait for the
        // animation.
        Assert.Equal(new[] { false, true, false }, dots.Select(d => d.IsOn));

        host.Click((RectTransform)dots[2].Transform);
        Settle();
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(new[] { false, false, true }, dots.Select(d => d.IsOn));
    }

    [Fact]
    public void RemoveAllChildrenHandsThePagesBackInOrder()
    {
        host.Step();
        // Leaves the first page beforehand, so the later check that CurrentPage is 0 shows a real
        // reset.
        snap.GoToScreen(2);
        Settle();

        snap.RemoveAllChildren(out var removed);

        Assert.Equal(pages, removed);
        Assert.All(removed, p => Assert.Null(p.Transform.Parent));
        Assert.Equal(0, snap.PageCount);
        Assert.Equal(0, snap.CurrentPage);

        snap.AddChild(removed[1]);
        host.Step();
        // A page added after the removal must show in the middle of the screen, so the old offset
        // of -2160 must not survive.
        Assert.Equal(new Vector2(540, 960), host.WindowPointOf((RectTransform)removed[1].Transform));
    }
}

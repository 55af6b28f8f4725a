/*
 * Checks how a scroll view moves its content under drags, flings, the wheel and positions set from
 * code. The constructor builds a vertical list taller than its view, and the tests read the result
 * mostly from Y, the content's anchored position. Y is 0 with the list at its top and grows as the
 * content moves up, to 2000 - 800 = 1200 at the bottom. Pointer input is in window pixels with y
 * down, so a finger moving to a smaller y scrolls further down the list.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class ScrollRectTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly Button row;
    private int rowClicks;

    // A 600 × 800 view in the middle of the screen (window y 560..1360) over a 2000-high list
    // pinned at its top, with a button 300 below the list's top (window y 860).
    public ScrollRectTests()
    {
        var view = Ui.Element(canvas.Transform, "Scroll", Vector2.Zero, new Vector2(600, 800), typeof(RectMask2D), typeof(ScrollRect));
        scroll = view.GetComponent<ScrollRect>()!;
        content = Ui.Rect(view.Transform, "Content");
        // Anchored along the view's top edge with the pivot at the top, so the width follows the
        // view and Y is directly the distance scrolled. Other anchors would shift the numbers
        // expected in the tests.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        row = Ui.Element<Button>(content, "Row", new Vector2(0, 700), new Vector2(500, 100));
        row.OnClick.AddListener(() => rowClicks++);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private float Y => content.AnchoredPosition.Y;

    [Fact]
    public void ADragMovesTheContentWithThePointerAndClicksNothingUnderIt()
    {
        // Without inertia the content stays where the release left it, so Y equals the finger's
        // travel, 860 - 560 = 300.
        scroll.Inertia = false;

        host.DragThrough(new[] { new Vector2(540, 860), new Vector2(540, 560) });

        Assert.Equal(300f, Y, 1);
        Assert.Equal(0, rowClicks);
        Assert.False(scroll.IsDragging);
        Assert.False(row.IsPointerDown);
        // These positions are measured from the bottom of the 1920-high window, hence the flip: a
        // press at y 860 is reported as 1060.
        Assert.Equal(new Vector2(540, 1920 - 860), scroll.LastPressPosition);
        Assert.Equal(new Vector2(540, 1920 - 560), scroll.LastReleasePosition);
    }

    [Fact]
    public void ATapOnARowStillClicksIt()
    {
        host.Click((RectTransform)row.Transform);

        Assert.Equal(1, rowClicks);
        Assert.Equal(0f, Y);
    }

    [Fact]
    public void AFlungListCoastsAndComesToRest()
    {
        host.DragThrough(new[] { new Vector2(540, 1000), new Vector2(540, 700) });
        float atRelease = Y;
        Assert.True(scroll.Velocity.Y > 1000f, $"velocity {scroll.Velocity.Y}");

        host.Step(10);
        Assert.True(Y > atRelease + 50f, $"coasted from {atRelease} to {Y}");

        // Velocity has to reach exactly zero, not just become small, within ten seconds. Ten more
        // frames then prove that the content no longer creeps.
        Assert.True(host.Until(() => scroll.Velocity == Vector2.Zero, 10f));
        float rest = Y;
        host.Step(10);
        Assert.Equal(rest, Y);
        // At least the 300 dragged by hand, and no further than the end of the list.
        Assert.InRange(rest, 300f, 1200f);
    }

    [Fact]
    public void StopMovementEndsTheCoast()
    {
        host.DragThrough(new[] { new Vector2(540, 1000), new Vector2(540, 700) });
        scroll.StopMovement();
        // Read after the stop, so a single frame of leftover coasting would show as a difference.
        float y = Y;

        host.Step(5);

        Assert.Equal(y, Y);
    }

    [Fact]
    public void PulledPastTheEdgeTheContentLagsAndSpringsBack()
    {
        var down = new Vector2(540, 700);
        host.Inject(InputEvent.Down(down));
        host.Step();
        // The pull is spread over ten frames of 30 pixels, downwards from the top of the list,
        // which makes Y negative.
        for (int i = 1; i <= 10; i++)
        {
            host.Inject(InputEvent.Move(down + new Vector2(0, 30 * i)));
            host.Step();
        }
        Assert.InRange(Y, -299f, -20f); // follows, but less than the finger's 300

        host.Inject(InputEvent.Up(down + new Vector2(0, 300)));
        // One second is the time allowed for the spring: by then the content must be back at 0
        // with no velocity left.
        host.Advance(1f);

        Assert.Equal(0f, Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ClampedContentNeverLeavesItsBounds()
    {
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        host.DragThrough(new[] { new Vector2(540, 700), new Vector2(540, 1000) });
        Assert.Equal(0f, Y);

        // Each drag travels 730 up and stays inside the view. Two of them ask for 1460, more than
        // the 1200 there is, so the end is reached even without help from inertia.
        host.DragThrough(new[] { new Vector2(540, 1300), new Vector2(540, 600), new Vector2(540, 570) });
        host.DragThrough(new[] { new Vector2(540, 1300), new Vector2(540, 600), new Vector2(540, 570) });
        host.Advance(2f);
        Assert.Equal(1200f, Y, 2);
    }

    /// <summary>
    /// 1 is the top and 0 the bottom, so Y is (1 - normalized) × 1200: 0.25 gives 900.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1200f)]
    [InlineData(0.25f, 900f)]
    public void VerticalNormalizedPositionCountsFromTheBottom(float normalized, float anchoredY)
    {
        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(anchoredY, Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
        host.Step(30);
        Assert.Equal(anchoredY, Y, 2); // inside the bounds: nothing springs it anywhere
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -1200f)]
    [InlineData(0.5f, -600f)]
    public void HorizontalNormalizedPositionCountsFromTheLeft(float normalized, float anchoredX)
    {
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Turns the list on its side: pinned to the left edge, as high as the view and 1800 wide.
        // The range is 1800 - 600 = 1200, and X goes negative as later content comes in, so 0.5
        // gives -600.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1800, 0);
        content.AnchoredPosition = Vector2.Zero;

        scroll.NormalizedPosition = new Vector2(normalized, 0f);

        Assert.Equal(anchoredX, content.AnchoredPosition.X, 2);
        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void TheWheelScrollsBySensitivity()
    {
        // Clamping keeps the second turn exact: it asks for more than the 100 available and must
        // stop at 0 without overshoot.
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        // Two units of wheel give 100, so the test relies on a default sensitivity of 50 per unit.
        host.Inject(InputEvent.Wheel(new Vector2(540, 960), new Vector2(0, -2)));
        host.Step();
        Assert.Equal(100f, Y, 2);

        host.Inject(InputEvent.Wheel(new Vector2(540, 960), new Vector2(0, 5)));
        host.Step();
        Assert.Equal(0f, Y, 2);
    }

    [Fact]
    public void MovingTheContentAnnouncesTheNormalizedPosition()
    {
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        // Frames without movement must stay silent, otherwise the single event expected below
        // would prove nothing.
        host.Step(5);
        Assert.Empty(seen);

        scroll.VerticalNormalizedPosition = 0.5f;
        host.Step();

        Assert.Equal(0.5f, Assert.Single(seen).Y, 4);
    }
}

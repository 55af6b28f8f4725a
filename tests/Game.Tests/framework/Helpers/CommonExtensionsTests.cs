/*
 * Exercises small extension methods on transforms, game objects, colours, vectors, dates and
 * animation curves, along with a timing log. Tests that create engine objects or read the log
 * start a host first; the pure value tests need none. Destruction takes effect only when the host
 * steps a frame. TurkeyZoneId is static, so the test that changes it must put it back.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class CommonExtensionsTests
{
    [Fact]
    public void DestroyChildrenRemovesEveryChildAtTheEndOfTheFrame()
    {
        using var host = TestHost.Start();
        var parent = new GameObject("parent").Transform;
        var children = Enumerable.Range(0, 3).Select(i => new GameObject("c" + i, parent)).ToArray();
        var grandchild = new GameObject("g", children[1].Transform);

        parent.DestroyChildren();
        // Still in place until the frame ends, so an index walk reaches all of them.
        Assert.Equal(3, parent.ChildCount);
        host.Step();

        Assert.Equal(0, parent.ChildCount);
        // The array still holds the references, but a destroyed object compares equal to null. The
        // grandchild goes with its parent, while the object whose children were removed stays
        // alive.
        Assert.All(children, c => Assert.True(c == null));
        Assert.True(grandchild == null);
        Assert.True(parent.GameObject != null);
    }

    [Fact]
    public void SetSizeKeepsTheAnchors()
    {
        using var host = TestHost.Start();
        var parent = UiBuild.Rect(UiBuild.Canvas(), "parent", 400, 200);
        var rect = UiBuild.Rect(parent, "child", 0, 0);
        // The anchors span half the parent's width and its full height, 200 by 200 here. A
        // stretched rect's size includes that span, so the method has to allow for it to arrive at
        // exactly 120 by 50.
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);

        ((Transform)rect).SetSize(120f, 50f);
        Assert.Equal(new Vector2(120f, 50f), rect.Size);
        Assert.Equal(new Vector2(0.5f, 0f), rect.AnchorMin);

        rect.SetSizeKeepingAnchors(30f, 40f);
        Assert.Equal(new Vector2(30f, 40f), rect.Size);
        // A plain Transform has no rectangle to size, so the call throws instead of doing nothing.
        Assert.Throws<ArgumentException>(() => new GameObject("plain").Transform.SetSize(1f, 1f));
    }

    [Fact]
    public void ChangeAlphaAndChangeXReplaceOneComponent()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Color.Red.ChangeAlpha(0.5f));
        Assert.Equal(new Vector3(9f, 2f, 3f), new Vector3(1f, 2f, 3f).ChangeX(9f));
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    public void DateStartIsMidnightOfTheSameDayWithUnspecifiedKind(DateTimeKind kind)
    {
        var start = new DateTime(2024, 3, 5, 17, 45, 10, kind).DateStart();
        Assert.Equal(new DateTime(2024, 3, 5, 0, 0, 0), start);
        // DateTime equality ignores Kind, so the comparison above would pass with any kind; this
        // needs its own check.
        Assert.Equal(DateTimeKind.Unspecified, start.Kind);
    }

    /// <summary>
    /// Midnight UTC on a winter date becomes 03:00, with the calendar day unchanged.
    /// </summary>
    [Fact]
    public void ConvertTurkeyTimeIsThreeHoursAheadOfUtc()
    {
        var turkey = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).ConvertTurkeyTime();
        Assert.Equal(new DateTime(2024, 1, 1, 3, 0, 0), turkey);
    }

    [Fact]
    public void ConvertTurkeyTimeWithoutTheZoneReturnsItsInputAndLogsOneError()
    {
        using var host = TestHost.Start();
        // An id that no system knows makes the zone look-up fail. The caller then gets the time
        // back unchanged along with one logged error, and no exception.
        CommonExtensions.TurkeyZoneId = "Nowhere/Imaginary_City";
        try
        {
            var input = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
            Assert.Equal(input, input.ConvertTurkeyTime());
            Assert.Single(host.LogsAt(LogLevel.Error));
        }
        finally
        {
            CommonExtensions.TurkeyZoneId = "Europe/Istanbul";
        }
    }

    /// <summary>
    /// The child also has a behaviour and must stay enabled, so the calls do not reach down the
    /// hierarchy. Enabling a alone must leave b disabled.
    /// </summary>
    [Fact]
    public void EnableAndDisableAllBehavioursTouchOnlyTheObjectItself()
    {
        using var host = TestHost.Start();
        var a = new GameObject("a", null, typeof(CanvasGroup), typeof(RectMask2D));
        var b = new GameObject("b", null, typeof(CanvasGroup));
        var child = new GameObject("child", a.Transform, typeof(CanvasGroup));

        new[] { a, b }.DisableAllBehaviors();
        Assert.All(a.GetComponents<Behaviour>().Concat(b.GetComponents<Behaviour>()), x => Assert.False(x.Enabled));
        Assert.True(child.GetComponent<CanvasGroup>()!.Enabled);

        a.EnableAllBehaviors();
        Assert.All(a.GetComponents<Behaviour>(), x => Assert.True(x.Enabled));
        Assert.False(b.GetComponent<CanvasGroup>()!.Enabled);
    }

    /// <summary>
    /// The rect begins as a sibling of the parent at 10 by 10. Afterwards it is a child with the
    /// parent's 300 by 200 and a centred pivot.
    /// </summary>
    [Fact]
    public void SetAndStretchToParentSizeTakesTheParentsSizeAndMovesUnderIt()
    {
        using var host = TestHost.Start();
        var canvas = UiBuild.Canvas();
        var parent = UiBuild.Rect(canvas, "parent", 300, 200);
        var rect = UiBuild.Rect(canvas, "rect", 10, 10);

        rect.SetAndStretchToParentSize(parent);
        Assert.Same(parent, rect.Parent);
        Assert.Equal(new Vector2(300f, 200f), rect.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
    }

    [Fact]
    public void CurveCopyIsIndependentOfTheSource()
    {
        var source = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 3f, 0.5f, 0.5f));
        var copy = CurveExtensions.Copy(source);
        // The source is changed after the copy is made. A copy that shared its keys would now show
        // three of them; it must keep the two it was given, tangents included.
        source.AddKey(0.5f, 10f);

        Assert.Equal(new[] { new Keyframe(0f, 1f), new Keyframe(1f, 3f, 0.5f, 0.5f) }, copy.Keys);
        Assert.Equal(3, source.Length);
    }

    [Fact]
    public void TrackExecutionTimeLogsTheTagAndTheSecondsSinceStart()
    {
        using var host = TestHost.Start();
        DebugExtensions.TrackExecutionTime("boot");
        // The seconds may be printed in exponent form when they are very small, so the pattern
        // allows for that. Last is used because the host may have logged other lines before this
        // one.
        Assert.Matches(@"^boot - \d+(\.\d+)?(E[-+]?\d+)?$", host.LogsAt(LogLevel.Info).Last());
    }
}

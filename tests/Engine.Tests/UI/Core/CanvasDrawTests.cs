/*
 * Checks how canvases turn into drawn output: scale, draw order, alpha, clipping and transformed
 * corners. Tests build a small scene with UiScene, step the host for one frame and read
 * host.Renderer.LastFrame, whose records hold window pixels with y down. Colours serve as labels
 * for telling panels apart. A window size has to be given to both Screen and the renderer, and a
 * scene change shows only after another step. The scaler theories need no scene and call
 * CanvasScaler directly.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Core;

public class CanvasDrawTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps the order of drawing, so the last colour is the one on top; records of other kinds are
    /// dropped.
    /// </summary>
    private List<Color> DrawnColors() => host.Renderer.LastFrame.Where(r => r.Kind == "triangles").Select(r => r.Color).ToList();

    /// <summary>
    /// The reference area is 1080 by 1920. A 1080 by 960 window has ratios 1 and 0.5: match 0 takes
    /// the width, match 1 the height, and 0.5 their geometric mean, the square root of 0.5 or
    /// 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void TheScalerMatchesWidthOrHeight(int w, int h, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ScaleFor(w, h), 5);
    }

    [Fact]
    public void ARootCanvasCoversTheScreenInReferenceUnits()
    {
        Screen.Set(540, 960);
        host.Renderer.Width = 540;
        host.Renderer.Height = 960;
        var canvas = UiScene.Canvas();
        var panel = UiScene.Panel(canvas.Transform, "P", Vector2.Zero, new Vector2(1080, 1920));
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        var drawn = host.Renderer.LastFrame.Single();
        // The panel's 1080 by 1920 units at scale 0.5 fill the 540 by 960 window exactly.
        Assert.Equal(new Rect(0, 0, 540, 960), drawn.Bounds);
    }

    /// <summary>
    /// Expanding takes the smaller ratio. For 900 by 600 that is min(0.833, 0.3125); the canvas
    /// would then be 2880 units wide, but keeping the aspect holds it at 1080. A window narrower
    /// than the reference, 400 by 990, still gains height: 990 / 0.37037 = 2673 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(900, 600, 0.3125f, 1080f, 1920f)]
    [InlineData(400, 990, 0.37037f, 1080f, 2673f)]
    [InlineData(1920, 1080, 0.5625f, 1080f, 1920f)]
    public void AnExpandingScalerThatKeepsTheAspectHoldsThePortraitAreaWholeInAnyWindow(int w, int h, float scale, float unitsWide, float unitsHigh)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = ScreenMatchMode.Expand, KeepReferenceAspect = true };
        Assert.Equal(scale, scaler.ScaleFor(w, h), 4);
        var size = scaler.CanvasSizeFor(w, h);
        // Zero decimals compares whole units, which absorbs the rounding of the division by the
        // scale.
        Assert.Equal(unitsWide, size.X, 0);
        Assert.Equal(unitsHigh, size.Y, 0);
    }

    [Fact]
    public void ABackgroundThatFillsTheScreenReachesPastACanvasKeptToItsAspectAndFollowsAResize()
    {
        Screen.Set(900, 600);
        host.Renderer.Width = 900;
        host.Renderer.Height = 600;
        var canvas = UiScene.Canvas();
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.KeepReferenceAspect = true;
        var screens = new GameObject("Screens", canvas.Transform, typeof(RectTransform));
        ((RectTransform)screens.Transform).StretchToParent();
        // Created with no size, so whatever area it is drawn with comes from ScreenFill.
        var background = UiScene.Panel(screens.Transform, "Background", Vector2.Zero, Vector2.Zero, Color.Red);
        background.GameObject.AddComponent<ScreenFill>();
        var card = UiScene.Panel(screens.Transform, "Card", Vector2.Zero, Vector2.Zero, Color.Blue);
        ((RectTransform)card.Transform).StretchToParent();
        // A button slid out beside the canvas to hide, as the header's buttons do.
        var aside = UiScene.Panel(screens.Transform, "Aside", new Vector2(-760, 0), new Vector2(150, 150), Color.Green);
        host.Step();

        // The canvas is the centred 9:16 column, the background the whole window; what stands beside the column
        // is cut off and takes no pointer, while the background takes one there.
        var column = new Rect(281.25f, 0, 337.5f, 600);
        // The column is 1080 * 0.3125 = 337.5 wide and starts at (900 - 337.5) / 2 = 281.25. The
        // green panel's centre lands at 450 - 760 * 0.3125 = 212.5 with a width of about 47, so it
        // lies wholly to the left of the column.
        var frame = host.Renderer.LastFrame;
        Assert.Equal(column, frame.Single(r => r.Color == Color.Blue).Bounds);
        Assert.Equal(column, frame.Single(r => r.Color == Color.Blue).Clip);
        Assert.Equal(new Rect(0, 0, 900, 600), frame.Single(r => r.Color == Color.Red).Bounds);
        // No clip at all: with the column's clip the background would stop at the canvas edge.
        Assert.Null(frame.Single(r => r.Color == Color.Red).Clip);
        Assert.Equal(column, frame.Single(r => r.Color == Color.Green).Clip);
        // This point is outside the column but inside the window, so the click passes the green
        // panel and reaches the background.
        host.Click(host.WindowPointOf((RectTransform)aside.Transform));
        Assert.Empty(aside.Events);
        Assert.Contains("click", background.Events);

        Screen.Set(400, 990);
        host.Renderer.Width = 400;
        host.Renderer.Height = 990;
        host.Step();
        // Here the width decides the scale and the canvas grows to 2673 units, so column and
        // window are the same area.
        Assert.Equal(new Rect(0, 0, 400, 990), host.Renderer.LastFrame.Single(r => r.Color == Color.Blue).Bounds);
        Assert.Equal(new Rect(0, 0, 400, 990), host.Renderer.LastFrame.Single(r => r.Color == Color.Red).Bounds);
    }

    [Fact]
    public void HierarchyOrderThenSortingOrderDecideWhatDrawsOnTop()
    {
        var back = UiScene.Canvas("Back");
        var front = UiScene.Canvas("Front");
        // Back was created first, yet its higher order draws it after Front. Inside Back, sibling
        // order still puts b2 over b1.
        back.SortingOrder = 5;
        UiScene.Panel(back.Transform, "b1", Vector2.Zero, new Vector2(10, 10), Color.Red);
        UiScene.Panel(back.Transform, "b2", Vector2.Zero, new Vector2(10, 10), Color.Green);
        UiScene.Panel(front.Transform, "f1", Vector2.Zero, new Vector2(10, 10), Color.Blue);
        host.Step();
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, DrawnColors());

        // A nested canvas that overrides sorting leaves its parent's batch.
        var nested = new GameObject("Nested", back.Transform, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        nested.OverrideSorting = true;
        nested.SortingOrder = -1;
        UiScene.Panel(nested.Transform, "n1", Vector2.Zero, new Vector2(10, 10), Color.Black);
        host.Step();
        Assert.Equal(new[] { Color.Black, Color.Blue, Color.Red, Color.Green }, DrawnColors());

        // The order is still -1, so only the layer can have moved it to the top: layers are
        // compared before orders.
        nested.SortingLayerName = "Top";
        host.Step();
        Assert.Equal(Color.Black, DrawnColors().Last());
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndHideAtZero()
    {
        var canvas = UiScene.Canvas();
        var outer = new GameObject("Outer", canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        outer.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        var inner = new GameObject("Inner", outer.Transform, typeof(RectTransform), typeof(CanvasGroup));
        inner.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        UiScene.Panel(inner.Transform, "P", Vector2.Zero, new Vector2(10, 10));
        host.Step();
        // The white panel starts at alpha 1, and the two groups multiply it to 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, host.Renderer.LastFrame.Single().Color.a, 5);

        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        host.Step();
        Assert.Equal(0.5f, host.Renderer.LastFrame.Single().Color.a, 5);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = false;
        host.Step();
        // A product of zero leaves no draw record, rather than one with a transparent colour.
        Assert.Empty(host.Renderer.LastFrame);
    }

    [Fact]
    public void ARectMaskClipsItsChildren()
    {
        var canvas = UiScene.Canvas();
        var mask = UiScene.Panel(canvas.Transform, "Mask", Vector2.Zero, new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask2D>();
        UiScene.Panel(mask.Transform, "Inside", new Vector2(0, 0), new Vector2(300, 300), Color.Red);
        host.Step();
        var inside = host.Renderer.LastFrame.Last();
        // The clip is the mask's own rectangle in a 1080 by 1920 window: 540 - 50 = 490 and 960 -
        // 50 = 910. The 300 wide child does not widen it.
        Assert.Equal(new Rect(490, 910, 100, 100), inside.Clip);
        // Added after the mask as its sibling, so it is drawn last; a clip left open by the mask
        // would show up on it.
        var outside = UiScene.Panel(canvas.Transform, "Outside", Vector2.Zero, new Vector2(300, 300));
        host.Step();
        Assert.Null(host.Renderer.LastFrame.Last().Clip);
    }

    [Fact]
    public void RotationAndScaleReachTheDrawnCorners()
    {
        var canvas = UiScene.Canvas();
        var p = UiScene.Panel(canvas.Transform, "P", Vector2.Zero, new Vector2(100, 50));
        p.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        // Scaling makes 100 by 50 into 200 by 100, and the quarter turn swaps the sides. The
        // centre stays put because the pivot is in the middle.
        var b = host.Renderer.LastFrame.Single().Bounds;
        Assert.Equal(100f, b.Width, 3);
        Assert.Equal(200f, b.Height, 3);
        Assert.Equal(new Vector2(540, 960), b.Center);
    }

    [Fact]
    public void InactiveAndDisabledGraphicsDrawNothing()
    {
        var canvas = UiScene.Canvas();
        var a = UiScene.Panel(canvas.Transform, "A", Vector2.Zero, new Vector2(10, 10));
        var b = UiScene.Panel(canvas.Transform, "B", Vector2.Zero, new Vector2(10, 10));
        // Two separate switches are covered: the whole object for A, only the component for B.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        host.Step();
        Assert.Empty(host.Renderer.LastFrame);
    }
}

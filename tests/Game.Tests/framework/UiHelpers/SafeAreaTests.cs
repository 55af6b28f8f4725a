/*
 * Checks how safe area components turn a rectangle in screen pixels into anchors or offsets of a
 * RectTransform. Nested subclasses override GetSafeArea with a Device field, so a test can move
 * the notch or the bars while the component runs. SafeArea and SafeAreaMin are left to react as
 * the host steps, whereas AdjustRectForSafeArea is called directly. The expected anchors are pixel
 * edges divided by the 1080 by 1920 screen.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class SafeAreaTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>A device with a notch or bars, whose safe area the test moves.</summary>
    private sealed class NotchedSafeArea : SafeArea
    {
        public Rect Device = new(0, 0, 1080, 1920);
        public override Rect GetSafeArea() => Device;
    }

    private sealed class NotchedSafeAreaMin : SafeAreaMin
    {
        public Rect Device = new(0, 0, 1080, 1920);
        public override Rect GetSafeArea() => Device;
    }

    /// <summary>
    /// Adds a public way in, because AdjustScreen cannot be called from outside the class
    /// hierarchy.
    /// </summary>
    private sealed class Screenish : AdjustRectForSafeArea
    {
        public Rect Device = new(0, 0, 1080, 1920);
        protected override Rect GetSafeArea() => Device;
        public void Adjust() => AdjustScreen();
    }

    /// <summary>
    /// The panel is inactive while the handler is attached, so the application made on first
    /// enabling is also recorded. The odd AnchorMin of 0.3 makes it visible that the anchors were
    /// really written.
    /// </summary>
    [Fact]
    public void AnUnchangingSafeAreaIsAppliedAtCreationAndAgainAfterEveryEnabling()
    {
        var rect = UiHelperScene.Rect(canvas.Transform, "Panel");
        rect.GameObject.SetActive(false);
        var safe = rect.GameObject.AddComponent<SafeArea>();
        var applied = new List<Rect>();
        safe.OnSafeAreaChanged += applied.Add;
        rect.AnchorMin = new Vector2(0.3f, 0.3f);

        rect.GameObject.SetActive(true);
        Assert.Equal(new[] { Screen.safeArea }, applied); // first comparison is against all zero
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);

        // The second application comes between 0.25 and 0.35 seconds after enabling, even though
        // nothing changed, and the next two seconds bring no more. Enabling again adds one within
        // 0.35 seconds, for a total of 3.
        host.Advance(0.25f);
        Assert.Single(applied);
        host.Advance(0.1f);
        Assert.Equal(2, applied.Count);
        host.Advance(2f);
        Assert.Equal(2, applied.Count);

        rect.GameObject.SetActive(false);
        rect.GameObject.SetActive(true);
        host.Advance(0.35f);
        Assert.Equal(3, applied.Count);
    }

    [Fact]
    public void AChangedSafeAreaIsPickedUpOnTheNextFrame()
    {
        var rect = UiHelperScene.Rect(canvas.Transform, "Panel");
        var safe = rect.GameObject.AddComponent<NotchedSafeArea>();
        host.Step();
        safe.Device = new Rect(0, 60, 1080, 1760); // home bar below, notch above
        host.Step();
        Assert.Equal(safe.Device, safe.LastSafeArea);
        Assert.Equal(new Vector2(0, 60f / 1920f), rect.AnchorMin);
        // The upper edge is the area's bottom plus its height: 60 + 1760 = 1820 pixels out of
        // 1920.
        Assert.Equal(new Vector2(1, 1820f / 1920f), rect.AnchorMax);
    }

    [Fact]
    public void TheMinVariantMovesOnlyTheUpperRightAnchor()
    {
        var rect = UiHelperScene.Rect(canvas.Transform, "Panel");
        // AnchorMin gets a value that the safe area would not produce, so any write to it would
        // show. The upper right corner is at x = 40 + 1000 = 1040 and y = 60 + 1760 = 1820.
        rect.AnchorMin = new Vector2(0.2f, 0.1f);
        var safe = rect.GameObject.AddComponent<NotchedSafeAreaMin>();
        safe.Device = new Rect(40, 60, 1000, 1760);
        host.Step();
        Assert.Equal(new Vector2(0.2f, 0.1f), rect.AnchorMin);
        Assert.Equal(new Vector2(1040f / 1080f, 1820f / 1920f), rect.AnchorMax);
    }

    [Fact]
    public void AdjustScreenInsetsTopAndBottomInCanvasUnits()
    {
        var canvasGo = new GameObject("Scaled", null, typeof(RectTransform), typeof(Canvas));
        var scaled = canvasGo.GetComponent<Canvas>()!;
        // A scale factor of 2 means two pixels to one canvas unit, so the 40 pixels below become
        // 20 and the 80 above become 40, negative because OffsetMax points inwards. The side
        // offsets of 7 and -9 must survive untouched.
        scaled.ScaleFactor = 2f;
        var rect = UiHelperScene.Rect(scaled.Transform, "Screen");
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(7, 0);
        rect.OffsetMax = new Vector2(-9, 0);
        var screen = rect.GameObject.AddComponent<Screenish>();
        screen.Device = new Rect(0, 40, 1080, 1800); // 40 px below, 80 px above

        screen.Adjust();

        Assert.Equal(new Vector2(7, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-9, -40), rect.OffsetMax);
    }
}

/*
 * Checks how raw images and blurred backdrops reach the renderer, and how a texture is scaled down
 * on the CPU. The drawing tests share one GraphicsScene: they add components, advance the host or
 * call Draw, then read the resulting mesh or the captured blurs. Capture and layout results exist
 * only after a frame has run, so the steps come before the assertions. The shrink tests need no
 * scene and work on small grey textures whose averages can be worked out by hand.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class TextureAndBackdropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees objects or
    /// clicks left by another, and Dispose ends the scene after each.
    /// </summary>
    private readonly GraphicsScene scene = GraphicsScene.Start();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ARawImageStretchesThePickedPartOfItsTexture()
    {
        var photo = Texture.Solid(8, 4, Color.White, "photo");
        var raw = scene.Add<RawImage>(300, 200, new Vector2(100, 0));
        raw.Texture = photo;
        raw.UvRect = new Rect(0.25f, 0f, 0.5f, 1f);
        raw.Color = Color.Blue;
        var mesh = scene.Draw();

        Assert.Same(photo, Assert.Single(mesh.Textures));
        // The image is centred on its position: x runs from 100 - 150 = -50 and y from 0 - 100 =
        // -100, with y going up.
        Approx.Equal(new Rect(-50, -100, 300, 200), mesh.Bounds);
        Approx.Equal(new Rect(0.25f, 0f, 0.5f, 1f), mesh.UvBounds);
        Assert.Equal(Color.Blue, mesh.Triangles[0].Color);
        // Left edge samples the left of the picked part, top edge the top of the texture.
        var topLeft = mesh.Triangles.SelectMany(t => new[] { (t.A, t.UA), (t.B, t.UB), (t.C, t.UC) }).First(v => v.Item1 == new Vector2(-50, 100));
        Assert.Equal(new Vector2(0.25f, 1f), topLeft.Item2);
    }

    [Fact]
    public void ABackdropBlursItsWindowRectTintedAndFadedWithItsGroup()
    {
        var group = new GameObject("Popup", scene.Canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)group.Transform).StretchToParent();
        // Half the group alpha must multiply into the backdrop's own 0.8, which gives the 0.4
        // expected in the tint below.
        group.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        var backdrop = scene.Add<BlurredBackdrop>(300, 200, new Vector2(-100, 50), group.Transform);
        backdrop.Color = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        global::Quillmarch.Engine.Tweens.To(() => backdrop.Strength, v => backdrop.Strength = v, 42f, 0.5f);

        scene.Host.Advance(0.25f);
        var blur = Assert.Single(scene.Capture.Blurs);
        // Halfway through the half-second tween only a wide range is checked, so the test does not
        // depend on the easing curve.
        Assert.InRange(blur.Strength, 5f, 40f);

        scene.Host.Advance(0.5f);
        blur = Assert.Single(scene.Capture.Blurs);
        Assert.Equal(42f, blur.Strength, 0.001f);
        // Blur pixels are measured from the window's top left with y going down. From the 1080 ×
        // 1920 centre (540, 960), moving up by 50 subtracts from y, and half the size is then
        // taken off: (290, 810).
        Approx.Equal(new Rect(540 - 100 - 150, 960 - 50 - 100, 300, 200), blur.Pixels);
        Approx.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), blur.Tint);
        Assert.Empty(scene.Capture.Draws);
    }

    [Fact]
    public void ABackdropLetsPointersThroughUntilAskedToBlock()
    {
        var below = scene.Add<Image>(400, 400);
        var belowClicks = below.GameObject.AddComponent<ClickCounter>();
        // Added after the image and covering the whole canvas, so it lies in front and would take
        // the click if it were a raycast target.
        var backdrop = scene.Add<BlurredBackdrop>(1080, 1920);
        var backdropClicks = backdrop.GameObject.AddComponent<ClickCounter>();
        scene.Host.Step();

        scene.Host.Click(GraphicsScene.Window(Vector2.Zero));
        Assert.Equal((1, 0), (belowClicks.Clicks, backdropClicks.Clicks));

        backdrop.RaycastTarget = true;
        scene.Host.Click(GraphicsScene.Window(Vector2.Zero));
        // The counts accumulate: the second click adds one to the backdrop and leaves the image at
        // the one it already had.
        Assert.Equal((1, 1), (belowClicks.Clicks, backdropClicks.Clicks));
    }
}

public class TextureShrinkTests
{
    /// <summary>
    /// Builds an opaque grey pixel from each value, row by row. Pixels without a value stay at zero
    /// in all four channels, so Grey(4, 4) is fully transparent; more values than pixels would run
    /// past the array.
    /// </summary>
    private static Texture Grey(int width, int height, params byte[] values)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < values.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = values[i];
            rgba[i * 4 + 3] = 255;
        }
        return new Texture(width, height, rgba, "grey");
    }

    /// <summary>
    /// Reads only the first of the four channel bytes, which is enough because Grey writes the same
    /// value to the first three.
    /// </summary>
    private static byte[] Greys(Texture texture) => texture.GetPixels().Where((_, i) => i % 4 == 0).ToArray();

    [Theory]
    // Half the size: each pixel the mean of the four it covers (what smooth sampling draws there).
    [InlineData(4, 2, 2, 1, new byte[] { 0, 10, 100, 200, 20, 30, 40, 50 }, new byte[] { 15, 98 })]
    // A third off: a pixel cut by the edge counts by the share inside.
    [InlineData(3, 1, 2, 1, new byte[] { 0, 90, 180 }, new byte[] { 30, 150 })]
    [InlineData(3, 3, 1, 1, new byte[] { 9, 9, 9, 9, 0, 9, 9, 9, 9 }, new byte[] { 8 })]
    public void AShrunkPictureAveragesTheAreaEachPixelCovers(int width, int height, int toWidth, int toHeight, byte[] source, byte[] expected)
    {
        var picture = Grey(width, height, source);
        var smaller = picture.Shrink(toWidth, toHeight);
        Assert.Equal((toWidth, toHeight), (smaller.Width, smaller.Height));
        Assert.Equal(expected, Greys(smaller));
        Assert.All(smaller.GetPixels().Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
        // Made in the larger picture's memory, which it takes over.
        Assert.False(EngineObject.IsAlive(picture));
        Assert.False(picture.IsReadable);
    }

    [Fact]
    public void ALargePictureShrunkInItsOwnMemoryMatchesOneShrunkIntoAFreshCopy()
    {
        // A fixed seed keeps the picture the same from run to run. Grey copies the values into its
        // own buffer, so the array still holds the source after Shrink has reused the texture's
        // memory.
        var random = new Random(7);
        var values = new byte[60 * 34];
        random.NextBytes(values);
        var shrunk = Greys(Grey(60, 34, values).Shrink(25, 17));
        for (int y = 0; y < 17; y++)
        for (int x = 0; x < 25; x++)
        {
            // 60 → 25 columns: 2.4 source columns a pixel; 34 → 17 rows: two.
            double sum = 0;
            for (int sy = 2 * y; sy < 2 * y + 2; sy++)
            for (int sx = 0; sx < 60; sx++)
            {
                // Width of the overlap between the new pixel's span and source column sx, negative
                // when they don't meet. For x = 1 the span is 2.4 to 4.8, so columns 2, 3 and 4
                // count 0.6, 1 and 0.8.
                double covered = Math.Min(x * 2.4 + 2.4, sx + 1) - Math.Max(x * 2.4, sx);
                if (covered > 0) sum += values[sy * 60 + sx] * covered;
            }
            // 4.8 is the area covered, 2.4 columns by 2 rows. The margin of 0.51 accepts rounding
            // either way at a half plus a little arithmetic error.
            Assert.InRange(shrunk[y * 25 + x], (int)Math.Floor(sum / 4.8 - 0.51), (int)Math.Ceiling(sum / 4.8 + 0.51));
        }
    }

    [Fact]
    public void APictureIsNotShrunkToALargerSizeOrWithoutItsPixels()
    {
        // One side being too large is enough to be refused, even though the height does get
        // smaller.
        Assert.Throws<ArgumentOutOfRangeException>(() => Grey(4, 4).Shrink(5, 2));
        var picture = Grey(4, 4);
        // After Uploaded the pixels can no longer be read, so there is nothing left to average.
        picture.Uploaded();
        Assert.Throws<InvalidOperationException>(() => picture.Shrink(2, 2));
    }
}

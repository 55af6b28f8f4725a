/*
 * Checks the geometry, uvs, layout sizes and hit testing of Image in its simple, sliced and filled
 * forms. A typical test adds an image to the scene, sets its properties, calls Draw and compares
 * the returned mesh with positions worked out by hand. Images are centred on the origin, so a 200
 * × 100 rect runs from (-100, -50) to (100, 50). Sprites come from SpriteOf and cut regions out of
 * one 64 × 32 texture, which is why expected uvs are pixel positions divided by 64 and 32. The
 * raycast test goes through real clicks on the host instead of reading the mesh.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class ImageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets an empty
    /// scene and Dispose ends it.
    /// </summary>
    private readonly GraphicsScene scene = GraphicsScene.Start();
    private readonly Texture texture = Texture.Solid(64, 32, Color.White, "atlas");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The border is given in pixels in the order left, bottom, right, top, and defaults to none.
    /// </summary>
    private Sprite SpriteOf(Rect region, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(texture, region, border, pixelsPerUnit);

    [Fact]
    public void ASimpleImageCoversItsRectWithTheSpriteRegion()
    {
        var image = scene.Add<Image>(200, 100);
        // On the 64 × 32 texture this region starts at 16/64 and 8/32 and spans 32/64 and 16/32,
        // which gives the uv rect (0.25, 0.25, 0.5, 0.5) expected below.
        image.Sprite = SpriteOf(new Rect(16, 8, 32, 16));
        image.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        var mesh = scene.Draw();

        Assert.Equal(2, mesh.Triangles.Count);
        Approx.Equal(new Rect(-100, -50, 200, 100), mesh.Bounds);
        Approx.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), mesh.UvBounds);
        Assert.Same(texture, Assert.Single(mesh.Textures));
        Approx.Equal(image.Color, mesh.Triangles[0].Color);
        // Uv runs with position: the bottom-left corner samples the bottom-left of the region.
        foreach (var t in mesh.Triangles)
        {
            // The rect's width maps onto the region's 0.5 of u: x = -100 gives 0.25 and x = 100
            // gives 0.75.
            Assert.Equal((t.A.X + 100) / 200 * 0.5f + 0.25f, t.UA.X, 4);
            Assert.Equal((t.A.Y + 50) / 100 * 0.5f + 0.25f, t.UA.Y, 4);
        }

        // Without a sprite the image still fills its rect, drawn with a null texture.
        image.Sprite = null;
        mesh = scene.Draw();
        Assert.Null(Assert.Single(mesh.Textures));
        Approx.Equal(new Rect(-100, -50, 200, 100), mesh.Bounds);
    }

    /// <summary>
    /// The sprite is scaled by the smaller of the two side ratios. In the first row these are
    /// 200/50 = 4 and 100/50 = 2, so the 50 × 50 sprite becomes 100 × 100 and starts at x = -50.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 50, 50, -50, -50, 100, 100)]   // square sprite in a wide rect: full height, centred
    [InlineData(100, 200, 64, 32, -50, -25, 100, 50)]    // wide sprite in a tall rect: full width, centred
    [InlineData(100, 50, 64, 32, -50, -25, 100, 50)]     // same aspect: the whole rect
    public void PreserveAspectFitsTheSpriteCentred(float w, float h, float sw, float sh, float x, float y, float ew, float eh)
    {
        var image = scene.Add<Image>(w, h);
        image.Sprite = SpriteOf(new Rect(0, 0, sw, sh));
        image.PreserveAspect = true;
        Approx.Equal(new Rect(x, y, ew, eh), scene.Draw().Bounds);
    }

    /// <summary>
    /// Two rect sizes with the same border widths expected in both: only the middle column and row
    /// may stretch.
    /// </summary>
    [Theory]
    [InlineData(100, 60)]
    [InlineData(300, 200)]
    public void ASlicedImageKeepsItsBordersUnscaled(float w, float h)
    {
        // Region 40 × 30 at (8, 2), borders left 10, bottom 5, right 8, top 6.
        var image = scene.Add<Image>(w, h);
        image.Sprite = SpriteOf(new Rect(8, 2, 40, 30), new Vector4(10, 5, 8, 6));
        image.Type = ImageType.Sliced;
        var mesh = scene.Draw();

        // The four grid lines on each axis: outer edge, inner edge, inner edge, outer edge. For w
        // = 100 the xs are -50, -40, 42 and 50.
        float[] xs = { -w / 2, -w / 2 + 10, w / 2 - 8, w / 2 };
        float[] ys = { -h / 2, -h / 2 + 5, h / 2 - 6, h / 2 };
        // The same grid lines in the texture. The region runs from pixel 8 to 48 across, so the
        // borders put the inner lines at 8 + 10 = 18 and 48 - 8 = 40; upwards it runs from 2 to
        // 32, with inner lines at 7 and 26.
        float[] us = { 8 / 64f, 18 / 64f, 40 / 64f, 48 / 64f };
        float[] vs = { 2 / 32f, 7 / 32f, 26 / 32f, 32 / 32f };
        var quads = mesh.Quads();
        var uvs = mesh.QuadUvs();
        Assert.Equal(9, quads.Count);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var expected = Rect.MinMax(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]));
                Assert.Contains(quads, q => Close(q, expected));
                // Quads are found by position, so the test does not depend on the order they are
                // emitted in. Quads and QuadUvs run in parallel, and k picks the uv rect of the
                // same cell.
                int k = quads.FindIndex(q => Close(q, expected));
                Approx.Equal(Rect.MinMax(new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1])), uvs[k], 1e-5f);
            }
        }
        // With all nine cells found and nine quads in total, the matching area confirms that they
        // tile the rect.
        Assert.Equal(w * h, mesh.Area, 0.05f);
    }

    /// <summary>
    /// Drawn border = pixels × 100 / (sprite pixels per unit × multiplier). In the last row that is
    /// 10 × 100 / (50 × 0.5) = 40 on the left and 8 × 4 = 32 on the right.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 10f, 8f)]
    [InlineData(100f, 2f, 5f, 4f)]     // the multiplier thins the borders
    [InlineData(200f, 1f, 5f, 4f)]     // so does a denser sprite
    [InlineData(50f, 0.5f, 40f, 32f)]
    public void SlicedBordersFollowPixelsPerUnit(float spritePpu, float multiplier, float left, float right)
    {
        var image = scene.Add<Image>(200, 100);
        image.Sprite = SpriteOf(new Rect(8, 2, 40, 30), new Vector4(10, 5, 8, 6), spritePpu);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = multiplier;
        var quads = scene.Draw().Quads();
        // The bottom border is 5 pixels against 10 on the left, so it scales to half of the left
        // one. This is the bottom-left corner cell.
        Assert.Contains(quads, q => Close(q, Rect.MinMax(new Vector2(-100, -50), new Vector2(-100 + left, -50 + 5 * left / 10))));
        // Only the x range is compared, so a cell from any row of the right column will do.
        Assert.Contains(quads, q => MathF.Abs(q.X - (100 - right)) < 1e-3f && MathF.Abs(q.XMax - 100) < 1e-3f);
    }

    /// <summary>
    /// The axes shrink separately: the height of 100 has room for 5 + 6, so the bottom border stays
    /// 5 high while the side borders are halved. The right column then starts at 4.5 - 4 = 0.5,
    /// just where the left one ends.
    /// </summary>
    [Fact]
    public void ASlicedImageSmallerThanItsBordersShrinksThemInProportion()
    {
        var image = scene.Add<Image>(9, 100);
        image.Sprite = SpriteOf(new Rect(8, 2, 40, 30), new Vector4(10, 5, 8, 6));
        image.Type = ImageType.Sliced;
        var mesh = scene.Draw();
        // 18 units of border in 9: halved, so the left column ends at -4.5 + 5 and nothing overlaps.
        Assert.Contains(mesh.Quads(), q => Close(q, Rect.MinMax(new Vector2(-4.5f, -50), new Vector2(0.5f, -45))));
        Approx.Equal(new Rect(-4.5f, -50, 9, 100), mesh.Bounds);
        Assert.Equal(900f, mesh.Area, 0.01f);
    }

    [Fact]
    public void ASlicedImageWithoutItsCentreLeavesTheMiddleOpen()
    {
        var image = scene.Add<Image>(100, 60);
        image.Sprite = SpriteOf(new Rect(8, 2, 40, 30), new Vector4(10, 5, 8, 6));
        image.Type = ImageType.Sliced;
        image.FillCenter = false;
        var mesh = scene.Draw();
        Assert.Equal(8, mesh.Quads().Count);
        Assert.False(mesh.Covers(new Vector2(0, 0)));
        Assert.True(mesh.Covers(new Vector2(-45, 0)));
        // The hole is the rect less its borders: 100 - 10 - 8 = 82 wide and 60 - 5 - 6 = 49 high,
        // which leaves 6000 - 4018 = 1982.
        Assert.Equal(100 * 60 - 82 * 49, mesh.Area, 0.05f);
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge and 1 the right or top. The uvs are cropped with the
    /// shape, not squeezed into it: a quarter filled from the right covers x from 50 to 100 and
    /// samples u from 0.75 to 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100, -50, 50, 100, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 50, -50, 50, 100, 0.75f, 0f)]
    [InlineData(FillMethod.Vertical, 0, -100, -50, 200, 25, 0f, 0f)]
    [InlineData(FillMethod.Vertical, 1, -100, 25, 200, 25, 0f, 0.75f)]
    public void LinearFillsShowAQuarterFromTheirOrigin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v)
    {
        var image = scene.Add<Image>(200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        var mesh = scene.Draw();
        Approx.Equal(new Rect(x, y, w, h), mesh.Bounds);
        var uv = mesh.UvBounds;
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
        Assert.Equal(method == FillMethod.Horizontal ? 0.25f : 1f, uv.Width, 4);
        Assert.Equal(method == FillMethod.Vertical ? 0.25f : 1f, uv.Height, 4);
    }

    /// <summary>
    /// The fill is a fan around the centre, broken at each corner of the rect it passes. A quarter
    /// from the bottom passes one corner and takes 2 triangles, a half passes two and takes 3, and
    /// a full turn passes four and takes 5.
    /// </summary>
    [Theory]
    // amount, origin, clockwise, triangles, the box the fill covers (x, y, w, h) in a 200 × 100 rect
    [InlineData(0f, 0, true, 0, 0, 0, 0, 0)]
    [InlineData(0.25f, 0, true, 2, -100, -50, 100, 50)]    // bottom, clockwise: the bottom-left quarter
    [InlineData(0.25f, 0, false, 2, 0, -50, 100, 50)]      // bottom, anticlockwise: the bottom-right quarter
    [InlineData(0.25f, 1, true, 2, 0, -50, 100, 50)]       // right, clockwise: bottom right
    [InlineData(0.25f, 2, true, 2, 0, 0, 100, 50)]         // top, clockwise: top right
    [InlineData(0.25f, 3, true, 2, -100, 0, 100, 50)]      // left, clockwise: top left
    [InlineData(0.5f, 0, true, 3, -100, -50, 100, 100)]    // bottom, clockwise: the left half
    [InlineData(0.5f, 2, false, 3, -100, -50, 100, 100)]   // top, anticlockwise: the left half too
    [InlineData(1f, 1, true, 5, -100, -50, 200, 100)]
    public void RadialFillsCoverTheirShareFromTheOrigin(float amount, int origin, bool clockwise, int triangles, float x, float y, float w, float h)
    {
        var image = scene.Add<Image>(200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var mesh = scene.Draw();
        Assert.Equal(triangles, mesh.Triangles.Count);
        Assert.Equal(20000f * amount, mesh.Area, 0.1f);
        // An empty fill has no corners to measure, so its bounds are left unchecked.
        if (triangles > 0) Approx.Equal(new Rect(x, y, w, h), mesh.Bounds);
        // Uv follows position over the whole rect.
        foreach (var t in mesh.Triangles)
        {
            // With no sprite set, uv runs from 0 to 1 over the full rect. The filled part keeps
            // the uvs it would have in a complete image.
            Assert.Equal((t.B.X + 100) / 200, t.UB.X, 4);
            Assert.Equal((t.B.Y + 50) / 100, t.UB.Y, 4);
        }
    }

    /// <summary>
    /// An eighth is 45 degrees, which in a square reaches from the middle of the top edge exactly
    /// to the top-right corner. The triangle's legs are 50 and 50, so its area is 1250. The
    /// direction is not set here, so the test relies on clockwise being the default.
    /// </summary>
    [Fact]
    public void AnEighthOfARadialFillIsATriangleToTheCorner()
    {
        var image = scene.Add<Image>(100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.125f;
        var mesh = scene.Draw();
        var tri = Assert.Single(mesh.Triangles);
        Assert.Equal(1250f, tri.Area, 0.05f);
        Assert.True(mesh.Covers(new Vector2(10, 45)));
        Assert.False(mesh.Covers(new Vector2(45, 10)));
        Assert.False(mesh.Covers(new Vector2(-10, 45)));
    }

    /// <summary>
    /// Simple and filled images ask for the sprite's full size, while a sliced one asks only for
    /// its borders: 10 + 8 = 18 by 5 + 6 = 11. Twice the pixels per unit halves the result.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, 64f, 32f)]
    [InlineData(ImageType.Filled, 64f, 32f)]
    [InlineData(ImageType.Sliced, 18f, 11f)]
    public void PreferredSizeComesFromTheSprite(ImageType type, float width, float height)
    {
        var image = scene.Add<Image>(10, 10);
        image.Sprite = SpriteOf(new Rect(0, 0, 64, 32), new Vector4(10, 5, 8, 6));
        image.Type = type;
        ILayoutElement layout = image;
        Assert.Equal(width, layout.PreferredWidth, 3);
        Assert.Equal(height, layout.PreferredHeight, 3);
        Assert.Equal(-1f, layout.FlexibleWidth);
        Assert.Equal(-1f, layout.FlexibleHeight);

        image.Sprite = SpriteOf(new Rect(0, 0, 64, 32), new Vector4(10, 5, 8, 6), pixelsPerUnit: 200f);
        Assert.Equal(width / 2, layout.PreferredWidth, 3);
    }

    [Fact]
    public void SetNativeSizeSizesTheRectToTheSprite()
    {
        var image = scene.Add<Image>(10, 10);
        var rt = image.RectTransform;
        // The anchors start spread over the parent, where the size would depend on the parent's.
        // SetNativeSize has to bring them together for the rect to become exactly 48 × 20.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        image.Sprite = SpriteOf(new Rect(0, 0, 48, 20));
        image.SetNativeSize();
        Assert.Equal(new Vector2(48, 20), rt.Size);
        Assert.Equal(rt.AnchorMin, rt.AnchorMax);
    }

    /// <summary>
    /// Points are in the rect's centred coordinates. The simple rows carry a fill amount of 0.25
    /// and must ignore it, so (99, 49) still hits. The filled rows pair points inside the drawn
    /// part with points that are in the rect but outside the fill.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, -90f, 0f, true)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 99f, 49f, true)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 101f, 0f, false)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 0f, -51f, false)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, -90f, 0f, true)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 0f, 0f, false)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, 90f, 0f, true)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, 0f, 10f, true)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, 0f, -10f, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, -50f, -25f, true)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, 50f, -25f, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, -50f, 25f, false)]
    public void RaycastsHitTheRectAndOnlyTheFilledPart(ImageType type, FillMethod method, int origin, float amount, float x, float y, bool hit)
    {
        var image = scene.Add<Image>(200, 100);
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var clicks = image.GameObject.AddComponent<ClickCounter>();
        // One frame runs with the image and its counter in place before the click is sent.
        scene.Host.Step();
        scene.Host.Click(GraphicsScene.Window(new Vector2(x, y)));
        Assert.Equal(hit ? 1 : 0, clicks.Clicks);
    }

    /// <summary>
    /// The scene is drawn between the changes, so each new expectation fails if a property does not
    /// cause the mesh to be rebuilt.
    /// </summary>
    [Fact]
    public void TheMeshFollowsChangesToTheRectAndSettings()
    {
        var image = scene.Add<Image>(100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
        Approx.Equal(new Rect(-50, -50, 50, 100), scene.Draw().Bounds);

        image.RectTransform.SizeDelta = new Vector2(200, 100);
        Approx.Equal(new Rect(-100, -50, 100, 100), scene.Draw().Bounds);

        // Amounts above 1 are clamped: the property reads back 1 and the image fills its whole
        // rect.
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);
        Approx.Equal(new Rect(-100, -50, 200, 100), scene.Draw().Bounds);

        image.Type = ImageType.Simple;
        image.Color = Color.Red;
        var mesh = scene.Draw();
        Assert.Equal(2, mesh.Triangles.Count);
        Assert.Equal(Color.Red, mesh.Triangles[0].Color);
    }

    /// <summary>
    /// Compares position and size within 0.001, since the expected edges and the drawn ones come
    /// from separate float calculations.
    /// </summary>
    private static bool Close(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;
}

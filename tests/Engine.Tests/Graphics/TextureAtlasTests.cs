/*
 * Checks how pictures and glyph coverage are packed into shared atlas pages, and how a texture's
 * pixels live and go around an upload. The atlas tests use 64 × 64 pages, small enough to
 * overflow, and read pixels back through At. Texture rows and sprite regions count from the bottom
 * but glyph regions count from the top, so tests that mix them convert first. The upload tests
 * play the graphics backend: BeginUpload, then read or take the written rows, then Uploaded, after
 * which the CPU copy is released unless it was asked to stay.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Graphics;

public class TextureAtlasTests
{
    /// <summary>A 3 × 2 picture: each pixel a colour of its own (rows from the bottom).</summary>
    private static Texture Picture()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++)
        {
            // The channels depend on the pixel index, so a misplaced pixel shows up: pixel (2, 1)
            // has index 1 × 3 + 2 = 5 and the colour (15, 25, 35, 255).
            rgba[i * 4] = (byte)(10 + i);
            rgba[i * 4 + 1] = (byte)(20 + i);
            rgba[i * 4 + 2] = (byte)(30 + i);
            rgba[i * 4 + 3] = 255;
        }
        return new Texture(3, 2, rgba, "tiny");
    }

    /// <summary>
    /// Reads the four bytes of one pixel as a single number, so one comparison covers the whole
    /// colour. The offset is row times page width plus column, times 4.
    /// </summary>
    private static uint At(Texture page, int x, int y)
    {
        var px = page.GetPixels();
        return BitConverter.ToUInt32(px, (y * page.Width + x) * 4);
    }

    [Fact]
    public void APictureLandsOnAPageWithItsEdgesRepeatedAroundItAndItsBordersKept()
    {
        var atlas = new TextureAtlas(64, 64);
        var source = Picture();
        var sprite = atlas.AddSprite(source, new Vector4(1, 0, 1, 0), 50f, "tiny")!;

        Assert.Equal(new Vector4(1, 0, 1, 0), sprite.Border);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(3, 2), sprite.Size);
        var page = sprite.Texture;
        var r = sprite.Region;
        int x0 = (int)r.X, y0 = (int)r.Y;
        var original = source.GetPixels();
        uint Source(int x, int y) => BitConverter.ToUInt32(original, (y * 3 + x) * 4);
        // The picture must arrive unscaled and unflipped, pixel for pixel.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                Assert.Equal(Source(x, y), At(page, x0 + x, y0 + y));
        // Outside, as far as the padding goes, the nearest edge pixel.
        Assert.Equal(Source(0, 0), At(page, x0 - TextureAtlas.Padding, y0 - TextureAtlas.Padding));
        // The picture's last pixel is (2, 1), so the far corner of the padding repeats that one;
        // the next line checks a straight edge above column 1.
        Assert.Equal(Source(2, 1), At(page, x0 + 2 + TextureAtlas.Padding, y0 + 1 + TextureAtlas.Padding));
        Assert.Equal(Source(1, 1), At(page, x0 + 1, y0 + 1 + TextureAtlas.Padding));
    }

    [Fact]
    public void PicturesAndGlyphsShareAPageUntilItIsFullAndNothingOverlaps()
    {
        var atlas = new TextureAtlas(64, 64);
        var placed = new List<(Texture Page, Rect Region)>();
        for (int i = 0; i < 40; i++)
        {
            // Coverage takes one byte per pixel, hence 9 × 7 = 63. Even turns add a glyph and odd
            // turns a picture, so both kinds compete for the same pages.
            if (i % 2 == 0) placed.Add(atlas.AddCoverage(9, 7, new byte[63])!.Value);
            else
            {
                // The flip uses the upper edge: on the 64-pixel page a sprite at Y 10 with height
                // 2 has YMax 12 and so starts 64 - 12 = 52 rows from the top.
                var s = atlas.AddSprite(Picture())!;
                // Sprite regions count from the bottom, glyph regions from the top.
                placed.Add((s.Texture, new Rect(s.Region.X, 64 - s.Region.YMax, s.Region.Width, s.Region.Height)));
            }
        }
        Assert.True(atlas.PageCount > 1, "forty pictures do not fit a 64-pixel page");
        Assert.Same(placed[0].Page, placed[1].Page);
        foreach (var page in placed.GroupBy(p => p.Page))
        {
            // Each region with its padding, and the white block of plain colour in the corner.
            var boxes = page.Select(p => Grow(p.Region)).Append(new Rect(0, 0, 8, 8)).ToList();
            // Starting j after i compares each pair once and no box with itself. The boxes already
            // include padding, so two neighbours may not share it.
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
            Assert.NotNull(page.Key.WhiteUv);
        }
        // A glyph 70 wide cannot fit a 64-wide page, and the picture below is one pixel over the
        // limit. Both are turned down with null, not an exception.
        Assert.Null(atlas.AddCoverage(70, 2, new byte[140]));
        Assert.Null(atlas.AddSprite(new Texture(TextureAtlas.LargestPicture + 1, 1)));
    }

    /// <summary>
    /// Padding lies on both sides, so the origin moves out by one padding and each size grows by
    /// two.
    /// </summary>
    private static Rect Grow(Rect r) =>
        new(r.X - TextureAtlas.Padding, r.Y - TextureAtlas.Padding, r.Width + 2 * TextureAtlas.Padding, r.Height + 2 * TextureAtlas.Padding);

    [Fact]
    public void PlainColourSamplesAWhiteBlockOnEveryPage()
    {
        var atlas = new TextureAtlas(64, 64);
        var page = atlas.FirstPage;
        var uv = page.WhiteUv!.Value;
        int x = (int)(uv.X * 64), y = (int)(uv.Y * 64);
        // The pixels around the sampled point must be white too, so that filtering between
        // neighbours cannot tint plain colour.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                Assert.Equal(0xFFFFFFFFu, At(page, x + dx, y + dy));
    }

    [Fact]
    public void APageReachesTheDeviceAsTheRegionsWrittenBeforeAndAfterItWasTaken()
    {
        var atlas = new TextureAtlas(64, 64);
        var before = atlas.AddCoverage(4, 4, Enumerable.Repeat((byte)200, 16).ToArray())!.Value;
        var page = before.Page;
        Assert.True(page.UploadsByRegion);

        Assert.True(page.BeginUpload(new object(), out var pixels));
        // Taking the rows also resets the range, which is why a second call below returns (0, 0).
        var (from, rows) = page.TakeWrittenRows();
        // The rows sent hold the white block and the glyph with their borders (texture rows run from the bottom).
        int glyphTop = 64 - (int)before.Region.Y, glyphBottom = glyphTop - 4;
        Assert.True(from <= glyphBottom - TextureAtlas.Padding && glyphTop + TextureAtlas.Padding <= from + rows);
        // Offset 3 is the alpha byte: the coverage value 200 ends up there.
        Assert.Equal(200, pixels[(glyphBottom * 64 + (int)before.Region.X) * 4 + 3]);
        Assert.InRange((int)(page.WhiteUv!.Value.Y * 64), from, from + rows - 1);
        Assert.Equal((0, 0), page.TakeWrittenRows());
        page.Uploaded();
        // The CPU copy is gone.
        Assert.False(page.IsReadable);

        // With the CPU copy gone, a new glyph can no longer go out as rows of the page, so it
        // waits as a pending region until it is taken.
        atlas.AddCoverage(4, 4, new byte[16]);
        Assert.True(page.HasPendingRegions);
        var later = new List<Texture.Region>();
        page.TakePendingRegions(later);
        Assert.Single(later);
        Assert.False(page.HasPendingRegions);
    }

    [Fact]
    public void APictureKeepsItsPixelsAfterTheUploadOnlyWhenAskedTo()
    {
        var dropped = Texture.Solid(2, 2, Color.Red);
        var kept = Texture.Solid(2, 2, Color.Red);
        // Has to be set before the upload, since Uploaded is where the pixels are let go.
        kept.KeepPixels = true;
        foreach (var t in new[] { dropped, kept })
        {
            Assert.True(t.BeginUpload(new object(), out _));
            t.Uploaded();
        }
        Assert.False(dropped.IsReadable);
        Assert.Throws<InvalidOperationException>(() => dropped.GetPixels());
        Assert.True(kept.IsReadable);
        // 2 × 2 pixels of 4 bytes each.
        Assert.Equal(16, kept.GetPixels().Length);
    }

    /// <summary>
    /// Counts how often it is freed, and shows no pixels after the first time, so both a double
    /// free and a late read can be noticed.
    /// </summary>
    private sealed class CountedBlock(byte[] rgba) : PixelBlock
    {
        public int Frees;
        public override Span<byte> Pixels => Frees == 0 ? rgba : Span<byte>.Empty;
        protected override void Free() => Frees++;
    }

    [Fact]
    public void PixelsKeptOutsideTheHeapReadBackAndAreFreedOnceWhenUploadedOrDestroyed()
    {
        var rgba = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();
        var uploadedBlock = new CountedBlock(rgba);
        var uploaded = new Texture(2, 2, uploadedBlock);
        Assert.True(uploaded.IsReadable);
        Assert.Equal(rgba, uploaded.GetPixels());
        Assert.True(uploaded.BeginUpload(new object(), out var sent));
        Assert.Equal(rgba, sent.ToArray());
        uploaded.Uploaded();
        Assert.Equal(1, uploadedBlock.Frees);
        Assert.False(uploaded.IsReadable);

        using var host = TestHost.Start();
        // Has its own copy of the bytes, so the two halves of the test do not share a buffer.
        var destroyedBlock = new CountedBlock((byte[])rgba.Clone());
        var destroyed = new Texture(2, 2, destroyedBlock);
        int before = Texture.DestroyedCount;
        EngineObject.Destroy(destroyed);
        // Destroy only marks the texture; the test runs a frame before it expects the block to be
        // freed.
        host.Step();
        Assert.True(destroyed.IsDestroyed);
        Assert.Equal(1, destroyedBlock.Frees);
        Assert.True(Texture.DestroyedCount > before, "the backend hears that a texture went");
        // A 3 × 3 texture needs 36 bytes and the block holds 16, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new Texture(3, 3, new CountedBlock(rgba)));
    }
}

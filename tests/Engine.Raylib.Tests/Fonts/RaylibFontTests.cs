/*
 * Checks RaylibFont against the shipped font files: its character map, metrics, glyph placement,
 * rasterised pixels and fallbacks. TryGetGlyph is the centre of it: it picks a size bucket,
 * rasterises the glyph into an atlas page if that bucket lacks it, and returns a placement scaled
 * to the requested size. Tests that only read use the shared fonts of TestFonts, while those that
 * count glyphs, fill pages or add fallbacks load their own.
 */
using System.Numerics;

namespace Quillmarch.Engine.Raylib.Tests;

public class RaylibFontTests
{
    [Theory]
    [InlineData(TestFonts.Comfortaa, 'A', true)]
    [InlineData(TestFonts.Comfortaa, 'ß', true)]
    [InlineData(TestFonts.Comfortaa, 'Ж', true)]
    [InlineData(TestFonts.Comfortaa, 'א', false)]
    [InlineData(TestFonts.Comfortaa, 'ب', false)]
    [InlineData(TestFonts.Comfortaa, 'あ', false)]
    [InlineData(TestFonts.Hebrew, 'א', true)]
    [InlineData(TestFonts.Hebrew, 'A', false)]
    [InlineData(TestFonts.Arabic, 0xFEDF, true)]   // lam, initial form
    [InlineData(TestFonts.Arabic, 0x0663, true)]   // Arabic-Indic three
    [InlineData(TestFonts.Japanese, 'ア', true)]
    [InlineData(TestFonts.Japanese, '語', true)]
    [InlineData(TestFonts.Japanese, 0x20B9F, true)] // only reachable through the format 12 map
    [InlineData(TestFonts.Japanese, 'Ж', false)]
    [InlineData(TestFonts.DejaVu, 'あ', false)]
    [InlineData(TestFonts.DejaVu, 0x1F600, true)]   // DejaVu has a few emoticons
    public void HasGlyphFollowsTheFontsOwnMap(string file, int codepoint, bool expected)
    {
        Assert.Equal(expected, TestFonts.Get(file).HasGlyph(codepoint));
    }

    [Theory]
    [InlineData(TestFonts.Comfortaa)]
    [InlineData(TestFonts.Japanese)]
    public void MetricsScaleLinearlyWithSize(string file)
    {
        var font = TestFonts.Get(file);
        Assert.True(font.Ascent(10) > 0 && font.Descent(10) > 0);
        // The small allowance covers float rounding where the line height is just ascent plus
        // descent.
        Assert.True(font.LineHeight(10) >= font.Ascent(10) + font.Descent(10) - 1e-4f);
        foreach (var size in new[] { 7f, 24f, 61f, 300f })
        {
            // The last argument is a number of decimal places, so values must agree to about a
            // thousandth of a pixel.
            Assert.Equal(font.Ascent(10) * size / 10, font.Ascent(size), 3);
            Assert.Equal(font.Descent(10) * size / 10, font.Descent(size), 3);
            Assert.Equal(font.LineHeight(10) * size / 10, font.LineHeight(size), 3);
        }
    }

    [Theory]
    [InlineData(20f, 24f)]  // one bucket
    [InlineData(40f, 50f)]  // buckets 48 and 64
    [InlineData(14f, 100f)]
    [InlineData(90f, 400f)] // beyond the largest bucket
    public void GlyphPlacementScalesLinearlyAcrossSizes(float small, float large)
    {
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.DejaVu));
        Assert.True(font.TryGetGlyph('g', small, out var a, out _));
        Assert.True(font.TryGetGlyph('g', large, out var b, out _));
        var k = large / small;
        // Advances come from the font's own widths and scale exactly, unlike the boxes below.
        Assert.Equal(a.Advance * k, b.Advance, 3);
        // Rasterised boxes snap to whole pixels of their bucket: allow a pixel of it on each edge.
        var slack = 1.5f * large / RaylibFont.BucketFor(small);
        // For sizes 20 and 24 the bucket of 20 is 24, so slack is 1.5 * 24 / 24 = 1.5 pixels.
        Assert.InRange(b.Offset.X, a.Offset.X * k - slack, a.Offset.X * k + slack);
        Assert.InRange(b.Offset.Y, a.Offset.Y * k - slack, a.Offset.Y * k + slack);
        // A size depends on two edges, each of which may have snapped, hence twice the slack.
        Assert.InRange(b.Size.X, a.Size.X * k - 2 * slack, a.Size.X * k + 2 * slack);
        Assert.InRange(b.Size.Y, a.Size.Y * k - 2 * slack, a.Size.Y * k + 2 * slack);
    }

    [Theory]
    [InlineData(TestFonts.DejaVu, 1493f / 2048)]     // the outline's top; this font's OS/2 table predates cap heights
    [InlineData(TestFonts.Comfortaa, 781f / 1000)]
    [InlineData(TestFonts.Japanese, 733f / 1000)]
    public void CapitalHSitsOnTheBaselineAndReachesCapHeight(string file, float capHeightEm)
    {
        var font = TestFonts.Get(file);
        const float size = 60f;
        Assert.True(font.TryGetGlyph('H', size, out var h, out _));
        // Offsets run downwards from the baseline: the top of an H is negative and its bottom
        // close to 0.
        var top = h.Offset.Y;
        var bottom = h.Offset.Y + h.Size.Y;
        // One and a half bitmap pixels, converted to pixels at the drawn size.
        var px = size / RaylibFont.BucketFor(size) * 1.5f;
        Assert.InRange(bottom, -px, px);
        Assert.InRange(-top, capHeightEm * size - px, capHeightEm * size + px);
        if (file != TestFonts.DejaVu) Assert.Equal(capHeightEm * size, font.CapHeight(size), 3);
        Assert.True(h.Offset.X >= -px && h.Offset.X + h.Size.X <= h.Advance + px, "H stays within its advance");
    }

    [Fact]
    public void AdvanceComesFromTheFontsWidthsAtTheExactSize()
    {
        // DejaVu Sans: 'H' is 1540 units of a 2048 em, 'i' 569.
        var font = TestFonts.Get(TestFonts.DejaVu);
        Assert.True(font.TryGetGlyph('H', 37f, out var h, out _));
        Assert.True(font.TryGetGlyph('i', 37f, out var i, out _));
        // About 27.822: an advance rounded to whole pixels, or taken at the bucket's size, would
        // fail.
        Assert.Equal(1540f * 37 / 2048, h.Advance, 4);
        Assert.Equal(569f * 37 / 2048, i.Advance, 4);
    }

    [Theory]
    [InlineData(TestFonts.Comfortaa, 'Q', 30f)]
    [InlineData(TestFonts.Hebrew, 'ש', 80f)]
    [InlineData(TestFonts.Arabic, 0xFEE0, 48f)]
    [InlineData(TestFonts.Japanese, '語', 200f)]
    public void AtlasHoldsTheGlyphsCoverageWithClearPadding(string file, int codepoint, float size)
    {
        var font = RaylibFont.Load(TestFonts.PathOf(file));
        Assert.True(font.TryGetGlyph(codepoint, size, out var g, out _));
        var atlas = Assert.IsType<Texture>(g.Atlas);
        var region = g.AtlasRegion;
        Assert.True(region.Width > 0 && region.Height > 0);
        // Glyphs keep the padding from the page's own edges too, which also keeps the ring read
        // below inside the page.
        Assert.True(region.X >= TextureAtlas.Padding && region.Y >= TextureAtlas.Padding);
        Assert.True(region.XMax <= atlas.Width && region.YMax <= atlas.Height);

        var px = atlas.GetPixels();
        // GetPixels returns the bottom row first while AtlasRegion counts from the top, so the row
        // is flipped: in a page 256 high, row 0 from the top is row 255 of the data. Each pixel
        // has four bytes, alpha last.
        byte Alpha(int x, int yFromTop) => px[((atlas.Height - 1 - yFromTop) * atlas.Width + x) * 4 + 3];
        int covered = 0, maxAlpha = 0;
        for (int y = (int)region.Y; y < region.YMax; y++)
            for (int x = (int)region.X; x < region.XMax; x++)
            {
                var a = Alpha(x, y);
                if (a > 128) covered++;
                maxAlpha = Math.Max(maxAlpha, a);
            }
        Assert.True(maxAlpha == 255, $"the glyph's core is fully covered, max {maxAlpha}");
        // A tenth is a low bar that thin strokes still pass, but a nearly empty box does not.
        Assert.True(covered > region.Width * region.Height / 10, $"{covered} of {region.Width * region.Height} pixels covered");
        // The ring around the glyph stays empty, and colour is white so vertex colours tint it.
        for (int x = (int)region.X - 1; x <= region.XMax; x++)
        {
            Assert.Equal(0, Alpha(x, (int)region.Y - 1));
            Assert.Equal(0, Alpha(x, (int)region.YMax));
        }
        for (int y = (int)region.Y; y < region.YMax; y++)
        {
            Assert.Equal(0, Alpha((int)region.X - 1, y));
            Assert.Equal(0, Alpha((int)region.XMax, y));
        }
        // Reads the red byte of the first fifty pixels, whether or not a glyph covers them.
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(255, px[i * 4]));
    }

    [Theory]
    [InlineData(10f, 16)]
    [InlineData(20f, 24)]
    [InlineData(22f, 32)]
    [InlineData(48f, 64)]
    [InlineData(116f, 128)]
    [InlineData(120f, 192)]
    [InlineData(900f, 256)]
    public void SizePicksTheSmallestBucketWithHeadroom(float size, int bucket)
    {
        // 22 is too large for bucket 24 while 116 still fits 128, so the headroom, seen as a
        // ratio, lies between about 1.09 and 1.10. 900 gets the largest bucket, 256, and is
        // magnified when drawn.
        Assert.Equal(bucket, RaylibFont.BucketFor(size));
    }

    [Fact]
    public void TextIsRasterisedNearItsDrawnSizeSoItStaysCrisp()
    {
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.DejaVu));
        // The sizes stop short of 256, the largest bucket, because beyond it the ratio must drop
        // below 1.
        foreach (var size in new[] { 12f, 30f, 70f, 150f, 230f })
        {
            Assert.True(font.TryGetGlyph('M', size, out var m, out _));
            var ratio = m.AtlasRegion.Height / m.Size.Y;
            // Never magnified, and never more than the bucket step plus headroom smaller.
            Assert.InRange(ratio, 1f, 1.7f);
        }
    }

    [Fact]
    public void SameBucketReusesTheBitmapAndBlanksHaveNoBox()
    {
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.Comfortaa));
        Assert.True(font.TryGetGlyph('k', 40f, out var a, out _));
        Assert.True(font.TryGetGlyph('k', 42f, out var b, out _));
        // The region is the bitmap's place in the atlas, so equal regions mean that 42 was served
        // from the bitmap made for 40.
        Assert.Equal(a.AtlasRegion, b.AtlasRegion);
        // A blank still counts as found, since layout needs its advance. False is kept for
        // characters that neither the font nor its fallbacks have.
        Assert.True(font.TryGetGlyph(' ', 40f, out var space, out _));
        Assert.Equal(Vector2.Zero, space.Size);
        Assert.True(space.Advance > 5f);
        Assert.False(font.TryGetGlyph('א', 40f, out _, out _));
    }

    [Fact]
    public void APreparedTextIsRasterisedInOneGoAtTheSizeItIsDrawnAtAndNowhereElse()
    {
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.Comfortaa), new TextureAtlas(256, 256));
        font.Prepare("Quillmarch");
        // Prepare only notes the text. Rasterising waits for the first TryGetGlyph, which brings
        // the size.
        Assert.Equal(0, font.GlyphCount);

        Assert.True(font.TryGetGlyph('Q', 30f, out _, out _));
        // Nine, as the 'l' occurs twice.
        int letters = "Quillmarch".Distinct().Count();
        Assert.Equal(letters, font.GlyphCount);
        foreach (var c in "Quillmarch") Assert.True(font.TryGetGlyph(c, 30f, out _, out _));
        Assert.Equal(letters, font.GlyphCount);

        // Another size rasterises what is asked there, the prepared text with it, not every letter seen so far.
        font.Prepare("Zap");
        Assert.True(font.TryGetGlyph('Z', 120f, out _, out _));
        // Bitmaps are counted per bucket: 'Z', 'a' and 'p' are new at 120, although 'a' already
        // exists at 30, making 9 + 3 = 12.
        Assert.Equal(letters + 3, font.GlyphCount);
    }

    [Fact]
    public void AFullPageStartsAnotherAndEveryGlyphStaysWhereItWas()
    {
        var atlas = new TextureAtlas(512, 512);
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.Japanese), atlas);
        Assert.True(font.TryGetGlyph('語', 100f, out var first, out _));
        var firstPage = first.Atlas!;
        // Copies the pixels now, so that a later overwrite shows up even if the region stays the
        // same.
        var before = Crop(firstPage, first.AtlasRegion);

        var kanji = font.Codepoints.Where(c => c >= 0x4E00 && c <= 0x9FFF).Take(300).ToArray();
        font.Prepare(string.Concat(kanji.Select(char.ConvertFromUtf32)));
        // Asking for one kanji rasterises the whole prepared batch, which overflows the 512 by 512
        // page.
        Assert.True(font.TryGetGlyph(kanji[0], 100f, out _, out _));
        Assert.True(atlas.PageCount > 1, "three hundred large glyphs do not fit one page");

        Assert.True(font.TryGetGlyph('語', 100f, out var again, out _));
        Assert.Same(firstPage, again.Atlas);
        Assert.Equal(first.AtlasRegion, again.AtlasRegion);
        Assert.Equal(before, Crop(again.Atlas!, again.AtlasRegion));

        var regions = new List<(Texture, Rect)>();
        foreach (var c in kanji)
        {
            Assert.True(font.TryGetGlyph(c, 100f, out var g, out _));
            Assert.True(g.AtlasRegion.XMax <= g.Atlas!.Width && g.AtlasRegion.YMax <= g.Atlas.Height);
            regions.Add((g.Atlas, g.AtlasRegion));
        }
        // Regions are compared within one page only, since the same coordinates on two pages do
        // not collide.
        foreach (var group in regions.GroupBy(r => r.Item1))
        {
            var list = group.Select(r => r.Item2).ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                    Assert.False(list[i].Overlaps(list[j]), $"{list[i]} overlaps {list[j]}");
        }
    }

    [Fact]
    public void FallbackChainFindsHebrewThroughALatinFont()
    {
        var latin = RaylibFont.Load(TestFonts.PathOf(TestFonts.Comfortaa));
        var hebrew = TestFonts.Get(TestFonts.Hebrew);
        var arabic = TestFonts.Get(TestFonts.Arabic);
        // Arabic goes first although it lacks the letter, so the search has to go on past a
        // fallback that fails.
        latin.Fallbacks.Add(arabic);
        latin.Fallbacks.Add(hebrew);

        Assert.False(latin.HasGlyph('ש'));
        Assert.True(latin.TryGetGlyph('ש', 32f, out var shin, out var source));
        Assert.Same(hebrew, source);
        // The glyph lives in the atlas of the font that supplied it, so a renderer must take the
        // texture from the glyph and not from the font it asked.
        Assert.Same(hebrew.Atlas, shin.Atlas);
        Assert.True(shin.Size.X > 0);

        Assert.True(latin.TryGetGlyph('A', 32f, out _, out source));
        Assert.Same(latin, source);
        Assert.False(latin.TryGetGlyph('あ', 32f, out _, out _));
    }

    /// <summary>
    /// Returns the alpha bytes of a region from its top row down, with the same row flip as the
    /// atlas test.
    /// </summary>
    private static byte[] Crop(Texture t, Rect r)
    {
        var px = t.GetPixels();
        var result = new List<byte>();
        for (int y = (int)r.Y; y < r.YMax; y++)
            for (int x = (int)r.X; x < r.XMax; x++)
                result.Add(px[((t.Height - 1 - y) * t.Width + x) * 4 + 3]);
        return result.ToArray();
    }
}

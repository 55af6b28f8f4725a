using System.Numerics;
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// A TrueType/OpenType font rasterised on the CPU by Raylib (no window needed). Glyphs are made
/// on first use, per size bucket, into the pages of a <see cref="TextureAtlas"/> (shared with the UI's pictures,
/// so text and plates draw in one batch); metrics come from the font's own tables
/// at the exact asked size.
/// </summary>
public sealed unsafe class RaylibFont : Font
{
    /// <summary>Em sizes in pixels glyphs are rasterised at; close steps keep downscaling mild.</summary>
    internal static readonly int[] BucketSizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];

    /// <summary>Room above the asked size, so text scaled up a little by an animation stays sharp.</summary>
    internal const float BucketHeadroom = 1.1f;

    private readonly byte[] file;
    private readonly OpenTypeFile info;
    private readonly object gate = new();
    private readonly TextureAtlas atlas;
    private Texture? lastPage;
    private readonly Dictionary<(int Bucket, int Codepoint), Slot> slots = new();
    // The characters of the text being laid out: a glyph missing at a size brings them along, so a label's
    // letters are rasterised in one go, and only at the sizes they are drawn at.
    private readonly HashSet<int> prepared = new();
    private readonly Dictionary<int, float> bucketEm = new();

    private RaylibFont(byte[] file, OpenTypeFile info, string name, string? path, TextureAtlas atlas)
    {
        this.file = file;
        this.info = info;
        Name = name;
        FilePath = path;
        this.atlas = atlas;
    }

    /// <summary>The file it was loaded from, if any.</summary>
    public string? FilePath { get; }

    public int UnitsPerEm => info.UnitsPerEm;

    /// <summary>Height of capital letters at this size (0 when the font does not say).</summary>
    public float CapHeight(float size) => info.CapHeight * size / info.UnitsPerEm;

    /// <summary>The atlas page this font's latest glyph went to (before any, the atlas's first page).</summary>
    public Texture Atlas
    {
        get { lock (gate) return lastPage ?? atlas.FirstPage; }
    }

    /// <summary>Number of glyph bitmaps made so far, over every size.</summary>
    internal int GlyphCount
    {
        get { lock (gate) return slots.Count; }
    }

    /// <summary>Every code point the font maps to a glyph.</summary>
    public IEnumerable<int> Codepoints => info.Cmap.Codepoints();

    /// <param name="atlas">Where glyphs go; default the atlas the UI shares.</param>
    public static RaylibFont Load(string ttfPath, TextureAtlas? atlas = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(ttfPath);
        var bytes = File.ReadAllBytes(ttfPath);
        return FromBytes(bytes, Path.GetFileNameWithoutExtension(ttfPath), Path.GetFullPath(ttfPath), atlas);
    }

    public static RaylibFont FromBytes(byte[] fontFile, string name, string? path = null, TextureAtlas? atlas = null)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        return new RaylibFont(fontFile, OpenTypeFile.Parse(fontFile), name, path, atlas ?? TextureAtlas.Shared);
    }

    public override float Ascent(float size) => info.Metrics.Ascender * size / info.UnitsPerEm;

    public override float Descent(float size) => -info.Metrics.Descender * size / info.UnitsPerEm;

    public override float LineHeight(float size) =>
        (info.Metrics.Ascender - info.Metrics.Descender + info.Metrics.LineGap) * size / info.UnitsPerEm;

    public override bool HasGlyph(int codepoint) => info.GlyphIndex(codepoint) != 0;

    /// <summary>Remembers the text's characters: the first glyph missing at a size rasterises them all at that size, in one go.</summary>
    public override void Prepare(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (gate)
        {
            prepared.Clear();
            foreach (var rune in text.EnumerateRunes())
            {
                if (HasGlyph(rune.Value)) prepared.Add(rune.Value);
            }
        }
    }

    protected override bool TryGetOwnGlyph(int codepoint, float size, out Glyph glyph)
    {
        var index = info.GlyphIndex(codepoint);
        if (index == 0)
        {
            glyph = default;
            return false;
        }
        var advance = info.AdvanceWidth(index) * size / info.UnitsPerEm;
        if (!(size > 0))
        {
            glyph = new Glyph(codepoint, 0, Vector2.Zero, Vector2.Zero, null, default);
            return true;
        }

        var bucket = BucketFor(size);
        lock (gate)
        {
            if (!slots.TryGetValue((bucket, codepoint), out var slot))
            {
                RasteriseMissing(bucket, codepoint);
                slot = slots[(bucket, codepoint)];
            }

            if (slot.Page is null)
            {
                glyph = new Glyph(codepoint, advance, Vector2.Zero, Vector2.Zero, lastPage ?? atlas.FirstPage, default);
                return true;
            }
            var f = size / bucketEm[bucket];
            glyph = new Glyph(codepoint, advance,
                new Vector2(slot.X0 * f, slot.Y0 * f),
                new Vector2(slot.Region.Width * f, slot.Region.Height * f),
                slot.Page, slot.Region);
            return true;
        }
    }

    /// <summary>The smallest bucket at or above the size with some headroom; the largest for anything bigger.</summary>
    internal static int BucketFor(float size)
    {
        var target = size * BucketHeadroom;
        foreach (var b in BucketSizes)
        {
            if (b >= target) return b;
        }
        return BucketSizes[^1];
    }

    private void RasteriseMissing(int bucket, int asked)
    {
        var missing = new List<int> { asked };
        foreach (var cp in prepared)
        {
            if (cp != asked && !slots.ContainsKey((bucket, cp))) missing.Add(cp);
        }
        missing.Sort();
        Rasterise(bucket, missing.ToArray());
    }

    private void Rasterise(int bucket, int[] codepoints)
    {
        // The rasteriser's size is the hhea ascender-to-descender height in pixels, not the em.
        var lineUnits = info.Hhea.Ascender - info.Hhea.Descender;
        if (lineUnits <= 0) lineUnits = info.UnitsPerEm;
        var pixelHeight = Math.Max(1, (int)MathF.Round(bucket * (float)lineUnits / info.UnitsPerEm));
        // The same single-precision arithmetic the rasteriser does, so baselines line up exactly.
        var scale = pixelHeight / (float)lineUnits;
        var ascentPixels = (int)(info.Hhea.Ascender * scale);
        bucketEm[bucket] = scale * info.UnitsPerEm;

        GlyphInfo* glyphs;
        using (RaylibLog.Quiet())
        {
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, pixelHeight, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            Log.Error($"Font {Name}: the rasteriser could not read the file.");
            foreach (var cp in codepoints) slots[(bucket, cp)] = Slot.Blank;
            return;
        }

        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                var slot = Slot.Blank;
                if (img.Data is not null && img.Width > 0 && img.Height > 0 && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                    if (coverage.IndexOfAnyExcept((byte)0) >= 0)
                    {
                        var placed = atlas.AddCoverage(img.Width, img.Height, coverage);
                        if (placed is { } at)
                        {
                            slot = new Slot(at.Page, at.Region, g.OffsetX, g.OffsetY - ascentPixels);
                            lastPage = at.Page;
                        }
                    }
                }
                slots[(bucket, codepoints[i])] = slot;
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Where a rasterised glyph lives; X0/Y0 run from the pen on the baseline to the bitmap's top left, in bucket pixels.</summary>
    private readonly record struct Slot(Texture? Page, Rect Region, int X0, int Y0)
    {
        public static Slot Blank => new(null, default, 0, 0);
    }
}

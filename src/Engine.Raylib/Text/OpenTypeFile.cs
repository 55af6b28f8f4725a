/*
 * Reads a font's bytes into what layout needs: which glyph a character has, how far it advances,
 * and the font's vertical measures. OpenTypeFile.Parse checks the table directory, pulls the
 * scalar values out of each table and hands a copy of the cmap table to CharacterMap.Parse, which
 * picks one subtable and validates it. After that nothing is changed: lookups read big-endian
 * numbers straight from the kept byte arrays on each call. The lookups lean on the checks made
 * while parsing, so a looser check there must be matched by a bounds test in the lookup.
 */
using System.Buffers.Binary;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// The few tables of a TrueType/OpenType file the engine needs without a rasteriser:
/// the character map, the em size, the vertical metrics and the advance widths.
/// </summary>
internal sealed class OpenTypeFile
{
    /// <summary>
    /// The whole font file, kept because advance widths are read from it on demand; hmtxOffset
    /// counts from the start of this array.
    /// </summary>
    private readonly byte[] data;
    private readonly int hmtxOffset;
    private readonly int hmtxLength;

    private OpenTypeFile(byte[] data, CharacterMap cmap, int unitsPerEm, int numGlyphs, int numberOfHMetrics,
        int hmtxOffset, int hmtxLength, VerticalMetrics hhea, VerticalMetrics? typo, bool useTypo, int capHeight)
    {
        this.data = data;
        Cmap = cmap;
        UnitsPerEm = unitsPerEm;
        GlyphCount = numGlyphs;
        NumberOfHMetrics = numberOfHMetrics;
        this.hmtxOffset = hmtxOffset;
        this.hmtxLength = hmtxLength;
        Hhea = hhea;
        // Fonts that ask for it (USE_TYPO_METRICS) get their typographic line; others the hhea one, as most platforms do.
        Metrics = useTypo && typo is { } t ? t : hhea;
        CapHeight = capHeight;
    }

    public CharacterMap Cmap { get; }
    public int UnitsPerEm { get; }
    public int GlyphCount { get; }
    public int NumberOfHMetrics { get; }

    /// <summary>The hhea line, which is what the rasteriser scales pixel heights by.</summary>
    public VerticalMetrics Hhea { get; }

    /// <summary>The line the layout uses.</summary>
    public VerticalMetrics Metrics { get; }

    /// <summary>Height of capitals in font units (OS/2 version 2+), else 0.</summary>
    public int CapHeight { get; }

    /// <summary>
    /// The map does not know how many glyphs the font has, so an index at or past GlyphCount is
    /// turned into 0, the missing glyph, here.
    /// </summary>
    public int GlyphIndex(int codepoint)
    {
        var g = Cmap.GlyphIndex(codepoint);
        return g < GlyphCount ? g : 0;
    }

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceWidth(int glyphIndex)
    {
        if (NumberOfHMetrics == 0) return 0;
        // Glyphs past the last full entry share its advance, as in monospaced fonts. With
        // NumberOfHMetrics 3, glyph 7 uses entry 2, at byte 8, since an entry is 4 bytes: the
        // advance, then a side bearing that is not read.
        var i = Math.Min(glyphIndex, NumberOfHMetrics - 1);
        var at = i * 4;
        // Parse accepts an hmtx table of any length, so the bounds test belongs here; an entry
        // beyond the table gives width 0.
        return at + 2 <= hmtxLength ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtxOffset + at)) : 0;
    }

    /// <summary>
    /// Throws FormatException when a required table is absent or too short; only OS/2 is optional.
    /// The array is kept, not copied, so the caller must not change it afterwards.
    /// </summary>
    public static OpenTypeFile Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var span = data.AsSpan();
        if (span.Length < 12) throw new FormatException("Too short for a font file.");
        var version = U32(span, 0);
        if (version == 0x74746366) throw new FormatException("Font collections (.ttc) are not supported; extract one font first.");
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) throw new FormatException("Not a TrueType or OpenType font.");

        int numTables = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > span.Length) throw new FormatException("Truncated table directory.");
            var tag = System.Text.Encoding.ASCII.GetString(span.Slice(rec, 4));
            // Held as long so that the sum of two large 32-bit values cannot wrap round and pass
            // the check below. Once it passes, both fit in an int, because the file length does.
            var offset = (long)U32(span, rec + 8);
            var length = (long)U32(span, rec + 12);
            if (offset + length > span.Length) throw new FormatException($"Table {tag} lies outside the file.");
            // If a tag appears twice, the later record wins.
            tables[tag] = ((int)offset, (int)length);
        }

        (int Offset, int Length) Need(string tag, int minLength) =>
            tables.TryGetValue(tag, out var t) && t.Length >= minLength ? t : throw new FormatException($"Missing or short {tag} table.");

        var head = Need("head", 54);
        var unitsPerEm = U16(span, head.Offset + 18);
        // This also keeps zero out of UnitsPerEm, which RaylibFont divides by for every metric.
        if (unitsPerEm is < 16 or > 16384) throw new FormatException($"Implausible units per em: {unitsPerEm}.");

        var maxp = Need("maxp", 6);
        var numGlyphs = U16(span, maxp.Offset + 4);

        var hheaTable = Need("hhea", 36);
        var hhea = new VerticalMetrics(S16(span, hheaTable.Offset + 4), S16(span, hheaTable.Offset + 6), S16(span, hheaTable.Offset + 8));
        var numberOfHMetrics = U16(span, hheaTable.Offset + 34);

        var hmtx = Need("hmtx", 0);

        VerticalMetrics? typo = null;
        bool useTypo = false;
        int capHeight = 0;
        // 78 bytes reach the end of the last field read unconditionally here, the two bytes at 76.
        // The cap height at 88 needs 90, hence its own length test.
        if (tables.TryGetValue("OS/2", out var os2) && os2.Length >= 78)
        {
            var fsSelection = U16(span, os2.Offset + 62);
            useTypo = (fsSelection & (1 << 7)) != 0;
            typo = new VerticalMetrics(S16(span, os2.Offset + 68), S16(span, os2.Offset + 70), S16(span, os2.Offset + 72));
            if (U16(span, os2.Offset) >= 2 && os2.Length >= 90) capHeight = S16(span, os2.Offset + 88);
            // A font with an empty hhea line takes the OS/2 pair at 74 and 76 instead. The second
            // is stored as a positive depth, so it is negated to fit VerticalMetrics, where down
            // is negative.
            if (hhea.Ascender == 0 && hhea.Descender == 0)
                hhea = new VerticalMetrics(U16(span, os2.Offset + 74), -U16(span, os2.Offset + 76), 0);
        }

        var cmapTable = Need("cmap", 4);
        // The slice makes offsets count from the start of the cmap table, which is how its
        // encoding records store them.
        var cmap = CharacterMap.Parse(span.Slice(cmapTable.Offset, cmapTable.Length).ToArray());

        return new OpenTypeFile(data, cmap, unitsPerEm, numGlyphs, numberOfHMetrics, hmtx.Offset, hmtx.Length, hhea, typo, useTypo, capHeight);
    }

    internal static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    internal static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    internal static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}

/// <summary>Ascender (up, positive), descender (down, negative) and line gap in font units.</summary>
internal readonly record struct VerticalMetrics(int Ascender, int Descender, int LineGap);

/// <summary>
/// A Unicode cmap subtable, format 12 (full range) preferred over format 4 (BMP), from the
/// Unicode platform or the Windows Unicode encodings; symbol and legacy encodings are ignored.
/// </summary>
internal sealed class CharacterMap
{
    private readonly byte[] table;
    /// <summary>
    /// Where the chosen subtable starts within table; the lookups add it to every offset they read.
    /// </summary>
    private readonly int sub;

    private CharacterMap(byte[] table, int sub, int format)
    {
        this.table = table;
        this.sub = sub;
        Format = format;
    }

    public int Format { get; }

    /// <param name="cmapTable">The whole cmap table.</param>
    public static CharacterMap Parse(byte[] cmapTable)
    {
        var s = cmapTable.AsSpan();
        if (s.Length < 4) throw new FormatException("Short cmap table.");
        int count = OpenTypeFile.U16(s, 2);
        int best = -1, bestRank = 0, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            if (rec + 8 > s.Length) break;
            int platform = OpenTypeFile.U16(s, rec), encoding = OpenTypeFile.U16(s, rec + 2);
            var offset = OpenTypeFile.U32(s, rec + 4);
            if (offset + 4 > (uint)s.Length) continue;
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = OpenTypeFile.U16(s, (int)offset);
            int rank = format switch { 12 => 2, 4 => 1, _ => 0 };
            // Formats other than 4 and 12 rank 0 and so can never be chosen. The strict comparison
            // keeps the first of two subtables with equal rank.
            if (rank > bestRank)
            {
                best = (int)offset;
                bestRank = rank;
                bestFormat = format;
            }
        }
        if (best < 0) throw new FormatException("The font has no Unicode character map (format 4 or 12).");
        var map = new CharacterMap(cmapTable, best, bestFormat);
        map.Validate();
        return map;
    }

    /// <summary>
    /// Run once before the map is handed out, so the lookups can read segments and groups without
    /// testing bounds again. The format 4 glyph array is not covered, which is why Lookup4 tests
    /// that read itself.
    /// </summary>
    private void Validate()
    {
        var s = table.AsSpan();
        if (Format == 4)
        {
            if (sub + 14 > s.Length) throw new FormatException("Short cmap format 4.");
            int segX2 = OpenTypeFile.U16(s, sub + 6);
            // Four arrays of segX2 bytes follow a 14-byte header, with 2 padding bytes after the
            // first. Two segments give segX2 4, so 16 + 16 = 32 bytes are needed.
            if (segX2 % 2 != 0 || sub + 16 + segX2 * 4 > s.Length) throw new FormatException("Truncated cmap format 4 segments.");
        }
        else
        {
            if (sub + 16 > s.Length) throw new FormatException("Short cmap format 12.");
            var groups = OpenTypeFile.U32(s, sub + 12);
            // The product is taken as long, since a huge group count times 12 would overflow 32
            // bits and slip through.
            if (sub + 16 + (long)groups * 12 > s.Length) throw new FormatException("Truncated cmap format 12 groups.");
        }
    }

    /// <summary>The glyph for a code point, 0 (the missing glyph) when there is none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF) return 0;
        return Format == 12 ? Lookup12(codepoint) : Lookup4(codepoint);
    }

    /// <summary>
    /// Binary search over segments, which must be sorted by end code; a character falling in a gap
    /// between segments gives 0.
    /// </summary>
    private int Lookup4(int c)
    {
        if (c > 0xFFFF) return 0;
        var s = table.AsSpan();
        int segCount = OpenTypeFile.U16(s, sub + 6) / 2;
        // With sub 0 and two segments, ends is 14, starts 20, deltas 24 and ranges 28.
        int ends = sub + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        int lo = 0, hi = segCount - 1;
        // First segment whose end is at or above c.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (OpenTypeFile.U16(s, ends + mid * 2) < c) lo = mid + 1;
            else hi = mid;
        }
        // The segCount test must come first: with no segments there is no end code to read. The
        // second test catches characters above the last segment.
        if (segCount == 0 || OpenTypeFile.U16(s, ends + lo * 2) < c) return 0;
        int start = OpenTypeFile.U16(s, starts + lo * 2);
        if (c < start) return 0;
        int delta = OpenTypeFile.S16(s, deltas + lo * 2);
        int rangeAt = ranges + lo * 2;
        int rangeOffset = OpenTypeFile.U16(s, rangeAt);
        // Glyph numbers wrap at 65536, so the mask is part of the result: character 65 with delta
        // -29 gives glyph 36, and a negative sum comes round from the top.
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        // The offset counts from its own place in the idRangeOffset array.
        int at = rangeAt + rangeOffset + (c - start) * 2;
        if (at + 2 > s.Length) return 0;
        int g = OpenTypeFile.U16(s, at);
        // A stored 0 means no glyph and must stay 0, so the delta is added only to other values.
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    /// <summary>
    /// Binary search over groups sorted by first character. A group running from 0x1F600 with first
    /// glyph 500 gives 502 for 0x1F602.
    /// </summary>
    private int Lookup12(int c)
    {
        var s = table.AsSpan();
        // Signed 64-bit, so that zero groups makes hi -1 and the loop is skipped.
        long lo = 0, hi = (long)OpenTypeFile.U32(s, sub + 12) - 1;
        var groups = sub + 16;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var at = groups + (int)mid * 12;
            var first = OpenTypeFile.U32(s, at);
            var last = OpenTypeFile.U32(s, at + 4);
            if ((uint)c < first) hi = mid - 1;
            else if ((uint)c > last) lo = mid + 1;
            else return (int)(OpenTypeFile.U32(s, at + 8) + ((uint)c - first));
        }
        return 0;
    }

    /// <summary>Every code point the map has a glyph for (for coverage checks).</summary>
    public IEnumerable<int> Codepoints()
    {
        // The array itself is used, as a span cannot be kept across a yield return.
        var s = table;
        if (Format == 12)
        {
            var n = OpenTypeFile.U32(s, sub + 12);
            for (int i = 0; i < n; i++)
            {
                var at = sub + 16 + i * 12;
                var first = OpenTypeFile.U32(s, at);
                // Capped to the last Unicode code point, which also ensures c++ cannot wrap and
                // loop for ever when the stored end is 0xFFFFFFFF.
                var last = Math.Min(OpenTypeFile.U32(s, at + 4), 0x10FFFFu);
                var glyph = OpenTypeFile.U32(s, at + 8);
                for (var c = first; c <= last; c++)
                {
                    if (glyph + (c - first) != 0) yield return (int)c;
                }
            }
        }
        else
        {
            int segCount = OpenTypeFile.U16(s, sub + 6) / 2;
            for (int i = 0; i < segCount; i++)
            {
                int end = OpenTypeFile.U16(s, sub + 14 + i * 2), start = OpenTypeFile.U16(s, sub + 16 + segCount * 2 + i * 2);
                // 0xFFFF is left out because format 4 ends with a closing segment at that value,
                // which is no real character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // Goes through the full lookup because a character inside a segment can still
                    // map to glyph 0.
                    if (GlyphIndex(c) != 0) yield return c;
                }
            }
        }
    }
}

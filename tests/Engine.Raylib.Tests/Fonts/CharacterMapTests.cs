/*
 * Builds cmap tables byte by byte in big-endian order and checks what CharacterMap makes of them.
 * Format4 and Format12 each return one subtable, Cmap puts a directory in front of one or more of
 * them, and the tests parse the result and look up single codes. The shared Bmp subtable gives
 * most tests their known answers. The last test also feeds malformed font files to OpenTypeFile.
 */
using System.Buffers.Binary;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The cmap reader against hand-built tables, so every lookup path is exercised on known data.</summary>
public class CharacterMapTests
{
    /// <summary>
    /// With Glyphs null a code's glyph is code + Delta. Otherwise Glyphs needs one entry for each
    /// code from Start to End.
    /// </summary>
    private sealed record Segment(int Start, int End, int Delta, ushort[]? Glyphs = null);

    /// <summary>
    /// Writes the segments in the order given, so callers must pass them ascending and without
    /// overlap, as the format demands.
    /// </summary>
    private static byte[] Format4(params Segment[] segments)
    {
        // The format needs a last segment that ends at 0xFFFF. Its delta of 1 takes 0xFFFF to
        // 65536, which wraps to 0, the missing glyph.
        var segs = segments.Append(new Segment(0xFFFF, 0xFFFF, 1)).ToArray();
        int n = segs.Length;
        var glyphArray = new List<ushort>();
        // A slot left at 0 means delta only. In Bmp, n is 4 and 'a' to 'd' is segment 1, so its
        // offset is (4 - 1) * 2 + 0 = 6 bytes, past slots 1, 2 and 3.
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (segs[i].Glyphs is not { } g) continue;
            // From this segment's idRangeOffset slot to its first glyph entry.
            rangeOffsets[i] = (n - i) * 2 + glyphArray.Count * 2;
            // Appended only after the offset is taken, which counts just the entries of earlier
            // segments.
            glyphArray.AddRange(g);
        }
        var b = new List<byte>();
        void U16(int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        // The second word is the length, filled in at the end. The last three are the binary
        // search hints, left at 0, so the lookup has to work without them.
        U16(4); U16(0); U16(0); U16(n * 2); U16(0); U16(0); U16(0);
        foreach (var s in segs) U16(s.End);
        U16(0);
        foreach (var s in segs) U16(s.Start);
        // Masking keeps the two's complement: -0xE000 + 3 is stored as 0x2003, and 0xE001 + 0x2003
        // = 0x10004 wraps to 4.
        foreach (var s in segs) U16(s.Delta & 0xFFFF);
        foreach (var r in rangeOffsets) U16(r);
        foreach (var g in glyphArray) U16(g);
        var bytes = b.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2), (ushort)bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Glyph belongs to First, and the codes after it count up from there.
    /// </summary>
    private static byte[] Format12(params (uint First, uint Last, uint Glyph)[] groups)
    {
        var bytes = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, 12);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16 + i * 12), groups[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20 + i * 12), groups[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(24 + i * 12), groups[i].Glyph);
        }
        return bytes;
    }

    private static byte[] Cmap(params (int Platform, int Encoding, byte[] Sub)[] subtables)
    {
        var header = 4 + subtables.Length * 8;
        var bytes = new List<byte>(new byte[header]);
        var span = new byte[header];
        BinaryPrimitives.WriteUInt16BigEndian(span.AsSpan(2), (ushort)subtables.Length);
        for (int i = 0; i < subtables.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(span.AsSpan(4 + i * 8), (ushort)subtables[i].Platform);
            BinaryPrimitives.WriteUInt16BigEndian(span.AsSpan(6 + i * 8), (ushort)subtables[i].Encoding);
            // The list began with header-sized zeros, so its count is already the offset from the
            // start of the table: with two subtables the first lies at 20.
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(8 + i * 8), (uint)bytes.Count);
            bytes.AddRange(subtables[i].Sub);
        }
        var all = bytes.ToArray();
        span.CopyTo(all, 0);
        return all;
    }

    private static readonly byte[] Bmp = Format4(
        new Segment('A', 'Z', 100 - 'A'),                    // delta only: A → 100
        new Segment('a', 'd', 5, [7, 0, 9, 0xFFFE]),         // through the glyph array, delta added, 0 stays missing
        new Segment(0xE000, 0xE001, -0xE000 + 3));           // negative delta wraps modulo 65536

    [Theory]
    [InlineData('A', 100)]
    [InlineData('Z', 125)]
    [InlineData('a', 12)]
    [InlineData('b', 0)]
    [InlineData('c', 14)]
    [InlineData('d', 3)]        // 0xFFFE + 5 wraps
    [InlineData('@', 0)]        // just below a segment
    [InlineData('[', 0)]        // between segments
    [InlineData(0xE001, 4)]
    [InlineData(0xFFFF, 0)]
    [InlineData(0x1F600, 0)]    // beyond what format 4 can map
    [InlineData(-1, 0)]
    public void Format4MapsThroughDeltaAndGlyphArray(int codepoint, int glyph)
    {
        var map = CharacterMap.Parse(Cmap((3, 1, Bmp)));
        Assert.Equal(4, map.Format);
        Assert.Equal(glyph, map.GlyphIndex(codepoint));
    }

    [Fact]
    public void Format12IsPreferredAndReachesBeyondTheBasicPlane()
    {
        var full = Format12(('A', 'C', 50), (0x1F600, 0x1F64F, 900), (0x20B9F, 0x20B9F, 2000));
        var map = CharacterMap.Parse(Cmap((3, 1, Bmp), (3, 10, full)));
        Assert.Equal(12, map.Format);
        Assert.Equal(51, map.GlyphIndex('B'));
        // Bmp would map 'D' to 103, so a 0 shows that the two subtables are not merged.
        Assert.Equal(0, map.GlyphIndex('D'));
        Assert.Equal(905, map.GlyphIndex(0x1F605));
        Assert.Equal(2000, map.GlyphIndex(0x20B9F));
        Assert.Equal(0, map.GlyphIndex(0x20BA0));
        Assert.Equal(new[] { 'A', 'B', 'C' }.Select(c => (int)c), map.Codepoints().Take(3));
    }

    [Fact]
    public void SymbolAndLegacySubtablesAreIgnored()
    {
        // Only a Windows symbol map and a Mac Roman one: nothing Unicode to go by.
        Assert.Throws<FormatException>(() => CharacterMap.Parse(Cmap((3, 0, Bmp), (1, 0, Bmp))));
        // 'A' is 9 in the symbol subtable and 100 in the Unicode one, so the answer tells which
        // was read.
        var map = CharacterMap.Parse(Cmap((3, 0, Format12(('A', 'A', 9))), (0, 3, Bmp)));
        Assert.Equal(100, map.GlyphIndex('A'));
    }

    [Fact]
    public void TruncatedTablesAreRejectedNotMisread()
    {
        var bytes = Cmap((3, 1, Bmp));
        // Twelve bytes are the whole glyph array (8) and the last two range offsets (4), while the
        // length field still claims them.
        Assert.Throws<FormatException>(() => CharacterMap.Parse(bytes[..(bytes.Length - 12)]));
        Assert.Throws<FormatException>(() => OpenTypeFile.Parse(new byte[40]));
        Assert.Throws<FormatException>(() => OpenTypeFile.Parse("ttcf\0\0\0\0\0\0\0\0"u8.ToArray()));
    }
}

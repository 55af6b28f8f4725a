/*
 * Tests FlexBufferReader on hand-laid byte arrays and on damaged output of FlexBufferWriter.
 * RootVector finds the root from the last bytes of the buffer, and the vector it returns then
 * reads its elements by index. The hand-laid buffers fix the layout without relying on the writer.
 * The damage tests demand that a bad buffer either still reads or fails with FlexBufferException,
 * and no other exception.
 */
using Quillmarch.ContentBuilder;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class FlexBufferReaderTests
{
    // ["a", "bc"] with one-byte widths throughout:
    //  0: 01 'a' 00        string "a" (size, bytes, terminator)
    //  3: 02 'b' 'c' 00    string "bc"
    //  7: 02               vector size
    //  8: 07 05            offsets back to byte 1 and byte 4
    // 10: 14 14            packed types: string, 1-byte size
    // 12: 04 28 01         root: offset back to byte 8, vector of 1-byte elements, root width 1
    internal static readonly byte[] TwoShortStrings =
        [0x01, 0x61, 0x00, 0x02, 0x62, 0x63, 0x00, 0x02, 0x07, 0x05, 0x14, 0x14, 0x04, 0x28, 0x01];

    // ["hi"] with two-byte vector and root widths, as another writer may lay it out:
    //  0: 02 'h' 'i' 00    string "hi"
    //  4: 01 00            vector size, two bytes
    //  6: 05 00            offset back to byte 1
    //  8: 14               packed type: string, 1-byte size
    //  9: 00               padding to the root's width
    // 10: 04 00 29 02      root: offset back to byte 6, vector of 2-byte elements, root width 2
    internal static readonly byte[] WideVector =
        [0x02, 0x68, 0x69, 0x00, 0x01, 0x00, 0x05, 0x00, 0x14, 0x00, 0x04, 0x00, 0x29, 0x02];

    // [] : size 0, no elements, root offset 0.
    internal static readonly byte[] EmptyVector = [0x00, 0x00, 0x28, 0x01];

    [Fact]
    public void ReadsAVectorOfShortStrings()
    {
        var vector = FlexBufferReader.RootVector(TwoShortStrings);

        Assert.Equal(2, vector.Count);
        Assert.Equal("a", vector.GetString(0));
        Assert.Equal("bc", vector.GetString(1));
        Assert.Equal(FlexBufferType.String, vector.TypeAt(1));
    }

    /// <summary>
    /// Sizes and offsets take two bytes here, while the string itself keeps a one-byte size. The
    /// reader must take the width of the vector from the root and that of each string from its own
    /// packed type.
    /// </summary>
    [Fact]
    public void ReadsWiderVectorsAndRoots()
    {
        var vector = FlexBufferReader.RootVector(WideVector);

        Assert.Equal("hi", Assert.Single(Enumerable.Range(0, vector.Count).Select(vector.GetString)));
    }

    [Fact]
    public void ReadsAStringWithATwoByteSize()
    {
        // 0: 2C 01 (300), 300 × 'x', 00; pad; 304: 01 00; 306: 30 01 (back to 2); 308: 15; pad; 310: 04 00 29 02
        byte[] buffer =
        [
            0x2C, 0x01, .. Enumerable.Repeat((byte)'x', 300), 0x00,
            0x00, 0x01, 0x00, 0x30, 0x01, 0x15,
            0x00, 0x04, 0x00, 0x29, 0x02,
        ];

        // A length of 300 does not fit in one byte, so the size is 2C 01, low byte first. The
        // offset 30 01 is 304, which leads from byte 306 back to byte 2, where the text begins.
        Assert.Equal(new string('x', 300), FlexBufferReader.RootVector(buffer).GetString(0));
    }

    [Fact]
    public void ReadsAnEmptyVector()
    {
        Assert.Equal(0, FlexBufferReader.RootVector(EmptyVector).Count);
    }

    /// <summary>
    /// Each row breaks one rule and names a part of the message expected. For "huge element count"
    /// the root offset 0 leads to byte 1, and the size before it claims 255 elements. For
    /// "eight-byte offset" the packed type 0x17 asks for an eight-byte size in front of a string
    /// that starts at byte 1, so the size would begin before the buffer.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "too short" },
        { "root width 3", [0x00, 0x28, 0x03], "root width 3" },
        { "root wider than the buffer", [0x00, 0x28, 0x08], "does not fit" },
        { "an integer root", [0x05, 0x04, 0x01], "root is of type int" },
        { "root offset before the start", [0x00, 0x09, 0x28, 0x01], "points before the buffer" },
        { "huge element count", [0xFF, 0x00, 0x28, 0x01], "does not fit" },
        { "an integer element", [0x01, 0x07, 0x04, 0x02, 0x28, 0x01], "not a string" },
        { "string offset before the start", [0x01, 0x09, 0x14, 0x02, 0x28, 0x01], "points before the buffer" },
        { "string longer than its room", [0x09, 0x61, 0x00, 0x01, 0x03, 0x14, 0x02, 0x28, 0x01], "runs past its end" },
        { "no terminator", [0x01, 0x61, 0x62, 0x01, 0x03, 0x14, 0x02, 0x28, 0x01], "runs past its end" },
        { "bad UTF-8", [0x01, 0xC3, 0x00, 0x01, 0x03, 0x14, 0x02, 0x28, 0x01], "not valid UTF-8" },
        { "eight-byte offset", [0x01, 0x61, 0x00, 0x01, 0x03, 0x17, 0x02, 0x28, 0x01], "outside" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedBufferSaysWhatIsWrong(string damage, byte[] buffer, string message)
    {
        var error = Assert.Throws<FlexBufferException>(() =>
        {
            var vector = FlexBufferReader.RootVector(buffer);
            // Damage may lie in an element and not in the root, so each string is read as well.
            for (int i = 0; i < vector.Count; i++) vector.GetString(i);
        });
        Assert.True(error.Message.Contains(message), $"{damage}: {error.Message}");
    }

    [Fact]
    public void EveryTruncationAndEveryBitFlipOfASmallTableReadsOrFailsCleanly()
    {
        // The texts mix empty, non-ASCII and long strings; the 300 characters force sizes and
        // offsets wider than one byte.
        var buffer = FlexBufferWriter.StringVector(["Play", "", "İstanbul", new string('x', 300), "عربى"]);
        for (int length = 0; length < buffer.Length; length++) ReadsOrFailsCleanly(buffer[..length]);
        for (int bit = 0; bit < buffer.Length * 8; bit++)
        {
            var flipped = (byte[])buffer.Clone();
            // Bit 13, for example, is bit 5 of byte 1, so the mask is 0x20. Each round starts from
            // a fresh clone, so exactly one bit differs from the sound buffer.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            ReadsOrFailsCleanly(flipped);
        }
    }

    [Fact]
    public void RandomDamageToAFullTableReadsOrFailsCleanly()
    {
        var texts = Enum.GetValues<TextNames>().Select(key => key.ToString()).ToList();
        var buffer = FlexBufferWriter.StringVector(texts);
        // The fixed seed keeps the damage the same from run to run, so a failure can be repeated.
        var random = new Random(1862);
        for (int round = 0; round < 300; round++)
        {
            var damaged = (byte[])buffer.Clone();
            // The upper bound is exclusive, which gives one to three flips. Two may hit the same
            // bit and cancel out, which does no harm since a sound buffer must read as well.
            int flips = random.Next(1, 4);
            for (int f = 0; f < flips; f++) damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            ReadsOrFailsCleanly(damaged);
            ReadsOrFailsCleanly(buffer[..random.Next(buffer.Length)]);
        }
    }

    /// <summary>
    /// Only FlexBufferException is caught. An IndexOutOfRangeException or any other type escapes
    /// and fails the test.
    /// </summary>
    private static void ReadsOrFailsCleanly(byte[] buffer)
    {
        try
        {
            var vector = FlexBufferReader.RootVector(buffer);
            // An element takes at least one byte, so a larger count could not fit. The check also
            // keeps the loop below short when the size field is damaged.
            Assert.True(vector.Count <= buffer.Length);
            for (int i = 0; i < vector.Count; i++)
            {
                if (vector.TypeAt(i) == FlexBufferType.String) vector.GetString(i);
            }
        }
        catch (FlexBufferException)
        {
        }
    }
}

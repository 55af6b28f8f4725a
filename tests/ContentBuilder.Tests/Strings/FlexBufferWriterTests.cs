using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests;

public class FlexBufferWriterTests
{
    [Fact]
    public void ShortStringsGetOneByteWidthsThroughout()
    {
        // "a" and "bc" (size, bytes, terminator), the vector (size, two backward offsets, two string
        // types), the root (offset back to the vector, vector of 1-byte elements, width 1).
        byte[] expected = [0x01, 0x61, 0x00, 0x02, 0x62, 0x63, 0x00, 0x02, 0x07, 0x05, 0x14, 0x14, 0x04, 0x28, 0x01];

        Assert.Equal(expected, FlexBufferWriter.StringVector(["a", "bc"]));
    }

    [Fact]
    public void ALongStringGetsATwoByteSizeAndTheVectorTwoByteOffsets()
    {
        // 300 = 2C 01; the vector is aligned to two bytes (one pad byte), and so is the root.
        byte[] expected =
        [
            0x2C, 0x01, .. Enumerable.Repeat((byte)'x', 300), 0x00,
            0x00, 0x01, 0x00, 0x30, 0x01, 0x15,
            0x00, 0x04, 0x00, 0x29, 0x02,
        ];

        Assert.Equal(expected, FlexBufferWriter.StringVector([new string('x', 300)]));
    }

    [Fact]
    public void AnEmptyListIsAnEmptyVector()
    {
        Assert.Equal([0x00, 0x00, 0x28, 0x01], FlexBufferWriter.StringVector([]));
    }

    [Fact]
    public void ATableOfEveryKindOfTextReadsBackTheSame()
    {
        var texts = new List<string> { "", "Play", "İstanbul", "عربى", "にほんご", "💆‍♀️", "a\0b", new string('ж', 40_000) };
        texts.AddRange(Enumerable.Range(0, 3000).Select(i => $"text {i}"));

        var vector = FlexBufferReader.RootVector(FlexBufferWriter.StringVector(texts));

        Assert.Equal(texts, Enumerable.Range(0, vector.Count).Select(vector.GetString));
    }
}

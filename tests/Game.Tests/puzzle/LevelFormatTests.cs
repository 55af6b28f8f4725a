/*
 * Pins down the binary and text forms of a crossword level by writing, reading and damaging small
 * levels. CatV1 and CatV2 hold the same level in the two binary formats: V1 stores a word as 4-bit
 * indexes into the wheel, V2 starts with FF and stores a letter code per byte. ToBytes prefers V1
 * and turns to V2 when V1 cannot hold the level. The later tests feed in broken input, where
 * FromBytes may fail only with LevelFormatException, while FromText and FromFile give null and
 * report broken content.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class LevelFormatTests : PuzzleTestBase
{
    /// <summary>
    /// The header is width, height, wheel size and the wheel's letter codes. In a word record, 80
    /// is cell 0 with the horizontal bit set, and 30 12 is length 3 followed by wheel indexes 0, 1,
    /// 2, which spell CAT. The last record starts with FF instead of a cell, which marks a bonus
    /// word.
    /// </summary>
    private const string CatV1 = "03 03 03 10 06 00 | 80 30 12 | 01 31 02 | FF 21 20";
    /// <summary>
    /// After the leading FF the header is the same, but each word has a whole length byte and then
    /// letter codes, so 03 06 10 00 spells ACT without looking at the wheel.
    /// </summary>
    private const string CatV2 = "FF 03 03 03 10 06 00 | 80 03 10 06 00 | 01 03 06 10 00 | FF 02 06 00";

    /// <summary>
    /// CAT and ACT share the C... A column start at cell (1, 0), the A of CAT. AT has no place in
    /// the grid, which shows as direction None and -1 for both coordinates.
    /// </summary>
    private static void AssertIsCatLevel(Level level)
    {
        Assert.Equal("CAT", level.Letters);
        Assert.Equal((3, 3), ((int)level.Width, (int)level.Height));
        Assert.Equal(
            new[] { ("CAT", Direction.Horizontal, 0, 0), ("ACT", Direction.Vertical, 1, 0), ("AT", Direction.None, -1, -1) },
            level.Words.Select(w => (w.Value, w.Direction, w.X, w.Y)));
    }

    [Theory]
    [InlineData(CatV1)]
    [InlineData(CatV2)]
    public void TheCatLevelReadsTheSameFromBothFormatsAndWritesBackByteForByte(string hex)
    {
        var bytes = Hex(hex);
        var level = Level.FromBytes(Language.EN, bytes);

        AssertIsCatLevel(level);
        // The level keeps the very array it was read from, so a caller that changes that array
        // afterwards also changes ByteArray.
        Assert.Same(bytes, level.ByteArray);
        // Both writers run on both inputs, so the output must depend on the level's content and
        // not on the format it was read from.
        Assert.Equal(Hex(CatV1), level.ToBytes());
        Assert.Equal(Hex(CatV2), level.ToBytesV2());
    }

    [Fact]
    public void TheCatLevelBuiltInCodeWritesTheKnownBytes()
    {
        Assert.Equal(Hex(CatV1), CatLevel().ToBytes());
        Assert.Equal(Hex(CatV2), CatLevel().ToBytesV2());
    }

    [Theory]
    [InlineData("")]                  // plain base64
    [InlineData("\"")]                // quoted, as the database hands it out
    public void TheTextFormReadsTheCatLevel(string quote)
    {
        var text = quote + Convert.ToBase64String(Hex(CatV1)) + quote;
        var level = Level.FromText(Language.EN, text, "1458");
        Assert.NotNull(level);
        AssertIsCatLevel(level);
        Assert.Equal("1458", level.LevelsetName);
    }

    [Theory]
    [InlineData("{0}|3$1-0*5$2-2")]
    [InlineData("base64encoded|{0}")]
    [InlineData("base64encoded|\"{0}\"")]
    [InlineData("base64encoded|\"{0}|3$1-0\"")]
    public void TheMarkerAndTheExtraScorePartAreCutAway(string form)
    {
        // Whatever follows the first bar after the payload is dropped, also when the bar sits
        // inside the quotes. The payload is V2 here, so the text form must not depend on the
        // binary format either.
        var level = Level.FromText(Language.EN, string.Format(form, Convert.ToBase64String(Hex(CatV2))), "");
        Assert.NotNull(level);
        AssertIsCatLevel(level);
        Assert.Empty(Reports.NonFatals);
    }

    [Fact]
    public void TwoBytePositionsAreLittleEndianWithTheDirectionInTheTopBit()
    {
        // 12 x 11 = 132 cells: past the 126 that fit one byte.
        var level = new Level(Language.EN, "TEA", 12, 11);
        level.Add(new Word("TEA", Direction.Horizontal, 5, 10));
        level.Add(new Word("T", Direction.Vertical, 11, 0));
        level.Add(new Word("AT", Direction.None, -1, -1));

        var bytes = level.ToBytes();
        // TEA starts in cell 10 * 12 + 5 = 125, or 7D; the horizontal bit goes into the high byte,
        // giving 7D 80. T is vertical in cell 11, so its bytes are 0B 00. The bonus word takes FF
        // FF in place of a cell.
        Assert.Equal(Hex("0C 0B 03 00 09 06 | 7D 80 30 12 | 0B 00 10 | FF FF 22 00"), bytes);

        var read = Level.FromBytes(Language.EN, bytes);
        Assert.Equal(level.Words.Select(w => (w.Value, w.Direction, w.X, w.Y)), read.Words.Select(w => (w.Value, w.Direction, w.X, w.Y)));
    }

    /// <summary>
    /// In one byte the top bit is the direction and FF marks a bonus word, so horizontal cell 127
    /// could not be told from a bonus. The switch goes by the number of cells and not by the
    /// highest cell in use.
    /// </summary>
    [Theory]
    [InlineData(14, 9, 1)]   // 126 cells
    [InlineData(127, 1, 2)]  // 127 cells, though every cell number would fit in 7 bits
    public void PositionsTakeTwoBytesFrom127Cells(int width, int height, int positionBytes)
    {
        var level = new Level(Language.EN, "T", width, height);
        level.Add(new Word("T", Direction.Vertical, 0, 0));

        var bytes = level.ToBytesV2();
        // The 4 counts the marker, width, height and wheel size, the 1 is the single wheel letter,
        // and the 2 is the word's length byte and its one letter code.
        Assert.Equal(4 + 1 + positionBytes + 2, bytes.Length);
        Assert.Equal((0, 0), (Level.FromBytes(Language.EN, bytes).Words[0].X, Level.FromBytes(Language.EN, bytes).Words[0].Y));
    }

    [Fact]
    public void OddAndEvenWordLengthsPackNibblesAndTheNextRecordStartsOnTheFollowingByte()
    {
        var level = new Level(Language.EN, "ABCDE", 5, 5);
        level.Add(new Word("ABCD", Direction.Horizontal, 0, 0)); // even: last low nibble unused
        level.Add(new Word("EDCBA", Direction.Horizontal, 0, 1)); // odd: last byte full
        level.Add(new Word("ABCD", Direction.Horizontal, 0, 2)); // the same value again is kept

        var bytes = level.ToBytes();
        // The length shares its byte with the first index. ABCD fills 40 12 30, where the final 0
        // is padding; EDCBA fills 54 32 10 exactly. The records start in cells 0, 5 and 10, which
        // give 80, 85 and 8A with the horizontal bit.
        Assert.Equal(Hex("05 05 05 06 0C 10 05 09 | 80 40 12 30 | 85 54 32 10 | 8A 40 12 30"), bytes);
        Assert.Equal(new[] { "ABCD", "EDCBA", "ABCD" }, Level.FromBytes(Language.EN, bytes).Words.Select(w => w.Value));
    }

    [Theory]
    [InlineData("03 03 03 10 06 00")]
    [InlineData("FF 03 03 03 10 06 00")]
    public void ALevelThatEndsAfterItsWheelHasNoWords(string hex)
    {
        var level = Level.FromBytes(Language.EN, Hex(hex));
        Assert.Equal("CAT", level.Letters);
        Assert.Empty(level.Words);
    }

    /// <summary>
    /// V1 can only point at letters in the wheel, and X is not in CAT. Its length nibble ends at
    /// 15, so a word of 16 letters does not fit either.
    /// </summary>
    public static TheoryData<string, Action<Level>> NeedsV2 => new()
    {
        { "a word letter outside the wheel", l => l.Add(new Word("TAX", Direction.None, -1, -1)) },
        { "a word of 16 letters", l => l.Add(new Word("CATCATCATCATCATC", Direction.None, -1, -1)) },
    };

    [Theory]
    [MemberData(nameof(NeedsV2))]
    public void ToBytesSwitchesTheWholeLevelToV2WhenV1CannotHoldIt(string why, Action<Level> change)
    {
        var level = CatLevel();
        change(level);
        var bytes = level.ToBytes();
        Assert.True(bytes[0] == 0xFF, why);
        // Reading all the words back shows that the ones V1 could have held were carried over as
        // well.
        Assert.Equal(level.Words.Select(w => w.Value), Level.FromBytes(Language.EN, bytes).Words.Select(w => w.Value));
    }

    [Fact]
    public void AWheelOfMoreThan16LettersIsWrittenAsV2()
    {
        // Wheel indexes in V1 are nibbles, 0 to 15, so the 17th letter, with index 16, could not
        // be named by a word.
        var level = new Level(Language.EN, "TIPGODALMENUBRWHC", 17, 1);
        level.Add(new Word("TIPGODALMENUBRWHC", Direction.Horizontal, 0, 0));
        var bytes = level.ToBytes();
        Assert.Equal(0xFF, bytes[0]);
        Assert.Equal("TIPGODALMENUBRWHC", Level.FromBytes(Language.EN, bytes).Words[0].Value);
    }

    [Fact]
    public void AWidthOf255IsWrittenAsV2SinceV1WouldStartWithTheV2Marker()
    {
        var level = new Level(Language.EN, "CAT", 255, 1);
        // The word covers columns 252 to 254 and so just fits the width. Its cell number also
        // needs the two-byte position.
        level.Add(new Word("CAT", Direction.Horizontal, 252, 0));
        var read = Level.FromBytes(Language.EN, level.ToBytes());
        Assert.Equal((255, 252), ((int)read.Width, read.Words[0].X));
    }

    /// <summary>
    /// Sizes and word lengths are single bytes, so 256 is one too many. CAT at column 1 of a 3-wide
    /// grid would end in column 3, past the last column 2. The last case lands in cell 200 * 250 =
    /// 50000, above the 32767 that 15 bits can hold.
    /// </summary>
    public static TheoryData<string, Func<Level>> Unwritable => new()
    {
        { "256 wheel letters", () => new Level(Language.EN, new string('T', 256), 1, 1) },
        { "a word of 256 letters", () => WithWord(new Word(new string('T', 256), Direction.None, -1, -1)) },
        { "a word past the right edge", () => WithWord(new Word("CAT", Direction.Horizontal, 1, 0)) },
        { "a word below the grid", () => WithWord(new Word("CAT", Direction.Vertical, 0, 1)) },
        { "a cell number beyond 15 bits", () => Big(new Word("T", Direction.Horizontal, 0, 200)) },
    };

    private static Level WithWord(Word word)
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(word);
        return level;
    }

    private static Level Big(Word word)
    {
        var level = new Level(Language.EN, "T", 250, 250);
        level.Add(word);
        return level;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void WritersRefuseWhatNeitherFormatCanHold(string why, Func<Level> make)
    {
        var level = make();
        // ToBytes must fail as well: turning to V2 is no way out when V2 cannot hold the level.
        Assert.Throws<InvalidOperationException>(() => level.ToBytes());
        Assert.True(Assert.Throws<InvalidOperationException>(() => level.ToBytesV2()).Message.Length > 0, why);
    }

    [Fact]
    public void AWordLetterOutsideTheAlphabetFailsTheWriter()
    {
        var level = new Level(Language.EN, "CAT", 3, 1);
        level.Add(new Word("ÇAT", Direction.Horizontal, 0, 0));
        // The missing letter surfaces as a failed dictionary lookup and not as the
        // InvalidOperationException of the size and grid checks, so a caller that catches only the
        // latter will miss it.
        Assert.Throws<KeyNotFoundException>(() => level.ToBytes());
    }

    [Fact]
    public void TheHashIsTheMd5OfTheBytesReadAndOfNoBytesForALevelBuiltInCode()
    {
        var read = Level.FromBytes(Language.EN, Hex(CatV1));
        Assert.Equal(Common.CalculateMd5Hash(Hex(CatV1)), CrosswordPuzzleRepository.GetLevelHash(read));
        // This is the well-known MD5 of empty input. Levels built in code therefore share one
        // hash, whatever words they hold.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", CrosswordPuzzleRepository.GetLevelHash(CatLevel()));
    }

    [Fact]
    public void TheMultiplayerStringDropsEveryMarkerAndTheQuotesButDoesNotSplitAtBars()
    {
        var payload = Convert.ToBase64String(Hex(CatV1));
        AssertIsCatLevel(CrosswordPuzzleRepository.FromBase64("base64encoded|\"" + payload + "\"", Language.EN));
        Assert.Null(CrosswordPuzzleRepository.FromBase64(payload, Language.EN).LevelsetName);
        // Unlike Level.FromText, this reader leaves the score part after the bar in the payload,
        // which then is no valid base64, and it throws instead of giving null.
        Assert.Throws<LevelFormatException>(() => CrosswordPuzzleRepository.FromBase64(payload + "|1$0-0", Language.EN));
    }

    /// <summary>
    /// One negative coordinate is enough to override the given direction, so a word cannot be half
    /// placed.
    /// </summary>
    [Theory]
    [InlineData(Direction.Horizontal, 0, 0, Direction.Horizontal)]
    [InlineData(Direction.Vertical, 2, 1, Direction.Vertical)]
    [InlineData(Direction.Horizontal, -1, 0, Direction.None)]
    [InlineData(Direction.Vertical, 0, -1, Direction.None)]
    public void AWordIsUpperCasedAndANegativeCellMakesItABonusWord(Direction given, int x, int y, Direction expected)
    {
        var word = new Word("cat", given, x, y);
        Assert.Equal(("CAT", expected), (word.Value, word.Direction));
    }

    [Fact]
    public void DebugTextNamesTheSizeTheWheelAndTheWordCount()
    {
        Assert.Equal("Width: 3, Height: 3\nLetters: CAT\nWords: 3", CatLevel().ToString());
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("\"AwMDEAYA/w==\"")]      // a bonus record cut after its position
    [InlineData("AwMDEAYAgBM=")]           // wheel index 3 of a 3-letter wheel
    [InlineData("AwMBZA==")]               // letter code 100 in a 26-letter alphabet
    [InlineData("AAEBAAEQ")]               // a placed word in a grid 0 wide
    [InlineData("")]
    public void AMalformedLevelTextGivesNoneAndOneReport(string text)
    {
        // FromText does not let the format error out: the caller gets null, and the failure shows
        // up as exactly one non-fatal report.
        Assert.Null(Level.FromText(Language.EN, text, "7"));
        Assert.Single(Reports.NonFatals);
    }

    [Fact]
    public void AnOversizedLevelIsRefusedUnread()
    {
        // Both inputs are one past their limit, so the check is on the exact bound for the binary
        // and the text form.
        var huge = new byte[Level.MaxBinaryLength + 1];
        Assert.Throws<LevelFormatException>(() => Level.FromBytes(Language.EN, huge));
        Assert.Null(Level.FromText(Language.EN, new string('A', Level.MaxTextLength + 1), ""));
        Assert.Single(Reports.NonFatals);
    }

    [Fact]
    public void EveryTruncationOfTheCatLevelIsRefusedOrReadsAsAShorterLevel()
    {
        foreach (var hex in new[] { CatV1, CatV2 })
        {
            var full = Hex(hex);
            // The full length is left out on purpose. A cut at a record border, such as the first
            // 6 bytes of CatV1, still reads as a level with fewer words; a cut inside a record
            // must give the format error.
            for (int length = 0; length < full.Length; length++)
            {
                var cut = full[..length];
                var error = Record.Exception(() => Level.FromBytes(Language.EN, cut));
                if (error is not null) Assert.IsType<LevelFormatException>(error);
            }
        }
    }

    [Fact]
    public void EverySingleBitFlipOfTheCatLevelIsRefusedOrReadsAsALevelInsideItsGrid()
    {
        foreach (var hex in new[] { CatV1, CatV2 })
        {
            var full = Hex(hex);
            for (int bit = 0; bit < full.Length * 8; bit++)
            {
                var flipped = (byte[])full.Clone();
                // Bit 13, for example, is bit 5 of byte 1, so the mask is 0x20. A fresh clone each
                // round keeps it to one flipped bit.
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                AssertReadsSafely(flipped);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomBytesNeverEscapeAsAnythingButALevelFormatError(int seed)
    {
        // The fixed seed makes a failing case come back on the next run.
        var random = new Random(seed);
        for (int i = 0; i < 5000; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            // Half the cases look like a small level header, so the word readers get exercised too.
            if (bytes.Length > 3 && i % 2 == 0)
            {
                bytes[0] = (byte)random.Next(0, 12);
                bytes[1] = (byte)random.Next(0, 12);
                bytes[2] = (byte)random.Next(0, 8);
            }
            // The upper bound is exclusive, so the languages tried are those with values 0 to 33.
            var language = (Language)random.Next(0, 34);
            AssertReadsSafely(bytes, language);
        }
    }

    /// <summary>
    /// A LevelFormatException counts as a proper refusal; any other exception escapes and fails the
    /// test. A level that does read must keep its placed words inside the grid and be good enough
    /// to build a puzzle from.
    /// </summary>
    private static void AssertReadsSafely(byte[] bytes, Language language = Language.EN)
    {
        Level level;
        try
        {
            level = Level.FromBytes(language, bytes);
        }
        catch (LevelFormatException)
        {
            return;
        }
        foreach (var word in level.Words.Where(w => w.IsPlaced))
            Assert.All(word.Cells(), cell => Assert.True(cell.X < level.Width && cell.Y < level.Height));
        // Whatever was read builds a puzzle.
        CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
    }

    [Fact]
    public void AFileFormsLevelTextsAndRawBytes()
    {
        var folder = Path.Combine(Host.DataPath, "Levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.bytes"), "base64encoded|\"" + Convert.ToBase64String(Hex(CatV1)) + "\"");
        // The same file extension serves both forms, so FromFile has to tell marked text and raw
        // bytes apart by content.
        File.WriteAllBytes(Path.Combine(folder, "2.bytes"), Hex(CatV2));

        AssertIsCatLevel(Level.FromFile(Language.EN, Path.Combine(folder, "1.bytes"), "set")!);
        var raw = Level.FromFile(Language.EN, Path.Combine(folder, "2.bytes"), "set")!;
        AssertIsCatLevel(raw);
        Assert.Equal("set", raw.LevelsetName);
        Assert.Empty(Reports.NonFatals);
    }

    [Fact]
    public void AMissingFileIsQuietButAMissingFolderOrABrokenFileIsReported()
    {
        var folder = Path.Combine(Host.DataPath, "Levels");
        Directory.CreateDirectory(folder);
        Assert.Null(Level.FromFile(Language.EN, Path.Combine(folder, "9.bytes"), ""));
        Assert.Empty(Reports.NonFatals);

        // The first lookup had its folder and only lacked the file, which is normal for a level
        // not yet downloaded. This one lacks the folder, and the next finds a level that is cut
        // short; each adds one report.
        Assert.Null(Level.FromFile(Language.EN, Path.Combine(folder, "none", "9.bytes"), ""));
        File.WriteAllText(Path.Combine(folder, "3.bytes"), "base64encoded|\"AwMD\"");
        Assert.Null(Level.FromFile(Language.EN, Path.Combine(folder, "3.bytes"), ""));
        Assert.Equal(2, Reports.NonFatals.Count);
    }
}

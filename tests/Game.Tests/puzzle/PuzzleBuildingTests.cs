/*
 * Checks how levels are turned into puzzles: the two-column hard layout, one-word puzzles, clue
 * games, repeated words and the text format for extra scores. Most tests build a small Level by
 * hand, pass it to CrosswordPuzzleRepository and compare cells, word lists or hashes with values
 * worked out beforehand. Hard layouts are drawn as rows of text, so that a failure shows the whole
 * board.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class PuzzleBuildingTests : PuzzleTestBase
{
    /// <summary>
    /// Puts each word on its own row from column 0 and adds ARTS as a bonus word. The bytes are the
    /// same whatever the words are, so two such levels share one hash.
    /// </summary>
    private static Level LevelWithPlacedWords(params string[] words)
    {
        var level = new Level(Language.EN, "STARE", 8, words.Length);
        for (int i = 0; i < words.Length; i++) level.Add(new Word(words[i], Direction.Horizontal, 0, i));
        level.Add(new Word("ARTS", Direction.None, -1, -1));
        level.ByteArray = [1, 2, 3];
        return level;
    }

    /// <summary>
    /// Draws each placed word from left to right without looking at its direction, so it suits only
    /// boards whose words are all horizontal. A word that runs past the level's width or height
    /// throws an index error.
    /// </summary>
    private static string[] Grid(Level level)
    {
        var rows = Enumerable.Range(0, level.Height).Select(_ => new string('.', level.Width).ToCharArray()).ToArray();
        foreach (var word in level.Words.Where(w => w.IsPlaced))
            for (int i = 0; i < word.Value.Length; i++) rows[word.Y][word.X + i] = word.Value[i];
        return rows.Select(r => new string(r)).ToArray();
    }

    [Fact]
    public void AHardLevelLaysTheWordsInTwoColumnsShortestFirstWithTheSecondColumnAligned()
    {
        // The expected board fits an order by length and then alphabet: EAT, TEA, RATE, SEAT,
        // STARE. Five words need three rows, so the first three fill the left column and the other
        // two the right one. The right column starts at 4, one cell past the three-letter words it
        // stands beside, and STARE makes the width 4 + 5 = 9.
        var hard = CrosswordPuzzleRepository.CreateHardLevel(LevelWithPlacedWords("SEAT", "EAT", "STARE", "TEA", "RATE"));

        Assert.Equal(new[] { "EAT.SEAT.", "TEA.STARE", "RATE....." }, Grid(hard));
        Assert.Equal(new[] { "ARTS" }, hard.Words.Where(w => !w.IsPlaced).Select(w => w.Value));
        Assert.Equal("STARE", hard.Letters);
        // The words differ but the bytes do not, so equal hashes show that the hard level carries
        // the source level's bytes over.
        Assert.Equal(CrosswordPuzzleRepository.GetLevelHash(LevelWithPlacedWords("SEAT")), CrosswordPuzzleRepository.GetLevelHash(hard));
    }

    /// <summary>
    /// The kept count is the placed count capped at 12, and the rows are half of that rounded up:
    /// 13 words keep 12 in 6 rows, and 11 words also need 6.
    /// </summary>
    [Theory]
    [InlineData(13, 6, 12)]
    [InlineData(11, 6, 11)]
    [InlineData(4, 2, 4)]
    [InlineData(3, 2, 3)]
    public void AHardLevelHasAtMostSixRowsOfTheTwelveLongestWords(int placed, int rows, int kept)
    {
        // Lengths 2, 3, ... so the shortest words are the ones left over.
        var words = Enumerable.Range(0, placed).Select(i => new string('A', 2 + i)).ToArray();
        var hard = CrosswordPuzzleRepository.CreateHardLevel(LevelWithPlacedWords(words));

        Assert.Equal(rows, hard.Height);
        var onBoard = hard.Words.Where(w => w.IsPlaced).Select(w => w.Value).ToList();
        Assert.Equal(words.Skip(placed - kept).OrderBy(w => w.Length), onBoard.OrderBy(w => w.Length));
        // Words that do not fit become unplaced words after the existing bonus words. With 13
        // words, only the two-letter one follows ARTS.
        Assert.Equal(new[] { "ARTS" }.Concat(words.Take(placed - kept)), hard.Words.Where(w => !w.IsPlaced).Select(w => w.Value));
    }

    [Fact]
    public void AHardLevelOfThreeWordsPairsTheShortestWithTheLongest()
    {
        // AT and TEAS form the left column and RATES the right. TEAS has no partner in its row, so
        // it does not push the right column out: that starts at 2 + 1 = 3.
        var hard = CrosswordPuzzleRepository.CreateHardLevel(LevelWithPlacedWords("TEAS", "AT", "RATES"));
        Assert.Equal(new[] { "AT.RATES", "TEAS...." }, Grid(hard));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AHardLevelWithFewerThanTwoPlacedWordsIsTheLevelItself(int placed)
    {
        var level = LevelWithPlacedWords(new[] { "STARE" }.Take(placed).ToArray());
        // Too few words to pair gives back the same object and not a copy, so a change to the
        // result also changes the input.
        Assert.Same(level, CrosswordPuzzleRepository.CreateHardLevel(level));
    }

    [Fact]
    public void AOneWordPuzzleIsOneRowWithNoBonusWordsAndTheHashOfNoBytes()
    {
        var puzzle = CrosswordPuzzleRepository.CreateMiniLevel("cat");
        Assert.Equal(new Cell(3, 1), puzzle.Dimensions);
        Assert.Equal(3, puzzle.PositionCount);
        Assert.Equal(new[] { "CAT" }, puzzle.AllWords);
        Assert.Empty(puzzle.BonusWords);
        Assert.Equal("CAT", new string(puzzle.Letters));
        Assert.Equal(Common.CalculateMd5Hash([]), puzzle.LevelHash);
    }

    [Fact]
    public void AOneWordPuzzleUpperCasesWithTheStoredLanguage()
    {
        LSh.SetLanguage(Language.TR);
        var puzzle = CrosswordPuzzleRepository.CreateMiniLevel("kiler");
        Assert.Equal(new[] { "KİLER" }, puzzle.BoardWords);
        Assert.Equal("KİLER", new string(puzzle.Letters));
    }

    [Fact]
    public void AClueGameIsAsTallAsItsAnswersWithOneAnswerARow()
    {
        var puzzle = CrosswordPuzzleRepository.CreateClueGame(["SUN", "MOON", "STAR", "COMET"]);
        Assert.Equal(new Cell(5, 4), puzzle.Dimensions);
        Assert.Equal(new[] { "SUN", "MOON", "STAR", "COMET" }, puzzle.BoardWords);
        // The answer's index is its row: COMET is at index 3, so its cells run from (0, 3) to (4,
        // 3), and as the longest answer it sets the width of 5.
        Assert.Equal(new[] { new Cell(0, 3), new(1, 3), new(2, 3), new(3, 3), new(4, 3) }, puzzle.GetPositionsForWord("COMET"));
        Assert.Empty(puzzle.AllWords);
        Assert.Equal("SUN", new string(puzzle.Letters));
    }

    [Fact]
    public void ARepeatedBoardWordKeepsItsFirstPlaceAndTakesTheLaterCells()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("TA", Direction.Vertical, 2, 0));
        // This second CAT replaces the cells of the first but not its place in the word order. The
        // empty word below is dropped, and the doubled AT stays twice in BonusWords but once in
        // AllWords.
        level.Add(new Word("CAT", Direction.Horizontal, 0, 2));
        level.Add(new Word("", Direction.None, -1, -1));
        level.Add(new Word("AT", Direction.None, -1, -1));
        level.Add(new Word("AT", Direction.None, -1, -1));

        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, "");
        Assert.Equal(new[] { "CAT", "TA" }, puzzle.BoardWords);
        Assert.Equal(new[] { new Cell(0, 2), new(1, 2), new(2, 2) }, puzzle.GetPositionsForWord("CAT"));
        Assert.Equal(new[] { "AT", "AT" }, puzzle.BonusWords);
        Assert.Equal(new[] { "CAT", "TA", "AT" }, puzzle.AllWords);
    }

    /// <summary>
    /// An item reads points$x-y and items are joined by *, so 3$1-0 gives cell (1, 0) three points.
    /// In the longer row 7$1-0 overwrites that 3, and items that do not parse are skipped without
    /// losing the rest.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("3$1-0", new[] { 3, 1, 0 })]
    [InlineData("3$1-0*5$2-2*7$1-0", new[] { 7, 1, 0, 5, 2, 2 })]
    [InlineData("3$1-0*junk*$-", new[] { 3, 1, 0 })]
    public void ExtraScoresMapCellsToPointsAndALaterItemWins(string? text, int[] expected)
    {
        var scores = CrosswordPuzzleRepository.ParseExtraScores(text);
        // Attributes cannot hold cells, so the expected values come as a flat run of points, x, y
        // and are cut into threes here.
        var want = expected.Chunk(3).ToDictionary(t => new Cell(t[1], t[2]), t => t[0]);
        Assert.Equal(want, scores);
    }
}

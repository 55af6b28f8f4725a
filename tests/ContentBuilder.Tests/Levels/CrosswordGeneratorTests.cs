/*
 * Runs CrosswordGenerator on small word lists and checks the levels it returns. BoardCheck judges
 * the crosswords from the finished level alone, while the other tests look at bonus words,
 * repeated wheels, seeds and rank limits. The level number passed as firstNumber sets the wheel
 * length and the rank limit, so each test picks a number for the difficulty it needs. Seeds are
 * fixed, which keeps the results repeatable.
 */
using System.Text.Json;
using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

public class CrosswordGeneratorTests
{
    private static readonly HashSet<char> Letters = [.. Fixtures.Alphabet];

    [Theory]
    [InlineData(1, 8)]     // three-letter wheels
    [InlineData(16, 8)]    // four letters
    [InlineData(61, 8)]    // five
    [InlineData(201, 3)]   // six
    [InlineData(501, 1)]   // seven
    public void EveryLevelIsAConnectedCrosswordOfWheelWords(int firstNumber, int count)
    {
        // The Fixtures list is small, so the counts shrink as wheels grow: eight levels at five
        // letters, three at six, one at seven.
        var words = Fixtures.Words();
        var levels = new CrosswordGenerator(words).Generate(count, seed: 7, firstNumber: firstNumber);

        Assert.Equal(count, levels.Count);
        foreach (var level in levels)
        {
            Assert.Empty(BoardCheck.Problems(level, Letters, words.All.Contains));
            // The length is looked up for the first number only, so a row's whole range, such as 1
            // to 8, must share one wheel length.
            Assert.Equal(Difficulty.ForLevel(firstNumber).WheelLength, level.Letters.Length);
        }
    }

    [Fact]
    public void BonusWordsAreEveryOtherListWordTheWheelSpells()
    {
        var words = Fixtures.Words();
        var level = new CrosswordGenerator(words).Generate(1, seed: 3, firstNumber: 61)[0];

        // Two-letter words are left out of the bonus, and the ordinal sort matters because the
        // lists are compared in order.
        var expected = words.All.Where(w => w.Length >= 3 && WordList.CanSpell(level.Letters, w))
            .Except(level.Board.Select(b => b.Value)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, level.Bonus);
    }

    [Fact]
    public void NoTwoLevelsShareAWheelAndExcludedWordsMakeNoWheel()
    {
        // These are anagrams, so they stand for one wheel. ASTER and TARES have the same letters
        // and are not excluded, yet that wheel must still not appear.
        var exclude = new HashSet<string> { "STARE", "TEARS", "RATES" };
        var levels = new CrosswordGenerator(Fixtures.Words()).Generate(8, seed: 11, exclude, firstNumber: 61);

        // Sorting the letters gives anagram wheels the same key, such as AERST for STARE and
        // TEARS.
        var wheels = levels.Select(l => string.Concat(l.Letters.Order())).ToList();
        Assert.Equal(wheels.Count, wheels.Distinct().Count());
        Assert.DoesNotContain("AERST", wheels);
    }

    [Fact]
    public void TheSameSeedGivesTheSameLevelsAndAnotherSeedOthers()
    {
        // Serialising compares levels by content, and a new generator each time keeps state from
        // passing between runs.
        string Run(ulong seed) => JsonSerializer.Serialize(new CrosswordGenerator(Fixtures.Words()).Generate(20, seed, firstNumber: 50));

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void BonusWordsAreCappedKeepingCommonWordsFirst()
    {
        var words = Fixtures.Words();
        var level = new CrosswordGenerator(words, maxBonusWords: 2).Generate(1, seed: 1, firstNumber: 61)[0];

        Assert.Equal(2, level.Bonus.Count);
        // The wheel may also spell words of the Bonus list, but with room for two only Board words
        // may be kept.
        Assert.All(level.Bonus, w => Assert.Contains(w, words.Board));
    }

    [Fact]
    public void RankedWordsKeepABoardWithinItsLimitAndRarerOnesStillMakeTheNextLevel()
    {
        // Only the words of one wheel are common; every other word is rare.
        var ranks = Fixtures.Board.Distinct().ToDictionary(w => w, w => WordList.CanSpell("STARE", w) ? 100 : 40_000);
        // The ranks alone separate common from rare here, since the first list is empty. Rank 100
        // is inside the limit of 3000 at this level and 40,000 is far outside.
        var words = new WordList(Fixtures.Alphabet, [], Fixtures.Board, ranks);

        var levels = new CrosswordGenerator(words).Generate(2, seed: 5, firstNumber: 61);

        Assert.All(levels[0].Board, w => Assert.True(words.Rank(w.Value) <= CrosswordGenerator.RankLimit(61), w.Value));
        // The first level uses up the common wheel, so the second has to go beyond its limit
        // rather than fail.
        Assert.Contains(levels[1].Board, w => words.Rank(w.Value) > CrosswordGenerator.RankLimit(62));
        Assert.Empty(BoardCheck.Problems(levels[1], Letters, words.All.Contains));
    }

    /// <summary>
    /// The limit grows by 15 a level after 100: level 1000 gives 3000 + 900 × 15 = 16500.
    /// </summary>
    [Theory]
    [InlineData(1, 3000)]
    [InlineData(100, 3000)]
    [InlineData(101, 3015)]
    [InlineData(1000, 16500)]
    public void RarerWordsEnterSlowlyAfterTheFirstHundredLevels(int level, int limit) =>
        Assert.Equal(limit, CrosswordGenerator.RankLimit(level));

    [Fact]
    public void AListShortOfSmallWheelsTakesOneMoreLetterRatherThanFail()
    {
        // CAT and ACT share the only three-letter wheel, so level 2 has to take the four letters
        // of STAR.
        var words = new WordList(Fixtures.Alphabet, ["CAT", "ACT", "AT", "STAR", "RATS", "ARTS", "TSAR"], []);

        var levels = new CrosswordGenerator(words).Generate(2, seed: 2);

        Assert.Equal([3, 4], levels.Select(l => l.Letters.Length));
        Assert.Empty(BoardCheck.Problems(levels[1], Letters, words.All.Contains));
    }

    [Fact]
    public void AListWithoutWheelsOfTheNeededSizeIsAClearError()
    {
        // Level 1 uses the only wheel and no longer word exists to fall back on, so the error must
        // name level 2.
        var words = new WordList(Fixtures.Alphabet, ["CAT", "ACT", "AT"], []);

        var error = Assert.Throws<InvalidOperationException>(() => new CrosswordGenerator(words).Generate(2, seed: 1));
        Assert.Contains("level 2", error.Message);
    }
}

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
        var words = Fixtures.Words();
        var levels = new CrosswordGenerator(words).Generate(count, seed: 7, firstNumber: firstNumber);

        Assert.Equal(count, levels.Count);
        foreach (var level in levels)
        {
            Assert.Empty(BoardCheck.Problems(level, Letters, words.All.Contains));
            Assert.Equal(Difficulty.ForLevel(firstNumber).WheelLength, level.Letters.Length);
        }
    }

    [Fact]
    public void BonusWordsAreEveryOtherListWordTheWheelSpells()
    {
        var words = Fixtures.Words();
        var level = new CrosswordGenerator(words).Generate(1, seed: 3, firstNumber: 61)[0];

        var expected = words.All.Where(w => w.Length >= 3 && WordList.CanSpell(level.Letters, w))
            .Except(level.Board.Select(b => b.Value)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, level.Bonus);
    }

    [Fact]
    public void NoTwoLevelsShareAWheelAndExcludedWordsMakeNoWheel()
    {
        var exclude = new HashSet<string> { "STARE", "TEARS", "RATES" };
        var levels = new CrosswordGenerator(Fixtures.Words()).Generate(8, seed: 11, exclude, firstNumber: 61);

        var wheels = levels.Select(l => string.Concat(l.Letters.Order())).ToList();
        Assert.Equal(wheels.Count, wheels.Distinct().Count());
        Assert.DoesNotContain("AERST", wheels);
    }

    [Fact]
    public void TheSameSeedGivesTheSameLevelsAndAnotherSeedOthers()
    {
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
        Assert.All(level.Bonus, w => Assert.Contains(w, words.Board));
    }

    [Fact]
    public void AListWithoutWheelsOfTheNeededSizeIsAClearError()
    {
        var words = new WordList(Fixtures.Alphabet, ["CAT", "ACT", "AT"], []);

        var error = Assert.Throws<InvalidOperationException>(() => new CrosswordGenerator(words).Generate(2, seed: 1));
        Assert.Contains("level 2", error.Message);
    }
}

/*
 * Checks the level archives, frequency lists and report kept in the repository, and the path that
 * writes and reads them. ReadCommitted loads a language's archive, and LevelGenerator.FromLevel
 * turns each game level back into the form BoardCheck examines. The later tests generate levels
 * afresh, write them with LevelArchive or the levels verb, and read them through LevelLoader.
 * Tests that need the installed English lists carry NeedsEnglishListsFact and are skipped
 * elsewhere.
 */
using Quillmarch.ContentBuilder.Levels;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Levels;

/// <summary>Runs only where the English word lists are installed; the reason says which package is missing.</summary>
public sealed class NeedsEnglishListsFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped with that reason; left null, the test
    /// runs.
    /// </summary>
    public NeedsEnglishListsFactAttribute()
    {
        // Only the first absent file is named, so a second one shows up after the first is
        // installed.
        var missing = WordListSource.For("EN")!.Files.FirstOrDefault(f => !File.Exists(f));
        if (missing is not null) Skip = $"{missing} is not installed (apt-get install wamerican-small wamerican-large)";
    }
}

public class PackagedArchiveTests
{
    private static readonly string EnglishArchive = Path.Combine(RepoPaths.Assets, "LanguageData", "EN", "EN");

    /// <summary>
    /// The language code names both the folder and the file in it, as in EN/EN.
    /// </summary>
    private static List<Level> ReadCommitted(Language language) =>
        LevelsVerb.ReadArchive(Path.Combine(LevelsVerb.DefaultOutDir, language.ToString(), language.ToString()), language);

    [Fact]
    public void TheCommittedEnglishBoardsAskForCommonWords()
    {
        // Both shares are fractions, so 0.95 means 95 percent of the board words counted.
        var report = BoardReport.For("EN", ReadCommitted(Language.EN), FrequencyList.ForLanguage("EN")!);

        Assert.True(report.FirstIn5000 >= 0.95, $"{report.FirstIn5000:P1} of the board words of levels 1-100 among the 5,000 most common");
        Assert.True(report.AllIn20000 >= 0.85, $"{report.AllIn20000:P1} of all board words among the 20,000 most common");
    }

    /// <summary>
    /// The comparison is exact text, so the report has to be regenerated whenever the archives or
    /// its wording change.
    /// </summary>
    [Fact]
    public void TheCommittedReportIsTheReportOfTheCommittedArchives() =>
        Assert.Equal(LevelsVerb.Report(LevelsVerb.DefaultOutDir), File.ReadAllText(LevelsVerb.ReportPath));

    [Fact]
    public void EveryLanguageWithFrequenciesHasItsListCommitted()
    {
        // The pattern fails for a missing list (null) as well as for one with no ranked entries.
        foreach (var source in FrequencySource.All)
            Assert.True(FrequencyList.ForLanguage(source.Code) is { RankedEntries: > 0 }, $"{FrequencyList.PathFor(source.Code)} is missing");
    }

    [Fact]
    public void EveryCommittedEnglishLevelIsAGoodCrossword()
    {
        var levels = ReadCommitted(Language.EN);
        var alphabet = CharsLookup.CharsForLanguage[Language.EN].ToHashSet();

        Assert.True(levels.Count >= 1840, $"{levels.Count} English levels, the world tour needs 1840");
        // The word test accepts anything, because the installed lists may be absent; the next test
        // checks the words against them. Problems carry the level's number counted from 1.
        var problems = levels.SelectMany((level, i) => BoardCheck.Problems(LevelGenerator.FromLevel(level), alphabet, _ => true)
            .Select(p => $"level {i + 1}: {p}")).ToList();
        Assert.Empty(problems);
    }

    [NeedsEnglishListsFact]
    public void EveryWordOfTheCommittedEnglishLevelsIsAWordOfTheList()
    {
        var words = LevelGenerator.WordsOf(Language.EN);

        // Bonus or board, a word is reported once, however many levels hold it.
        var strangers = ReadCommitted(Language.EN).SelectMany(l => l.Words).Select(w => w.Value).Where(w => !words.All.Contains(w)).Distinct().ToList();

        Assert.Empty(strangers);
    }

    [Fact]
    public void EveryCommittedArchiveFillsTheFallbackRange()
    {
        // Codes are parsed as Language names, so a source whose code is not in the enum throws
        // here.
        foreach (var source in WordListSource.All)
        {
            var language = Enum.Parse<Language>(source.Code);
            var levels = ReadCommitted(language);
            Assert.True(levels.Count >= 1400, $"{source.Code} has {levels.Count} levels");
            var alphabet = CharsLookup.CharsForLanguage[language].ToHashSet();
            // A sample per language: the full check of English covers the generator.
            foreach (var level in levels.Where((_, i) => i % 50 == 0))
                Assert.Empty(BoardCheck.Problems(LevelGenerator.FromLevel(level), alphabet, _ => true));
        }
    }

    [Fact]
    public void TheSameWordsAndSeedWriteTheSameArchiveBytes()
    {
        // Equal bytes mean that nothing varying between runs, such as the current time, may enter
        // the archive.
        byte[] Archive(ulong seed) => LevelArchive.Write("EN", LevelGenerator.Generate(Language.EN, Fixtures.Words(), 10, seed, firstNumber: 61).Select(l => l.ByteArray));

        Assert.Equal(Archive(9), Archive(9));
        Assert.NotEqual(Archive(9), Archive(10));
    }

    [Fact]
    public void TheGameReadsBackWhatTheWriterWrote()
    {
        var levels = LevelGenerator.Generate(Language.EN, Fixtures.Words(), 10, seed: 4, firstNumber: 61);
        using var archive = new MemoryStream(LevelArchive.Write("EN", levels.Select(l => l.ByteArray)));

        // FromText may return null for text it cannot read; the null would then fail at the
        // comparisons below.
        var read = LevelLoader.ReadArchive(archive).Select(t => Level.FromText(Language.EN, t, "")!).ToList();

        // Comparing the serialised form covers the content of each level and the order of the
        // levels.
        Assert.Equal(levels.Select(l => l.ByteArray), read.Select(l => l.ByteArray));
        Assert.Equal(levels.Select(l => l.Words.Count), read.Select(l => l.Words.Count));
    }

    [NeedsEnglishListsFact]
    public void TheVerbWritesAnArchiveTheLoaderServes()
    {
        var outDir = Directory.CreateTempSubdirectory("levels-verb-").FullName;
        try
        {
            // Both runs write to the same folder, so the second also shows that an existing
            // archive is replaced and not added to. The first result is read before the second run
            // overwrites it.
            Assert.Equal(0, Program.Main(["levels", "EN", "--count", "25", "--seed", "3", "--out", outDir]));
            var first = File.ReadAllBytes(Path.Combine(outDir, "EN", "EN"));
            Assert.Equal(0, Program.Main(["levels", "EN", "--count", "25", "--seed", "3", "--out", outDir]));

            Assert.Equal(first, File.ReadAllBytes(Path.Combine(outDir, "EN", "EN")));
            using var archive = new MemoryStream(first);
            Assert.Equal(25, LevelLoader.ReadArchive(archive).Count);
        }
        finally
        {
            Directory.Delete(outDir, recursive: true);
        }
    }
}

/*
 * Tests the mini game level data from text record to lookup. The first class parses and writes
 * records and checks the clue schedule and the rewards. The second builds meta and group files in
 * temporary folders, then asks the level services which record they find for a level; files must
 * be in place before the first lookup, since later ones are not noticed in that run. The last
 * class checks how a quiz question's blank is found and widened.
 */
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.MiniGames;

public class MiniGameRecordTests
{
    [Fact]
    public void ClueAnswersLoseTheBlanksAroundTheirBarsAndAnEndingBarGivesAnEmptyLastAnswer()
    {
        // Fields are split at the plus signs. Blanks around a number or text and the line break
        // are dropped, while the double blank inside the clue stays. Answers keeps the blanks
        // around its bars; only AnswersList trims them, and the bar at the end yields the empty
        // third entry.
        var clue = new ClueMasterLevelData("1+ 5 +2+ A  clue \n+ CAT | OLD DOG |");
        Assert.Equal((1, 5, 2), (clue.PoolId, clue.LevelNumber, clue.ItemOrder));
        Assert.Equal("A  clue", clue.Question);
        Assert.Equal("CAT | OLD DOG |", clue.Answers);
        Assert.Equal(new[] { "CAT", "OLD DOG", "" }, clue.AnswersList);
        Assert.Equal("1+5+2+A  clue+CAT | OLD DOG |", clue.Serialize());
    }

    [Fact]
    public void QuizAndOneWordRecordsReadTheirFieldsInOrderAndWriteThemBack()
    {
        // The line break is removed but the blanks on either side of it remain, hence the two
        // after the underscores. The sixth piece, "extra", is ignored and is missing when the
        // record is written back.
        var quiz = new WordQuizLevelData("7|3|0| He kept a ____ \r\n of it |log|ear|extra");
        Assert.Equal(("He kept a ____  of it", "log", "ear"), (quiz.Question, quiz.Correct, quiz.Wrong));
        Assert.Equal("7|3|0|He kept a ____  of it|log|ear", quiz.Serialize());
        var word = new OneWordLevelData("-1|4|-1|PLANET");
        Assert.Equal("-1|4|-1|PLANET", word.Serialize());
    }

    /// <summary>
    /// The cases are three pieces instead of four, a pool id that is not a number, and an empty
    /// text. ThrowsAny also accepts exceptions derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("1|2|3")]
    [InlineData("x|2|3|WORD")]
    [InlineData("")]
    public void AMissingPieceOrANumberThatDoesNotParseIsNoRecord(string text) =>
        Assert.ThrowsAny<FormatException>(() => new OneWordLevelData(text));

    /// <summary>
    /// A level that is itself a multiple of five keeps its own number (10 gives 10); any other is
    /// rounded up (11 gives 15).
    /// </summary>
    [Theory]
    [InlineData(7, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 15)]
    [InlineData(1, 5)]
    public void TheNextClueGameIsAtTheFirstMultipleOfFiveAtOrAboveTheLevel(int level, int asked) =>
        Assert.Equal(asked, ClueMasterLevelService.NextClueLevel(level));

    // m, d, M, k → gold; the reward table of the one-word game, never below 0.
    [Theory]
    [InlineData(25f, 15f, 6, 0, 175)]
    [InlineData(25f, 15f, 6, 1, 160)]
    [InlineData(12.5f, 7.5f, 6, 0, 90)]
    [InlineData(12.5f, 7.5f, 6, 1, 80)]
    [InlineData(12.5f, 7.5f, 6, 2, 75)]
    [InlineData(25f, 15f, 3, 7, 0)]
    [InlineData(10f, 30f, 3, 6, 0)]
    public void TheOneWordRewardIsAMultipleOfFiveThatShrinksWithEveryRevealedLetter(float m, float d, int maxWheel, int revealed, int gold) =>
        Assert.Equal(gold, MiniGameReward.OneWord(m, d, maxWheel, revealed));

    // Answers of 4, 5 and 6 letters (15 in all).
    [Theory]
    [InlineData(25f, 15, 175)]
    [InlineData(25f, 9, 105)]
    [InlineData(25f, 4, 45)]
    [InlineData(12.5f, 9, 55)]
    [InlineData(12.5f, 15, 90)]
    [InlineData(25f, 0, 0)]
    public void TheClueRewardIsTheSolvedShareOfTheMaximum(float m, int solvedLetters, int gold) =>
        Assert.Equal(gold, MiniGameReward.ClueGame(m, 6, solvedLetters, 15));
}

/// <summary>The level services over a data folder of downloads and a packaged folder of the test's own.</summary>
public sealed class MiniGameLevelServiceTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly string packaged = Directory.CreateTempSubdirectory("minigame-assets-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string previousRoot = Resources.Root;
    private readonly GameObject services = new("MiniGames");

    /// <summary>
    /// Points both sources at folders of this test, the downloads at the host's data path and the
    /// packaged levels at the temporary folder, and turns both switchable games on. No files exist
    /// yet; each test writes its own.
    /// </summary>
    public MiniGameLevelServiceTests()
    {
        AS.Reset();
        AS.Language = Language.EN;
        Resources.Root = packaged;
        services.AddComponent<MiniGameLevelsService>().dataFolder = host.DataPath;
        services.AddComponent<OneWordLevelService>();
        services.AddComponent<ClueMasterLevelService>();
        services.AddComponent<WordQuizLevelService>();
        Switches(oneWord: 1, clue: 1);
    }

    /// <summary>
    /// The root is restored first, and the host steps once after Destroy so the services are gone
    /// before their folder is deleted and the host ends. AS is static and is reset for the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        Resources.Root = previousRoot;
        EngineObject.Destroy(services);
        host.Step();
        Directory.Delete(packaged, recursive: true);
        host.Dispose();
        AS.Reset();
    }

    private static void Switches(int oneWord, int clue)
    {
        // A received value stays per install: a new one replaces it only after a reset.
        RemoteConfigManager.OneWordGameOn.Reset();
        RemoteConfigManager.OneWordGameOn.Update("OneWordGameOn", oneWord.ToString());
        RemoteConfigManager.ClueMasterGameOn.Reset();
        RemoteConfigManager.ClueMasterGameOn.Update("ClueMasterGameOn", clue.ToString());
    }

    /// <summary>
    /// Keeps the order of the entries, which matters because the first entry that covers a level
    /// wins.
    /// </summary>
    private static string Meta(params (int Start, int End, int Id)[] entries) =>
        JsonSerializer.Serialize(entries.Select(e => new MiniGameLevelMeta { StartLevel = e.Start, EndLevel = e.End, ItemId = e.Id }));

    /// <summary>
    /// Maps level numbers, as text keys, to raw records. A level given twice makes ToDictionary
    /// throw.
    /// </summary>
    private static string Group(params (int Level, string Text)[] levels) =>
        JsonSerializer.Serialize(levels.ToDictionary(l => l.Level.ToString(), l => l.Text));

    /// <summary>
    /// Writes to the folder the downloader would fill. Call it before the first lookup of that game
    /// type.
    /// </summary>
    private void Downloaded(MiniGameType type, string meta, params (int Id, string Group)[] groups)
    {
        var folder = MiniGameLevelsService.FolderFor(host.DataPath, Language.EN, type);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "meta.json"), meta);
        foreach (var (id, group) in groups) File.WriteAllText(Path.Combine(folder, id + ".json"), group);
    }

    /// <summary>
    /// Same files as Downloaded, but under the packaged root, where the folders run MiniGame, type,
    /// language.
    /// </summary>
    private void Packaged(MiniGameType type, string meta, params (int Id, string Group)[] groups)
    {
        var folder = Path.Combine(packaged, "MiniGame", type.ToString(), "EN");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "meta.json"), meta);
        foreach (var (id, group) in groups) File.WriteAllText(Path.Combine(folder, id + ".json"), group);
    }

    private void FallbackWords(int sixLetterWords)
    {
        var folder = Path.Combine(packaged, "MiniGame", "OneWordRaw");
        Directory.CreateDirectory(folder);
        // Makes distinct six-letter words by counting in base 26: 0 gives WORDAA, 27 gives WORDBB.
        // SHORT, SEVENTH and a blank last line are added below as entries that must not count.
        var words = Enumerable.Range(0, sixLetterWords).Select(i => "WORD" + (char)('A' + i / 26) + (char)('A' + i % 26));
        File.WriteAllText(Path.Combine(folder, "EN.txt"), string.Join("\r\n", words.Concat(["SHORT", "SEVENTH", ""])));
    }

    [Fact]
    public void DownloadedLevelsComeBeforePackagedOnesAndAGroupWithoutTheLevelFallsThrough()
    {
        // The download covers levels 1 to 60 but holds only level 4. So 4 comes from it, while 9,
        // covered by the range yet absent from the group, is taken from the packaged file.
        Packaged(MiniGameType.OneWord, Meta((1, 100, 1)), (1, Group((4, "1|4|0|PACKED"), (9, "1|9|0|BOXING"))));
        Downloaded(MiniGameType.OneWord, Meta((1, 60, 3)), (3, Group((4, "9|4|0|REMOTE"))));
        var service = OneWordLevelService.Instance!;

        Assert.Equal("REMOTE", service.GetLevelData(4)!.Word);
        Assert.Equal("BOXING", service.GetLevelData(9)!.Word);
        Assert.True(service.HasLevelFor(9));
    }

    [Fact]
    public void OfTwoMetaEntriesThatCoverALevelTheFirstInTheFileWins()
    {
        // Level 5 is in both ranges. Group 2 is listed first and wins, although group 1 has the
        // lower id and the narrower range.
        Packaged(MiniGameType.ClueMaster, Meta((1, 100, 2), (1, 50, 1)),
            (1, Group((5, "1+5+0+First group+A|B|C"))), (2, Group((5, "1+5+0+Second group+CAT|DOG|OWL"))));

        Assert.Equal("Second group", ClueMasterLevelService.Instance!.GetLevelFor(5)!.Question);
    }

    [Fact]
    public void AFileWrittenAfterTheFirstLookUpIsSeenOnlyInTheNextRun()
    {
        var service = WordQuizLevelService.Instance!;
        // This miss is remembered, so the valid file written next does not change the second
        // answer.
        Assert.False(service.HasLevelFor(3));
        Downloaded(MiniGameType.WordQuiz, Meta((1, 10, 1)), (1, Group((3, "1|3|0|A ____ day|sunny|fish"))));
        Assert.False(service.HasLevelFor(3));
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void WithoutARecordTheOneWordGameNeedsMoreThanFiftySixLetterFallbackWords(int words, bool offered)
    {
        FallbackWords(words);
        LS.Set(SKe.Level, 14);
        var service = OneWordLevelService.Instance!;

        // With 50 words the file also holds SHORT and SEVENTH; if they counted, the total would
        // pass 50 and the game would wrongly be offered.
        Assert.Equal(offered, service.HasLevelFor(14));
        // A random word comes back even when the game is not offered. Its pool id and item order
        // are -1 to mark that no record stands behind it.
        var random = service.GetLevelData(14)!;
        Assert.Equal((-1, 14, -1, 6), (random.PoolId, random.LevelNumber, random.ItemOrder, random.Word.Length));
        Assert.StartsWith("WORD", random.Word);
    }

    [Fact]
    public void TheSwitchesTurnTheOneWordAndClueGamesOffWhateverTheRecords()
    {
        Packaged(MiniGameType.OneWord, Meta((1, 10, 1)), (1, Group((4, "1|4|0|PACKED"))));
        Packaged(MiniGameType.ClueMaster, Meta((1, 10, 1)), (1, Group((5, "1+5+0+Clue+CAT|DOG|OWL"))));
        Packaged(MiniGameType.WordQuiz, Meta((1, 10, 1)), (1, Group((3, "1|3|0|A ____ day|sunny|fish"))));
        // All three games have a valid record for the level asked, so a refusal can only come from
        // the switches. The quiz is not governed by either of them.
        Switches(oneWord: 0, clue: 0);

        Assert.False(OneWordLevelService.Instance!.HasLevelFor(4));
        Assert.False(ClueMasterLevelService.Instance!.HasLevelFor(5));
        Assert.True(WordQuizLevelService.Instance!.HasLevelFor(3));
    }

    [Fact]
    public void AMalformedFileIsLoggedAndAnsweredAsNoLevel()
    {
        // Two different failures are set up: a downloaded meta that is no JSON, and a packaged
        // record whose level number is x. Neither may escape as an exception.
        Downloaded(MiniGameType.ClueMaster, "{not json");
        Packaged(MiniGameType.ClueMaster, Meta((1, 10, 1)), (1, Group((5, "1+x+0+Clue+CAT|DOG|OWL"))));

        Assert.False(ClueMasterLevelService.Instance!.HasLevelFor(5));
        // Level 10 is inside the packaged range but missing from its group, so this is null
        // without a bad record being read.
        Assert.Null(ClueMasterLevelService.Instance!.GetLevelFor(10));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("MiniGameLevelsService.GetLevelRawData"));
    }

    [Fact]
    public void AQuizQuestionCountsOncePerRunAndAgainAfterTheAnswersAreReset()
    {
        var service = WordQuizLevelService.Instance!;
        var question = new WordQuizLevelData(1, 3, 0, "A ____ day", "sunny", "fish");
        var other = new WordQuizLevelData(1, 8, 0, "A ____ cat", "black", "tree");

        // The first answer to level 3 counts as correct and towards the reward. The second answer
        // and the skip of the same question change nothing, and the wrong answer to level 8 adds
        // to the wrong count alone, giving 1, 1, 1.
        service.QuestionAnswered(question, true);
        service.QuestionAnswered(question, false);
        service.QuestionSkipped(question);
        service.QuestionAnswered(other, false);
        Assert.Equal((1, 1, 1), (LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount), LS.Get(SKe.WordQuizRewardQuestionCount)));
        Assert.Equal(new List<int> { 3, 8 }, LS.Get(SKe.AnsweredGrammarQuestions));

        // Only the list of answered questions is cleared. The counters go on, so the same question
        // raises both from 1 to 2.
        service.ResetAnsweredQuestions();
        service.QuestionAnswered(question, true);
        Assert.Equal((2, 2), (LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WordQuizRewardQuestionCount)));
    }
}

public class WordQuizBlankTests
{
    // Options of 3 and 4 letters or of 5 and 3: a placeholder of 9; the placeholder is always odd.
    [Theory]
    [InlineData("cat", "door", 9)]
    [InlineData("apple", "cat", 9)]
    [InlineData("ab", "cd", 7)]
    [InlineData("sunny", "rain", 9)]
    public void ThePlaceholderIsAnOddNumberOfUnderscoresWiderThanTheLongerOption(string a, string b, int length) =>
        Assert.Equal(length, WordQuizPopupView.PlaceholderLength(a, b));

    /// <summary>
    /// In the first case the run of three at index 2 is too short and is passed over for the run of
    /// six at 13. Two underscores are enough when they end the text, but not inside it, where the
    /// answer is -1 and 0.
    /// </summary>
    [Theory]
    [InlineData("A ___ before ______ here", 13, 6)]
    [InlineData("Ends with __", 10, 2)]
    [InlineData("A ____ day", 2, 4)]
    [InlineData("No blank", -1, 0)]
    [InlineData("Short __ inside", -1, 0)]
    public void TheBlankIsTheFirstRunOfFourUnderscoresOrARunThatEndsTheText(string text, int start, int length) =>
        Assert.Equal((start, length), WordQuizPopupView.FindBlank(text));

    /// <summary>
    /// In each case the placeholder is nine wide. With two blanks both are widened, but the
    /// position returned is the first one's, 8. Without a blank, a space and the placeholder follow
    /// the ten characters of text, so it starts at 11.
    /// </summary>
    [Theory]
    [InlineData("A ____ day", "sunny", "rain", "A _________ day", 2)]
    [InlineData("He felt ____ and ____", "happy", "sad", "He felt _________ and _________", 8)]
    [InlineData("What a day", "sunny", "rain", "What a day _________", 11)]
    public void TheBlankWidensToThePlaceholderAndAQuestionWithoutOneGetsItAfterItsText(string text, string right, string wrong, string shown, int start)
    {
        Assert.Equal(shown, WordQuizPopupView.SetQuestion(text, right, wrong, out var blank));
        Assert.Equal((start, 9), blank);
    }
}

/*
 * Checks the mini-game levels committed under the assets folder, and the word helpers of
 * MiniGamesVerb that decide what such a level may hold. The tests on committed data start from
 * Committed, which follows a game's meta.json to its group files and returns record text by level
 * number. Clue and quiz records are then parsed and held to rules, while one-word records are
 * compared with a fresh build. The theories at the end call the helpers directly and read no level
 * files.
 */
using System.Text.Json;
using Quillmarch.ContentBuilder.Levels;
using Quillmarch.ContentBuilder.MiniGames;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.MiniGames;

public class MiniGamesContentTests
{
    private static string Folder(MiniGameType type, Language language) => Path.Combine(RepoPaths.Assets, "MiniGame", type.ToString(), language.ToString());

    /// <summary>Every committed record of a game and language, by level, read through its meta list as the game reads it.</summary>
    private static Dictionary<int, string> Committed(MiniGameType type, Language language)
    {
        var folder = Folder(type, language);
        var meta = JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(File.ReadAllText(Path.Combine(folder, "meta.json")))!;
        var records = new Dictionary<int, string>();
        foreach (var entry in meta)
        {
            // A group file maps level numbers, written as strings, to record text, so the keys
            // have to be parsed before they can be checked.
            var group = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(folder, entry.ItemId + ".json")))!;
            foreach (var (level, text) in group)
            {
                int number = int.Parse(level);
                // An entry covering levels 1 to 20 whose file holds level 21 fails here, before
                // any test looks at the record.
                Assert.InRange(number, entry.StartLevel, entry.EndLevel);
                records[number] = text;
            }
        }
        return records;
    }

    [Fact]
    public void EveryCluesAnswersAreThreeWheelWordsThatTheClueDoesNotGiveAway()
    {
        var records = Committed(MiniGameType.ClueMaster, Language.EN);
        // A dictionary promises no order, so the keys are sorted first. The sequences are compared
        // item by item, so a missing level fails as surely as an extra one.
        Assert.Equal(MiniGamesVerb.Levels(MiniGameType.ClueMaster), records.Keys.Order());
        foreach (var (level, text) in records)
        {
            var clue = new ClueMasterLevelData(text);
            Assert.Equal(level, clue.LevelNumber);
            Assert.Equal(3, clue.AnswersList.Count);
            Assert.All(clue.AnswersList, a => Assert.InRange(a.Length, 3, 7));
            Assert.DoesNotContain(clue.AnswersList, a => MiniGamesVerb.Mentions(clue.Question, a));
            Assert.InRange(clue.Question.Length, 1, MiniGamesVerb.MaxClueLength);
        }
    }

    [Fact]
    public void EveryQuizSentenceHasOneBlankAndTwoDifferentOptions()
    {
        var records = Committed(MiniGameType.WordQuiz, Language.EN);
        Assert.Equal(MiniGamesVerb.Levels(MiniGameType.WordQuiz), records.Keys.Order());
        foreach (var text in records.Values)
        {
            var quiz = new WordQuizLevelData(text);
            Assert.True(WordQuizPopupView.FindBlank(quiz.Question).Start >= 0, quiz.Question);
            Assert.NotEqual(quiz.Correct, quiz.Wrong);
            // This is a substring search, stricter than a whole-word one: the answer "log" would
            // fail on a sentence holding "catalog".
            Assert.DoesNotContain(quiz.Correct, quiz.Question, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void TheOneWordGamesWordsAreWhatTheBuilderMakesForEveryLanguageWithLevels()
    {
        // A language is tested once its OneWord folder exists, so adding that folder also calls
        // for its fallback word file.
        foreach (var language in Enum.GetValues<Language>().Where(l => Directory.Exists(Folder(MiniGameType.OneWord, l))))
        {
            var frequency = FrequencyList.ForLanguage(language.ToString());
            // Without a frequency list for the language, the words come from the packaged boards
            // instead.
            var common = frequency is null ? MiniGamesVerb.PackagedBoardWords(language) : MiniGamesVerb.CommonWords(language, frequency);
            Assert.Equal(MiniGamesVerb.OneWordRecords(common, MiniGamesVerb.DefaultSeed, language), Committed(MiniGameType.OneWord, language));
            var fallback = File.ReadAllLines(Path.Combine(RepoPaths.Assets, "MiniGame", "OneWordRaw", language + ".txt"));
            Assert.True(fallback.Length > OneWordLevelService.FallbackMinimum, $"{language}: {fallback.Length} fallback words");
            Assert.All(fallback, w => Assert.Equal(OneWordLevelService.FallbackWordLength, w.Length));
        }
    }

    /// <summary>
    /// Null means the sentence can't be used: "a catalog" has no whole-word use, and "logs and a
    /// log" is refused although "log" stands alone only once. Case is ignored.
    /// </summary>
    [Theory]
    [InlineData("They kept a log of it", "log", "They kept a ____ of it")]
    [InlineData("a log and a log", "log", null)]
    [InlineData("a catalog", "log", null)]
    [InlineData("logs and a log", "log", null)]
    [InlineData("Log it", "log", "____ it")]
    public void TheBlankReplacesTheOneWholeWordUse(string sentence, string word, string? blanked) =>
        Assert.Equal(blanked, MiniGamesVerb.Blank(sentence, word));

    /// <summary>
    /// The clue's word must begin with the answer, ignoring case: "clothing" gives away CLOTH but
    /// not WEAR.
    /// </summary>
    [Theory]
    [InlineData("Throw or cast away", "TOSS", false)]
    [InlineData("A tossing motion", "TOSS", true)]
    [InlineData("Put clothing on one's body", "WEAR", false)]
    [InlineData("Pieces of clothing", "CLOTH", true)]
    public void AClueMentionsAnAnswerWhenAWordOfItStartsWithTheAnswer(string clue, string answer, bool mentions) =>
        Assert.Equal(mentions, MiniGamesVerb.Mentions(clue, answer));

    [Theory]
    [InlineData("FUCKING", true)]
    [InlineData("FUCK", true)]
    [InlineData("ANALYSIS", false)]
    public void BlockedWordsCoverTheirPlainInflections(string word, bool blocked) =>
        Assert.Equal(blocked, MiniGamesVerb.Blocked(word, MiniGamesVerb.Blocklist(Language.EN)));
}

/*
 * Seeds a test database with JSON text and reads it back through the mini-game and alternate-level
 * repositories, checking the shape of the results and what missing or malformed data turns into.
 * Each test calls Open before it touches a repository, and Wait to get the result out of the
 * returned task. The last class puts a LevelServer on the headless host and counts the jobs that a
 * change of the stored level leaves with the worker.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class MiniGameLevelRepositoryTests : DatabaseFixture
{
    private const string Set = "miniGameLevels/OneWord/EN/174";

    /// <summary>
    /// Both arguments are spliced in as raw JSON, so a string value has to bring its own quotes, as
    /// in "\"\"".
    /// </summary>
    private static string Seed(string meta, string data) =>
        "{\"miniGameLevels\": {\"OneWord\": {\"EN\": {\"174\": {\"meta\": " + meta + ", \"data\": " + data + "}}}}}";

    [Fact]
    public void TheMetaListUsesItsShortKeys()
    {
        Open(Seed("""[{"sl": 10, "el": 30, "i": 2}]""", "{}"));

        var meta = Assert.Single(Wait(MiniGameLevelRepository.GetMeta(Language.EN, MiniGameType.OneWord, "174")));

        Assert.Equal((10, 30, 2), (meta.StartLevel, meta.EndLevel, meta.ItemId));
    }

    [Theory]
    [InlineData("\"\"", 0)]
    [InlineData("\"not a list\"", 1)]
    [InlineData("""[{"sl": "ten"}]""", 1)]
    [InlineData("[7]", 1)]
    public void AMissingEmptyOrMalformedMetaGivesAnEmptyList(string meta, int errors)
    {
        Open(Seed(meta, "{}"));

        Assert.Empty(Wait(MiniGameLevelRepository.GetMeta(Language.EN, MiniGameType.OneWord, "174")));
        // Nothing is seeded for French, so this read covers the missing node. It adds no error, as
        // the first row shows with 0 for both reads.
        Assert.Empty(Wait(MiniGameLevelRepository.GetMeta(Language.FR, MiniGameType.OneWord, "174")));
        Assert.Equal(errors, Errors().Count);
    }

    [Fact]
    public void AGroupKeepsOnlyLevelTextsAndLosesTheirOuterQuotes()
    {
        // Entry 2 is dropped for having no separator and entry 3 for being a number. Entry 4 loses
        // its leading quote and both trailing ones, while the quote before B stays.
        Open(Seed("[]", """{"2": {"1": "CAT|DOG", "2": "plain", "3": 7, "4": "\"A|\"B\"\""}}"""));

        var group = Wait(MiniGameLevelRepository.GetGroup(Language.EN, MiniGameType.OneWord, "174", "2"));

        Assert.Equal(new Dictionary<string, string> { ["1"] = "CAT|DOG", ["4"] = "A|\"B" }, group);
        Assert.Null(Wait(MiniGameLevelRepository.GetGroup(Language.EN, MiniGameType.OneWord, "174", "9")));
        Assert.Null(Wait(MiniGameLevelRepository.GetGroup(Language.EN, MiniGameType.OneWord, "174", "../x")));
    }
}

public class AlternateLevelRepositoryTests : DatabaseFixture
{
    [Fact]
    public void OptionsSplitAtEverySeparatorAndLevelsReadAsRawJson()
    {
        Open("""{"hard": {"EN": {"options": "A||C", "A": {"1": "AAA", "2": "BBB"}}}}""");
        var repository = new AlternateLevelRepository();

        Assert.Equal(new[] { "A", "", "C" }, Wait(repository.GetMeta(Language.EN, "hard")));
        Assert.Null(Wait(repository.GetMeta(Language.FR, "hard")));
        Assert.Equal("\"BBB\"", Wait(repository.GetLevel(Language.EN, "A", 2, "hard")));
        Assert.Null(Wait(repository.GetLevel(Language.EN, "A", 3, "hard")));
        Assert.Equal(new[] { "1", "2" }, Wait(repository.GetAll(Language.EN, "A", "hard")).Keys);
        // C is listed in the options but has no node, which gives an empty result and not null.
        Assert.Empty(Wait(repository.GetAll(Language.EN, "C", "hard")));
    }
}

public class LevelServerTests : DatabaseFixture
{
    [Theory]
    [InlineData(37, 0)]
    [InlineData(40, 1)]
    [InlineData(41, 0)]
    public void OnlyAStoredLevelThatIsAMultipleOfTenStartsAWindow(int level, int jobs)
    {
        Open();
        var server = new Quillmarch.Engine.GameObject("LevelServer").AddComponent<LevelServer>();
        try
        {
            AS.HasGameLoaded = true;
            Host.Step(2);
            // The job is counted with no step after this call, so setting the level must queue it
            // at once.
            LS.Set(SKe.Level, level);
            Assert.Equal(jobs, Worker.PendingJobs);
        }
        finally
        {
            Quillmarch.Engine.EngineObject.Destroy(server.GameObject);
            Host.Step();
            Worker.ResetForTests();
        }
    }
}

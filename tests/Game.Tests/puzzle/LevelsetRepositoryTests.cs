/*
 * Checks how LevelsetRepository reads levels, listings, meta data and skip durations from the
 * database. The first class opens one well-formed seed in its constructor, and xUnit builds a new
 * instance for each test, so each starts from the same data. The second class opens a different
 * seed in each test and shows what bad data leads to: null, an empty listing or -1, and, for
 * malformed nodes, a log line instead of an exception.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class LevelsetRepositoryTests : DatabaseFixture
{
    /// <summary>
    /// The meta and count children sit beside the numbered levels on purpose, since the listings
    /// have to leave them out.
    /// </summary>
    private const string Seed = """
        {
          "levelSet": { "EN": {
            "meta": [ { "levelsetName": "12", "weight": 0.5, "levelCount": 3, "goldConfig": 2, "oneWordSet": "7" } ],
            "12": { "1": "AAEC", "2": "BBCD", "meta": { "note": "x" } },
            "14": { "1": "CCDE" } } },
          "nextLevels": { "EN": { "1": "NNAA", "2": "NNBB", "meta": "m", "count": 2 } },
          "levelsetSkipDurations": { "12": { "50": 30 } }
        }
        """;

    public LevelsetRepositoryTests() => Open(Seed);

    [Fact]
    public void ALevelComesBackAsItsJsonStringWithQuotes()
    {
        var repository = new LevelsetRepository();

        Assert.Equal("\"AAEC\"", Wait(repository.GetLevel(Language.EN, "12", 1)));
        Assert.Equal("\"NNBB\"", Wait(repository.GetLevel(Language.EN, LevelsetRepository.NextLevels, 2)));
        // A missing level and a language without any data both give null, with no exception.
        Assert.Null(Wait(repository.GetLevel(Language.EN, "12", 9)));
        Assert.Null(Wait(repository.GetLevel(Language.FR, "12", 1)));
    }

    [Fact]
    public void ListingsLeaveOutTheirMetaAndCountChildren()
    {
        var repository = new LevelsetRepository();

        Assert.Equal(new[] { 1, 2 }, Wait(repository.GetLevelset(Language.EN, "12")).Keys.Order());
        Assert.Equal(new[] { 1, 2 }, Wait(repository.GetInfinite(Language.EN)).Keys.Order());
        var all = Wait(repository.GetAll(Language.EN));
        Assert.Equal(new[] { 12, 14 }, all.Keys.Order());
        // The outer key is the levelset's number and the inner key the level's, both parsed to
        // integers; the value keeps its JSON quotes.
        Assert.Equal("\"CCDE\"", all[14][1]);
        Assert.Empty(Wait(repository.GetLevelset(Language.EN, "99")));
        Assert.Empty(Errors());
    }

    [Fact]
    public void TheMetaListAndSkipDurationsAreRead()
    {
        var repository = new LevelsetRepository();

        var meta = Assert.Single(Wait(repository.GetMeta(Language.EN))!);
        Assert.Equal(("12", 0.5f, 3, 2, "7"), (meta.LevelsetName, meta.Weight, meta.LevelCount, meta.GoldConfig, meta.OneWordSet));
        Assert.Null(Wait(repository.GetMeta(Language.DE)));
        Assert.Equal(30, Wait(repository.GetSkipDuration("12", "50")));
        // -1 stands for a missing entry, so callers must check for it before using the result as a
        // duration.
        Assert.Equal(-1, Wait(repository.GetSkipDuration("12", "20")));
    }
}

public class LevelsetRepositoryBadDataTests : DatabaseFixture
{
    /// <summary>
    /// The cases go wrong at three depths: the node itself, its elements, and a single field of an
    /// otherwise good element.
    /// </summary>
    public static TheoryData<string, string> BadMeta => new()
    {
        { "a text", "\"not a list\"" },
        { "a list of numbers", "[1, 2]" },
        { "a field of the wrong type", """[{"levelsetName": "12", "levelCount": "many"}]""" },
    };

    [Theory]
    [MemberData(nameof(BadMeta))]
    public void AMetaNodeThatIsNoListOfLevelsetsGivesNoneAndOneLogLine(string _, string json)
    {
        Open("""{"levelSet": {"EN": {"meta": """ + json + "}}}");

        Assert.Null(Wait(new LevelsetRepository().GetMeta(Language.EN)));
        Assert.Single(Errors());
    }

    [Fact]
    public void AKeyThatIsNoNumberEmptiesTheListingWithOneLogLine()
    {
        // One bad key costs the whole listing, including the good level "1" beside it. GetAll
        // meets both "x" and "abc" but logs once, so three calls give three lines.
        Open("""{"levelSet": {"EN": {"12": {"1": "AA", "x": "BB"}, "abc": {"1": "CC"}}}, "nextLevels": {"EN": {"1": "AA", "two": "BB"}}}""");
        var repository = new LevelsetRepository();

        Assert.Empty(Wait(repository.GetLevelset(Language.EN, "12")));
        Assert.Empty(Wait(repository.GetInfinite(Language.EN)));
        Assert.Empty(Wait(repository.GetAll(Language.EN)));
        Assert.Equal(3, Errors().Count);
    }

    [Theory]
    [InlineData("\"soon\"")]
    [InlineData("2.5")]
    [InlineData("{\"a\": 1}")]
    public void ASkipDurationThatIsNoWholeNumberGivesMinusOne(string json)
    {
        Open("""{"levelsetSkipDurations": {"12": {"50": """ + json + "}}}");

        // The value is the same as for a missing duration; only the log line tells the two apart.
        Assert.Equal(-1, Wait(new LevelsetRepository().GetSkipDuration("12", "50")));
        Assert.Single(Errors());
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x#")]
    public void ALevelsetNameThatCannotBeOneKeyReadsNothing(string name)
    {
        // The seed has a level at a/b/1, so a name such as "a/b" would find it if it were joined
        // into the path unchecked.
        Open("""{"levelSet": {"EN": {"a": {"b": {"1": "AA"}}}}}""");
        var repository = new LevelsetRepository();

        Assert.Null(Wait(repository.GetLevel(Language.EN, name, 1)));
        Assert.Empty(Wait(repository.GetLevelset(Language.EN, name)));
    }
}

/*
 * Checks how stored dictionary entries become numbered, labelled lines, and how the database and
 * the packaged dictionary share the work. Tests call Open with a seed, which also empties the
 * packaged dictionary, then wait on repository tasks while the host runs frames. SetExistance is
 * followed through the stored IsContainDict flag, so those tests step frames before reading it.
 * The second class covers the packaged file itself and the preparation of a store that has not
 * been adopted.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class DictionaryRepositoryTests : DatabaseFixture
{
    /// <summary>
    /// RUN is out of order, mixes a text idx with numeric ones and has an empty pos. NONE is an
    /// object instead of a list, BADIDX has an idx that is no number and NODEF lacks its def.
    /// </summary>
    private const string Seed = """
        {"dictionary": {"EN": {
          "RUN": [ {"idx": 2, "pos": "n", "def": "a score"}, {"idx": "0", "pos": "v", "def": "to move <b>fast</b>"}, {"idx": 1, "pos": "", "def": "a trip"} ],
          "NONE": {"x": 1},
          "EMPTYLIST": "",
          "BADIDX": [ {"idx": "first", "pos": "n", "def": "x"} ],
          "NODEF": [ {"idx": 0, "pos": "n"} ] }}}
        """;

    [Fact]
    public void EntriesComeOutInSenseOrderWithTheirLabels()
    {
        Open(Seed);

        var lines = Wait(DictionaryRepository.GetDefinition(Language.EN, "RUN"));

        // Sorted by idx 0, 1, 2 and numbered from 1. The empty pos yields no label and a single
        // space after the dot, where labelled lines have two.
        Assert.Equal(new[] { "1.  (verb) to move fast", "2. a trip", "3.  (noun) a score" }, lines);
    }

    /// <summary>
    /// The result is null, not an empty list or an exception, for an absent word, for each
    /// malformed node and for a word containing the slash that separates path parts.
    /// </summary>
    [Theory]
    [InlineData("MISSING")]
    [InlineData("NONE")]
    [InlineData("BADIDX")]
    [InlineData("NODEF")]
    [InlineData("A/B")]
    public void AMissingWordOrUnreadableEntriesGiveNoList(string word)
    {
        Open(Seed);

        Assert.Null(Wait(DictionaryRepository.GetDefinition(Language.EN, word)));
    }

    [Fact]
    public void MalformedEntriesAreLoggedOnce()
    {
        Open(Seed);

        Wait(DictionaryRepository.GetDefinition(Language.EN, "BADIDX"));

        Assert.Single(Errors());
    }

    /// <summary>
    /// Known single letters have their own label. The unknown code "ab" falls back to noun, while
    /// the long "adjective" is kept as its own label.
    /// </summary>
    [Theory]
    [InlineData("j", "adj")]
    [InlineData("r", "adv")]
    [InlineData("v", "verb")]
    [InlineData("c", "conjunction")]
    [InlineData("p", "preposition")]
    [InlineData("n", "noun")]
    [InlineData("s", "noun")]
    [InlineData("ab", "noun")]
    [InlineData("adjective", "adjective")]
    public void PartsOfSpeechMapToTheirLabels(string pos, string label)
    {
        // With two dollar signs only double braces interpolate, so the JSON's single braces stay
        // literal. An idx of 4 must print as 5.
        var json = $$"""[{"idx": 4, "pos": "{{pos}}", "def": "d"}]""";

        Assert.Equal($"5.  ({label}) d", Assert.Single(DictionaryRepository.Lines(json)));
    }

    /// <summary>
    /// A tag counts only when its closing bracket is on the same line: "a &lt;b" and "a &lt;b\n&gt;
    /// c" stay whole. Entities such as &amp;amp; are not decoded.
    /// </summary>
    [Theory]
    [InlineData("a <i>small</i> <a href=x>dog</a>", "a small dog")]
    [InlineData("x < y", "x < y")]
    [InlineData("a <b", "a <b")]
    [InlineData("a <b\n> c", "a <b\n> c")]
    [InlineData("&amp; <br>", "&amp; ")]
    public void TagsAreRemovedAndNothingElse(string input, string expected) =>
        Assert.Equal(expected, DictionaryRepository.StripHTML(input));

    [Theory]
    [InlineData("EN", true)]
    [InlineData("FR", false)]
    public void ConfirmingALanguageRecordsWhetherItHasWords(string code, bool expected)
    {
        Open(Seed);
        // Starts at the opposite of the expected value, so the test fails if nothing is recorded.
        LS.Set(SKe.IsContainDict, !expected);

        DictionaryRepository.SetExistance(Enum.Parse<Language>(code));
        Host.Step(3);

        Assert.Equal(expected, LS.Get(SKe.IsContainDict));
        Assert.Contains($"[{code}] dictionary exists: {(expected ? "True" : "False")}", Host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void ADatabaseFailureWhileConfirmingRecordsNoDictionary()
    {
        Open(Seed);
        // Starts true, so the failure has to write false and not merely leave the flag alone.
        LS.Set(SKe.IsContainDict, true);
        RemoteConfigRepository.Database = null;
        PlatformServices.Database = null;

        DictionaryRepository.SetExistance(Language.EN);
        Host.Step(3);

        Assert.False(LS.Get(SKe.IsContainDict));
    }

    [Fact]
    public void WordsTheDatabaseLacksAreDefinedFromThePackagedFileAndPlayersCannotWriteThem()
    {
        // CHAT is both stored and packaged, and the stored definition wins. English exists only in
        // the packaged file, so CAT falls back to it, and COW, found in neither, gives null.
        Open("""{"dictionary": {"FR": {"CHAT": [{"idx": 0, "pos": "n", "def": "stored"}]}}}""");
        PackagedDictionary.Use("""
            {"EN": {"CAT": [{"idx": 0, "pos": "n", "def": "a feline"}], "DOG": [{"idx": 0, "pos": "n", "def": "a hound"}]},
             "FR": {"CHAT": [{"idx": 0, "pos": "n", "def": "packaged"}]}}
            """);

        Assert.Equal(new[] { "1.  (noun) a feline" }, Wait(DictionaryRepository.GetDefinition(Language.EN, "CAT")));
        Assert.Equal(new[] { "1.  (noun) stored" }, Wait(DictionaryRepository.GetDefinition(Language.FR, "CHAT")));
        Assert.Null(Wait(DictionaryRepository.GetDefinition(Language.EN, "COW")));
        Assert.Equal(new[] { "CAT", "DOG" }, Wait(DictionaryRepository.GetAllWords(Language.EN)));
        // The refusal surfaces when the task is waited on; Wait uses GetResult, which throws the
        // DatabaseException itself and not an AggregateException.
        var write = Client.Reference("dictionary/EN/CAT").SetValueAsync("mine");
        Assert.Throws<DatabaseException>(() => Wait(write));
    }
}

public class GameDatabasePreparationTests : DatabaseFixture
{
    [Fact]
    public void TheCommittedDictionaryIsReadWordByWordFromItsFile()
    {
        Open();
        // Resources.Root is static, so it is put back in the finally block; otherwise later tests
        // would read the repository's assets.
        var oldRoot = Resources.Root;
        Resources.Root = Shell.TestAssets.Repo();
        // Removes the empty dictionary that Open put in place, so the words come from the file
        // under the new root.
        PackagedDictionary.Use(null);
        try
        {
            var words = PackagedDictionary.Words(Language.EN);
            Assert.NotNull(words);
            Assert.True(words.Count > 1000, $"{words.Count} English words");
            // Samples the first, middle and last word; the count check above keeps these indexes
            // valid.
            foreach (var word in new[] { words[0], words[words.Count / 2], words[^1] })
                Assert.NotEmpty(Wait(DictionaryRepository.GetDefinition(Language.EN, word))!);
            Assert.Null(PackagedDictionary.Words(Language.FR));
        }
        finally
        {
            Resources.Root = oldRoot;
        }
    }

    [Fact]
    public void AStoreGetsItsRulesAndLosesTheCopyOfThePackagedDictionaryAnEarlierVersionMergedIntoIt()
    {
        Open("""{"dictionary": {"EN": {"TRAP": [{"idx": 0, "pos": "n", "def": "an old copy"}]}}, "levelSet": {"EN": "kept"}}""");
        PackagedDictionary.Use("""{"EN": {"TRAP": [{"idx": 0, "pos": "n", "def": "a device"}]}}""");
        // Undoes the adoption done by Open, so that SetExistance below meets an unprepared store.
        GameDatabase.Adopt(null); // as at start-up: a store nobody has prepared
        LS.Set(SKe.IsContainDict, false);

        DictionaryRepository.SetExistance(Language.EN);
        // Waits for both the preparation and the flag, for at most two seconds. The result is
        // ignored because the assertions below report a timeout.
        Host.Until(() => GameDatabase.Ready.IsCompleted && LS.Get(SKe.IsContainDict), 2f);

        Assert.True(LS.Get(SKe.IsContainDict), "the packaged file counts as the language's dictionary");
        // The whole dictionary node is gone while levelSet stays, so the definition "a device" can
        // only come from the packaged file.
        Assert.False(Wait(Client.Reference("dictionary").GetValueAsync()).Exists);
        Assert.True(Wait(Client.Reference("levelSet/EN").GetValueAsync()).Exists);
        Assert.Equal(new[] { "1.  (noun) a device" }, Wait(DictionaryRepository.GetDefinition(Language.EN, "TRAP")));
        Assert.Throws<DatabaseException>(() => Wait(Client.Reference("dictionary/EN/TRAP").SetValueAsync("mine")));
    }
}

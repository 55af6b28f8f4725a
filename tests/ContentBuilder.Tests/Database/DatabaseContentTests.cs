/*
 * Tests how the database content is made: word senses from a lexicon, the dictionary built on
 * them, and the seed with its levels. A small lexicon written to a temporary folder stands in for
 * the real one, so expected senses can be read off its entries. Dictionary and level results are
 * read back through the game's own classes, which ties the written format to its reader.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmarch.ContentBuilder.Database;
using Quillmarch.ContentBuilder.Levels;
using Quillmarch.ContentBuilder.Tests.Levels;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests.Database;

/// <summary>A tiny lexicon in WordNet's file layout: data lines found by their byte offsets.</summary>
public sealed class TinyWordNet : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("wordnet-").FullName;

    public TinyWordNet()
    {
        // (lemma, part, glosses) — a gloss's examples follow "; \"".
        // A gloss starting with "!" belongs to a synset that writes the word with capitals (a name or an abbreviation).
        Write("noun", [("cat", ["feline mammal usually having thick soft fur; \"a cat purred\"", "a spiteful woman gossip"]), ("run", ["a score in baseball"]),
            ("pa", ["!a unit of pressure", "an informal term for a father"])]);
        Write("verb", [("run", ["move fast by using one's feet", "stretch out over a distance"]), ("cat", ["beat with a cat-o'-nine-tails"])]);
        Write("adj", [("big", ["above average in size or number or quantity or magnitude or extent or importance or effect"])]);
        Write("adv", []);
        File.WriteAllText(Path.Combine(Folder, "verb.exc"), "ran run\n");
    }

    /// <summary>
    /// Builds both files of one part of speech together: each gloss becomes a data line, and each
    /// lemma an index line listing where its data lines start, in gloss order.
    /// </summary>
    private void Write(string part, (string Lemma, string[] Glosses)[] entries)
    {
        var data = new StringBuilder("  1 licence header line\n");
        var index = new StringBuilder("  1 licence header line\n");
        foreach (var (lemma, glosses) in entries)
        {
            var offsets = new List<long>();
            foreach (var gloss in glosses)
            {
                // Taken before the line is appended, so it is the line's first byte. The header
                // takes 24 bytes, so the first entry gets 00000024, written both at the head of
                // its line and in the index.
                offsets.Add(Encoding.UTF8.GetByteCount(data.ToString()));
                // For "pa", the gloss "!a unit of pressure" is stored under "PA" without the mark,
                // while the index keeps the lower-case lemma.
                var (written, text) = gloss.StartsWith('!') ? (lemma.ToUpperInvariant(), gloss[1..]) : (lemma, gloss);
                data.Append($"{offsets[^1]:D8} 00 n 02 {written} 0 other_{lemma} 0 000 | {text}  \n");
            }
            index.Append($"{lemma} {part[0]} {offsets.Count} 0 {offsets.Count} 0 {string.Join(' ', offsets.Select(o => o.ToString("D8")))}  \n");
        }
        File.WriteAllText(Path.Combine(Folder, "data." + part), data.ToString());
        File.WriteAllText(Path.Combine(Folder, "index." + part), index.ToString());
    }

    /// <summary>
    /// Runs once, after the last test of the class that shares this fixture.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public class DatabaseContentTests : IClassFixture<TinyWordNet>
{
    private readonly WordNetLexicon lexicon;

    /// <summary>
    /// The test class is created anew for each test, so each opens its own lexicon over the one
    /// shared folder.
    /// </summary>
    public DatabaseContentTests(TinyWordNet wordNet) => lexicon = new WordNetLexicon(wordNet.Folder);

    [Fact]
    public void SensesTakeEachPartOfSpeechsFirstSenseBeforeAnySecondOne()
    {
        // "cat" has two noun senses and one verb sense, so going round the parts gives noun, verb,
        // noun. The upper-case word must find the lower-case lemma, and the first gloss loses its
        // quoted example.
        Assert.Equal(
            new[] { new Sense("n", "feline mammal usually having thick soft fur"), new Sense("v", "beat with a cat-o'-nine-tails"), new Sense("n", "a spiteful woman gossip") },
            lexicon.Senses("CAT", 3, 90));
    }

    [Theory]
    [InlineData("CATS", "n")] // a regular ending
    [InlineData("RAN", "v")] // the exception list
    public void InflectedFormsFindTheirLemma(string word, string firstPos) =>
        Assert.Equal(firstPos, lexicon.Senses(word, 3, 90)[0].Pos);

    [Fact]
    public void SensesWhereTheWordIsANameOrAnAbbreviationAreLeftOut() =>
        Assert.Equal(new[] { new Sense("n", "an informal term for a father") }, lexicon.Senses("PA", 3, 90));

    [Theory]
    [InlineData("QWXZ")]
    [InlineData("RUNNING")] // "runn" is no lemma: doubled consonants are not undone
    public void AWordTheLexiconLacksHasNoSenses(string word) => Assert.Empty(lexicon.Senses(word, 3, 90));

    /// <summary>
    /// In the last case the first 20 characters end inside "size", so the text goes back to "above
    /// average in" and gets the ellipsis.
    /// </summary>
    [Theory]
    [InlineData("short", 20, "short")]
    [InlineData("a mixture of things; \"an example\"", 90, "a mixture of things")]
    [InlineData("above average in size or number or quantity", 20, "above average in…")]
    public void GlossesLoseTheirExamplesAndAreCutAtAWord(string gloss, int max, string expected) =>
        Assert.Equal(expected, WordNetLexicon.Shorten(gloss, max));

    [Fact]
    public void TheDictionaryHoldsDefinedBoardWordsAsTheGameReadsThem()
    {
        // QWXZ has no senses, so it is neither counted nor given a node.
        var json = DatabaseVerb.BuildDictionary(lexicon, ["RUN", "CAT", "QWXZ"], Language.EN, out int defined);

        Assert.Equal(2, defined);
        var lines = DictionaryRepository.Lines(json["EN"]!["RUN"]!.ToJsonString());
        Assert.Equal(new[] { "1.  (noun) a score in baseball", "2.  (verb) move fast by using one's feet", "3.  (verb) stretch out over a distance" }, lines);
        Assert.Null(json["EN"]!["QWXZ"]);
    }

    [Fact]
    public void TheSeedKeepsItsOtherNodesAndListsTheLevelsetTheGameAsksFor()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        // The two words cross at (1, 0), the A of CAT and the first letter of ACT.
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));

        // Three levels with a levelset count of 2: the first two become "1" and "2" of the
        // levelset, and the one left over goes to nextLevels, where numbering starts again at "1".
        var seed = DatabaseVerb.BuildSeed("""{"config":{"global":{"a":"1"}}}""", Language.EN, [level, level, level], levelsetCount: 2);

        Assert.Equal("1", (string?)seed["config"]!["global"]!["a"]);
        var en = seed["levelSet"]!["EN"]!;
        Assert.Equal(2, (int)en["meta"]![0]!["levelCount"]!);
        Assert.Equal(new[] { "1", "2" }, ((JsonObject)en[DatabaseVerb.EnglishLevelset]!).Select(p => p.Key));
        Assert.Equal("1", ((JsonObject)seed["nextLevels"]!["EN"]!).Single().Key);
        // The quotes give the level the form of a raw JSON string.
        var decoded = Level.FromText(Language.EN, "\"" + (string)en[DatabaseVerb.EnglishLevelset]!["1"]! + "\"", "");
        Assert.Equal(new[] { "CAT", "ACT" }, decoded!.Words.Select(w => w.Value));
    }

    [Fact]
    public void TheEnglishLevelsetIsTheOneTheGameDownloads()
    {
        AS.Language = Language.EN;
        Assert.Equal(DatabaseVerb.EnglishLevelset, RemoteConfigManager.Levelset.LevelsetId);
    }

    [Fact]
    public void ThePackagedLevelsAreReadFromTheArchiveTheLevelsVerbWrites()
    {
        var levels = LevelGenerator.Generate(Language.EN, Fixtures.Words(), 5, seed: 9, firstNumber: 1);
        var file = Path.Combine(Directory.CreateTempSubdirectory("packaged-").FullName, "EN");
        try
        {
            File.WriteAllBytes(file, LevelArchive.Write("EN", levels.Select(l => l.ByteArray)));

            Assert.Equal(levels.Select(l => l.ByteArray), DatabaseVerb.PackagedLevels(file, Language.EN).Select(l => l.ByteArray));
            // An archive that does not exist yields no levels instead of an exception.
            Assert.Empty(DatabaseVerb.PackagedLevels(file + ".missing", Language.EN));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}

/*
 * Checks where a level number is looked up: first among the downloaded files, then in the packaged
 * archive of the language, and then in a fallback range of packaged levels. Package and Download
 * fill the two sources, and NumberOf tells from a level's size which one came back. Other tests
 * drive LevelLoader directly with damaged, oversized or replaced archives to check its limits, its
 * reports and its cache. Resources.Root and the loader's cache are static, so the constructor sets
 * them up and Dispose puts them back.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class LevelLookupTests : PuzzleTestBase
{
    private const string EnglishSet = "1458"; // the built-in English levelset id
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the root from before
    /// the test changed it.
    /// </summary>
    private readonly string oldRoot = Resources.Root;
    private readonly string assets;

    /// <summary>
    /// The loader may still hold lists read by an earlier test, so its cache is emptied once the
    /// root points to this test's own folder.
    /// </summary>
    public LevelLookupTests()
    {
        assets = Path.Combine(Host.DataPath, "assets");
        Resources.Root = assets;
        LevelLoader.ClearCache();
    }

    public override void Dispose()
    {
        LevelLoader.ClearCache();
        Resources.Root = oldRoot;
        base.Dispose();
    }

    /// <summary>Packaged level n is told apart by its size: width (n-1) mod 200 + 1, height (n-1) / 200 + 1.</summary>
    private static byte[] Numbered(int n) => [(byte)((n - 1) % 200 + 1), (byte)((n - 1) / 200 + 1), 1, 0];

    /// <summary>
    /// Undoes Numbered: level 1400 is 200 wide and 7 high, and (7 - 1) * 200 + 200 gives 1400
    /// again. A null level fails here, so callers need no check of their own.
    /// </summary>
    private static int NumberOf(Level? level)
    {
        Assert.NotNull(level);
        return (level.Height - 1) * 200 + level.Width;
    }

    private static byte[] Zip(params (string Name, byte[] Content)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive's directory is written only when the ZipArchive is disposed, so this block
        // must end before ToArray. leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // Create mode allows one open entry at a time, so each stream is closed at the end
                // of its round, before the next CreateEntry.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Level n sits at index n - 1 of the JSON list, as a base64 string without marker or extra
    /// quotes.
    /// </summary>
    private static byte[] LevelList(int count) =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(Enumerable.Range(1, count).Select(n => Convert.ToBase64String(Numbered(n)))));

    /// <summary>
    /// The archive has no file extension and is named after its language, in a folder of the same
    /// name. Only the Resources cache is cleared; lists that LevelLoader has already read stay, and
    /// the cache test relies on that.
    /// </summary>
    private void Package(Language language, byte[] archive)
    {
        var folder = Path.Combine(assets, "LanguageData", language.ToString());
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, language.ToString()), archive);
        Resources.ClearCache();
    }

    /// <summary>
    /// Writes the same marked and quoted text that a real download leaves behind, so the lookup
    /// runs through the text reader.
    /// </summary>
    private void Download(string collection, int number, byte[] level, string language = "EN")
    {
        var folder = Path.Combine(Host.DataPath, "Levels", language, collection);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, $"{number}.bytes"), "base64encoded|\"" + Convert.ToBase64String(level) + "\"");
    }

    /// <summary>
    /// The fallback values fit 701 + level mod 700, which stays within 701 to 1400: 1401 gives 701
    /// + 1 = 702, and 2500 gives 701 + 400 = 1101.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]       // nothing downloaded: packaged element 0
    [InlineData(1400, 1400)] // the last packaged level
    [InlineData(1401, 702)]  // one past the list: the fallback
    [InlineData(2000, 1301)] // within the levelset numbers but beyond the list
    [InlineData(2001, 1302)] // next levels never use the packaged level of their own number
    [InlineData(2500, 1101)]
    public void WithoutDownloadsLevelsComeFromThePackageOrTheFallbackRange(int level, int packaged)
    {
        Package(Language.EN, Zip(("EN.json", LevelList(1400))));
        Assert.Equal(packaged, NumberOf(CrosswordPuzzleRepository.LoadLevel(level)));
        Assert.Empty(Reports.NonFatals);
    }

    [Fact]
    public void ADownloadedLevelComesFirstAndCarriesItsLevelset()
    {
        Package(Language.EN, Zip(("EN.json", LevelList(1400))));
        // The contents are numbered 1000 and 1001 so that they cannot be mistaken for the packaged
        // levels 5 and 2000's fallback. 2000 is the last number that still belongs to the levelset
        // itself.
        Download(EnglishSet, 5, Numbered(1000));
        Download(EnglishSet, 2000, Numbered(1001));

        var level = CrosswordPuzzleRepository.LoadLevel(5);
        Assert.Equal(1000, NumberOf(level));
        Assert.Equal(EnglishSet, level!.LevelsetName);
        Assert.Equal(1001, NumberOf(CrosswordPuzzleRepository.LoadLevel(2000)));
        Assert.Equal(6, NumberOf(CrosswordPuzzleRepository.LoadLevel(6)));
    }

    [Fact]
    public void LevelsAbove2000AreEntriesOfTheNextLevels()
    {
        Package(Language.EN, Zip(("EN.json", LevelList(1400))));
        // Entry 1 answers for level 2001, because the next levels are numbered from 1 again after
        // 2000.
        Download(CrosswordPuzzleRepository.NextLevelsCollection, 1, Numbered(999));

        var level = CrosswordPuzzleRepository.LoadLevel(2001);
        Assert.Equal(999, NumberOf(level));
        Assert.Equal("nextLevels", level!.LevelsetName);
    }

    [Fact]
    public void WithoutALevelsetIdDownloadsAreNotLookedAt()
    {
        AS.Language = Language.CH; // no built-in levelset
        Package(Language.CH, Zip(("CH.json", LevelList(10))));
        Assert.Equal("", RemoteConfigManager.Levelset.LevelsetId);

        // Without a levelset the lookup goes on to the package and still finds level 3; asking the
        // levelset directly gives null.
        Assert.Equal(3, NumberOf(CrosswordPuzzleRepository.LoadLevel(3)));
        Assert.Null(CrosswordPuzzleRepository.TryGetFromLevelset(3, Language.CH, ""));
    }

    [Fact]
    public void ABrokenDownloadIsReportedAndTheLookupGoesOn()
    {
        Package(Language.EN, Zip(("EN.json", LevelList(1400))));
        var folder = Path.Combine(Host.DataPath, "Levels", "EN", EnglishSet);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "4.bytes"), "base64encoded|\"AwMDEAYA/w==\"");

        // The broken file costs one report but not the level: packaged level 4 takes its place.
        Assert.Equal(4, NumberOf(CrosswordPuzzleRepository.LoadLevel(4)));
        Assert.Single(Reports.NonFatals);
    }

    [Fact]
    public void ALaterEntryReplacesAnEarlierOne()
    {
        // Level 1400 exists only in the second entry, so a loader that kept the first list would
        // find nothing.
        Package(Language.EN, Zip(("a.json", LevelList(3)), ("b.json", LevelList(1400))));
        Assert.Equal(1400, NumberOf(LevelLoader.LoadLevel(Language.EN, 1400)));
    }

    public static TheoryData<string, byte[]> BrokenArchives => new()
    {
        { "not a zip", Encoding.UTF8.GetBytes("PK\u0003\u0004 but nothing after") },
        { "not JSON", Zip(("EN.json", Encoding.UTF8.GetBytes("[\"abc\""))) },
        { "not a list of strings", Zip(("EN.json", Encoding.UTF8.GetBytes("{\"levels\": 3}"))) },
        { "a null level", Zip(("EN.json", Encoding.UTF8.GetBytes("[null]"))) },
        { "no entries", Zip() },
    };

    [Theory]
    [MemberData(nameof(BrokenArchives))]
    public void ABrokenArchiveGivesNoLevelAndOneReport(string why, byte[] archive)
    {
        Package(Language.EN, archive);
        Assert.Null(CrosswordPuzzleRepository.LoadLevel(1));
        // The second lookup must not add a report, so the failed read has to be remembered and not
        // repeated for each level.
        Assert.Null(CrosswordPuzzleRepository.LoadLevel(2));
        Assert.True(Reports.NonFatals.Count == 1, why);
    }

    [Fact]
    public void AMissingArchiveGivesNoLevelAndOneReport()
    {
        Assert.Null(CrosswordPuzzleRepository.LoadLevel(1));
        Assert.Single(Reports.NonFatals);
    }

    [Fact]
    public void AnArchiveThatUnpacksBeyondTheLimitIsRefused()
    {
        // Zeros pack to almost nothing: the size an entry claims cannot be trusted, so the reader counts.
        var bomb = Zip(("EN.json", new byte[LevelLoader.MaxUnpackedBytes + 1]));
        // Makes sure the input is small when packed; otherwise a limit on the archive's own size
        // could pass the test.
        Assert.True(bomb.Length < 1024 * 1024);
        Assert.Throws<LevelFormatException>(() => LevelLoader.ReadArchive(new MemoryStream(bomb)));
    }

    /// <summary>Twenty megabytes of the shortest level strings: it packs to some twenty kilobytes and would unpack to a list of five million.</summary>
    private static byte[] TinyLevels() => Encoding.ASCII.GetBytes("[" + string.Concat(Enumerable.Repeat("\"a\",", 5_000_000)) + "\"a\"]");

    [Fact]
    public void AnArchiveThatDeclaresTooMuchIsRefusedBeforeAnythingIsUnpacked()
    {
        var bomb = Zip(("EN.json", TinyLevels()));
        Assert.True(bomb.Length < 256 * 1024);

        // The archive is built before the counter is read, so only the reader's own allocations
        // count. Staying within one megabyte rules out that the twenty megabytes were unpacked
        // before the refusal.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<LevelFormatException>(() => LevelLoader.ReadArchive(new MemoryStream(bomb)));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
    }

    [Fact]
    public void AnArchiveWhoseEntryUnpacksToMoreThanItDeclaresIsRefusedAtTheDeclaredSize()
    {
        var bomb = Zip(("EN.json", TinyLevels()));
        Declare(bomb, 1000); // the sizes in both headers now claim a thousand bytes

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<LevelFormatException>(() => LevelLoader.ReadArchive(new MemoryStream(bomb)));
        // Here the declared size looks harmless, so the reader must count what it unpacks and stop
        // there. Going on to the general limit would break the one megabyte bound.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
    }

    [Fact]
    public void AListOfMoreLevelsThanAnyArchiveHoldsIsRefused()
    {
        // Empty strings keep the text short, and the check of the message shows that the count of
        // levels caused the refusal.
        var many = Encoding.ASCII.GetBytes("[" + string.Join(",", Enumerable.Repeat("\"\"", LevelLoader.MaxLevels + 1)) + "]");
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.ReadArchive(new MemoryStream(Zip(("EN.json", many)))));
        Assert.Contains($"more than {LevelLoader.MaxLevels} levels", error.Message);
    }

    /// <summary>Writes a false uncompressed size into the one entry's local and central headers.</summary>
    private static void Declare(byte[] zip, uint size)
    {
        static int Find(byte[] bytes, uint signature) =>
            Enumerable.Range(0, bytes.Length - 4).First(i => BitConverter.ToUInt32(bytes, i) == signature);
        // In the ZIP format the uncompressed size lies 22 bytes into a local header and 24 bytes
        // into a central one. Both are changed so that they agree with each other.
        BitConverter.TryWriteBytes(zip.AsSpan(Find(zip, 0x04034b50) + 22, 4), size);
        BitConverter.TryWriteBytes(zip.AsSpan(Find(zip, 0x02014b50) + 24, 4), size);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void ACutOrCorruptedArchiveFailsOnlyAsALevelFormatError(int seed)
    {
        var random = new Random(seed);
        var good = Zip(("EN.json", LevelList(50)));
        for (int i = 0; i < 300; i++)
        {
            // Each round cuts the archive at a random length, from nothing up to one byte short.
            // Even rounds also flip a single bit, so plain cuts and cuts with corruption are both
            // tried.
            var bad = good[..random.Next(0, good.Length)];
            if (i % 2 == 0 && bad.Length > 0) bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
            var error = Record.Exception(() => LevelLoader.ReadArchive(new MemoryStream(bad)));
            if (error is not null) Assert.IsType<LevelFormatException>(error);
        }
    }

    [Fact]
    public void AnEarlyLevelIsReadWithoutUnpackingTheRestSoADamagedTailOnlyLosesTheLevelsInIt()
    {
        // Past the first unpacked stretch, the entry's packed bytes are garbled.
        var archive = Zip(("EN.json", LevelList(8000)));
        // An archive without a comment ends in a record whose last 6 bytes are the 4-byte offset
        // of the central directory and a 2-byte comment length. The packed data lies before that
        // directory, so the loop damages its tail and leaves the directory readable.
        int directory = BitConverter.ToInt32(archive, archive.Length - 6);
        for (int i = directory - 400; i < directory - 40; i++) archive[i] ^= 0x5A;
        Package(Language.EN, archive);

        Assert.Equal(1, NumberOf(LevelLoader.LoadLevel(Language.EN, 1)));
        Assert.Equal(40, NumberOf(LevelLoader.LoadLevel(Language.EN, 40)));
        Assert.Empty(Reports.NonFatals);
        // Both lookups need the damaged stretch, yet only one report may come of them. Level 2
        // must still be found afterwards, so the failure may not throw away the part already read.
        Assert.Null(LevelLoader.LoadLevel(Language.EN, 7999));
        Assert.Null(LevelLoader.LoadLevel(Language.EN, 8000));
        Assert.Single(Reports.NonFatals);
        Assert.Equal(2, NumberOf(LevelLoader.LoadLevel(Language.EN, 2)));
    }

    [Fact]
    public void TheCacheKeepsTwoLanguagesAndTheThirdStartsItAfresh()
    {
        Package(Language.EN, Zip(("EN.json", LevelList(5))));
        Package(Language.DE, Zip(("DE.json", LevelList(5))));
        Package(Language.FR, Zip(("FR.json", LevelList(5))));
        Assert.NotNull(LevelLoader.LoadLevel(Language.EN, 5));
        Assert.NotNull(LevelLoader.LoadLevel(Language.DE, 5));

        // The new archive holds two levels and the Resources cache is cleared, so finding level 5
        // next proves that the loader answers from its own list.
        Package(Language.EN, Zip(("EN.json", LevelList(2))));
        Assert.NotNull(LevelLoader.LoadLevel(Language.EN, 5)); // still the list read first
        Assert.NotNull(LevelLoader.LoadLevel(Language.FR, 5)); // evicts EN and DE
        // Loading FR emptied the cache, so EN is read from the replaced archive, where level 5
        // does not exist.
        Assert.Null(LevelLoader.LoadLevel(Language.EN, 5));    // read again: now two levels
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../../etc")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void ALevelsetNameCannotLeadOutOfTheLevelsFolder(string levelsetName)
    {
        // Names with a separator or a parent step get no path at all, and the lookup treats that
        // as a level that is not there.
        Assert.Null(CrosswordPuzzleRepository.LevelFilePath(Language.EN, levelsetName, 1));
        Assert.Null(CrosswordPuzzleRepository.TryGetFromLevelset(1, Language.EN, levelsetName));
    }

    [Fact]
    public void TheStoredLevelsFileIsFoundInItsCollection()
    {
        Download(EnglishSet, 12, Numbered(1));
        Download(CrosswordPuzzleRepository.NextLevelsCollection, 3, Numbered(1));

        LS.Set(SKe.Level, 12);
        Assert.True(CrosswordPuzzleRepository.LevelsetLevelExists(EnglishSet));
        Assert.False(CrosswordPuzzleRepository.LevelsetLevelExists("other"));
        // 2003 maps to entry 3 of the next levels, which was downloaded, whatever levelset is
        // passed in. 2004 maps to entry 4, which was not.
        LS.Set(SKe.Level, 2003);
        Assert.True(CrosswordPuzzleRepository.LevelsetLevelExists(EnglishSet));
        LS.Set(SKe.Level, 2004);
        Assert.False(CrosswordPuzzleRepository.LevelsetLevelExists(EnglishSet));
    }
}

/*
 * Runs the level download of LevelServerHelper against a seeded database and checks which files
 * appear in the Levels folder under the host's data path. Each test opens a seed first, then asks
 * for a single level, a window of levels or a levelset, and compares the files, logged errors or
 * recorded analytics with what it expects. SeedWith builds the database JSON, FileOf asks the
 * helper where a level is stored, and FilesUnderLevels lists what was really written.
 */
using System.Text;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class LevelDownloadTests : DatabaseFixture
{
    /// <summary>
    /// The values carry their collection and number, so a file's text shows which node it came
    /// from: SeedWith([1], [2]) puts "L1" at levelSet/EN/12/1 and "N2" at nextLevels/EN/2.
    /// </summary>
    private static string SeedWith(IEnumerable<int> levels, IEnumerable<int> next)
    {
        var set = string.Join(",", levels.Select(i => $"\"{i}\":\"L{i}\""));
        var more = string.Join(",", next.Select(i => $"\"{i}\":\"N{i}\""));
        return "{\"levelSet\":{\"EN\":{\"12\":{" + set + "}}},\"nextLevels\":{\"EN\":{" + more + "}}}";
    }

    private string FileOf(string collection, int number) => LevelServerHelper.LevelFilePath(Language.EN, collection, number);

    /// <summary>
    /// Paths are made relative, given forward slashes and sorted ordinally, so the expected lists
    /// do not depend on the platform. A missing folder counts as no files.
    /// </summary>
    private string[] FilesUnderLevels() =>
        Directory.Exists(Path.Combine(Host.DataPath, "Levels"))
            ? Directory.GetFiles(Path.Combine(Host.DataPath, "Levels"), "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(Host.DataPath, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
            : [];

    [Fact]
    public void AWindowWritesOneFilePerLevelThatTheDatabaseHolds()
    {
        Open(SeedWith(Enumerable.Range(1, 6), []));

        // Both ends of the window count. Levels 7 and 8 are asked for but are not in the seed, and
        // they must leave no file.
        Wait(LevelServerHelper.DownloadLevels(Language.EN, "12", 3, 8));

        Assert.Equal(new[] { 3, 4, 5, 6 }.Select(i => $"Levels/EN/12/{i}.bytes"), FilesUnderLevels());
        // "base64encoded|" and the node's JSON: the level string with its quotes.
        Assert.Equal("base64encoded|\"L4\"", File.ReadAllText(FileOf("12", 4), Encoding.UTF8));
    }

    [Fact]
    public void DownloadsKilledMidWriteLeaveNothingOnceTheLevelServerWakes()
    {
        Open(SeedWith([1], []));
        Wait(LevelServerHelper.DownloadLevels(Language.EN, "12", 1, 1));
        var level = FileOf("12", 1);
        File.WriteAllText(level + ".0123456789abcdef0123456789abcdef.part", "base64encoded|\"L");
        var nested = FileOf(LevelsetRepository.NextLevels, 3) + ".fedcba9876543210fedcba9876543210.part";
        Directory.CreateDirectory(Path.GetDirectoryName(nested)!);
        File.WriteAllText(nested, "");

        // Nothing steps the host before the check, so the two .part files must be gone when
        // AddComponent returns, while the finished 1.bytes survives.
        var server = new Quillmarch.Engine.GameObject("LevelServer").AddComponent<LevelServer>();
        try
        {
            Assert.Equal(["Levels/EN/12/1.bytes"], FilesUnderLevels());
        }
        finally
        {
            Quillmarch.Engine.EngineObject.Destroy(server.GameObject);
            Host.Step();
        }
    }

    [Fact]
    public void AWindowAcross2000GoesOnInTheNextLevelsCollection()
    {
        Open(SeedWith([1999, 2000], [1, 2]));

        // Numbers past 2000 are stored under the number minus 2000, so 2002 becomes nextLevels/2.
        Wait(LevelServerHelper.DownloadLevels(Language.EN, "12", 1999, 2002));

        Assert.Equal(new[] { "Levels/EN/12/1999.bytes", "Levels/EN/12/2000.bytes", "Levels/EN/nextLevels/1.bytes", "Levels/EN/nextLevels/2.bytes" },
            FilesUnderLevels());
        Assert.Equal("base64encoded|\"N2\"", File.ReadAllText(FileOf("nextLevels", 2)));
    }

    [Fact]
    public void AnExistingFileIsNeitherFetchedNorOverwrittenAndOnlyTheFirstNewLevelIsReported()
    {
        Open(SeedWith(Enumerable.Range(1, 5), []));
        using var analytics = AnalyticsRecorder.Install();
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf("12", 2))!);
        File.WriteAllText(FileOf("12", 2), "kept");

        Assert.False(Wait(LevelServerHelper.DownloadLevel(Language.EN, "12", 2)));
        // Level 2 is skipped because its file exists; 3 and 4 are fetched, but only 3 reaches
        // analytics.
        Wait(LevelServerHelper.DownloadLevels(Language.EN, "12", 2, 4));

        Assert.Equal("kept", File.ReadAllText(FileOf("12", 2)));
        var reported = analytics.Of("P").Where(s => s.Name == "levelsetDownload").Select(s => s["startLevel"]).ToList();
        Assert.Equal(["3"], reported);
    }

    [Theory]
    [InlineData("7")]
    [InlineData("{\"a\": \"L1\"}")]
    [InlineData("true")]
    public void ANodeThatIsNoLevelStringWritesNoFile(string json)
    {
        // The argument is spliced in as raw JSON, so the node becomes a number, an object or a
        // boolean instead of a string.
        Open("""{"levelSet":{"EN":{"12":{"1":""" + json + "}}}}");

        Assert.False(Wait(LevelServerHelper.DownloadLevel(Language.EN, "12", 1)));
        Assert.Empty(FilesUnderLevels());
        Assert.Single(Errors());
    }

    [Theory]
    [InlineData("")]
    [InlineData("nextLevels")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("12a")]
    public void OnlyAPositiveLevelsetIdStartsAWindow(string levelset)
    {
        Open(SeedWith([1], []));
        using var analytics = AnalyticsRecorder.Install();
        try
        {
            LevelServerHelper.DownloadLevelSet(Language.EN, levelset, 1, 5);
            Assert.Empty(analytics.Named("levelsetDownload"));
            Assert.Equal(0, Worker.PendingJobs);
        }
        finally
        {
            // Runs even when an assert fails, so a job queued by mistake does not stay behind in
            // the static worker.
            Worker.ResetForTests();
        }
    }

    [Fact]
    public void TwoCallsForTheSameLevelShareOneFetch()
    {
        Open(SeedWith([1], []));

        var first = LevelServerHelper.DownloadLevel(Language.EN, "12", 1);
        var second = LevelServerHelper.DownloadLevel(Language.EN, "12", 1);

        // The second call comes before the first is waited for, so it must get the same pending
        // fetch. Once that is done the file exists, and a third call gives false.
        Assert.Same(first, second);
        Assert.True(Wait(first));
        Assert.False(Wait(LevelServerHelper.DownloadLevel(Language.EN, "12", 1)));
    }

    [Fact]
    public void AFailedReadFailsTheLevelAndTheLoopGoesOn()
    {
        Open(SeedWith([1, 2, 3], []));
        RemoteConfigRepository.Database = null; // every repository now fails to reach the database
        PlatformServices.Database = null;

        Assert.Throws<InvalidOperationException>(() => Wait(LevelServerHelper.DownloadLevel(Language.EN, "12", 1)));
        Wait(LevelServerHelper.DownloadLevels(Language.EN, "12", 1, 3));

        Assert.Empty(FilesUnderLevels());
        // Four reads fail, but only three lines may carry the helper's tag: the window logs its
        // levels and goes on, while the direct call throws.
        Assert.Equal(3, Errors().Count(e => e.Contains("[LevelServerHelper]")));
    }
}

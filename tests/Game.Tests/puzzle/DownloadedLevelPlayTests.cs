using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

/// <summary>The download window on a seeded database, then the level lookup of the game.</summary>
public class DownloadedLevelPlayTests : DatabaseFixture
{
    private const string EnglishSet = "1458"; // the English levelset the game asks for by default
    private readonly string oldRoot = Resources.Root;

    private static Level Named(string letters)
    {
        var level = new Level(Language.EN, letters, 3, 1);
        level.Add(new Word(letters, Direction.Horizontal, 0, 0));
        return level;
    }

    private static string Text(Level level) => Convert.ToBase64String(level.ToBytes());

    public override void Dispose()
    {
        LevelLoader.ClearCache();
        Resources.Root = oldRoot;
        Worker.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void TheStartUpWindowWritesItsFilesAndTheGameThenPlaysThemBeforeThePackagedLevels()
    {
        // Database: levels 2 and 4 of the levelset and next-levels entry 1; packaged: levels 1 to 1400.
        Open("{\"levelSet\": {\"EN\": {\"" + EnglishSet + "\": {\"2\": \"" + Text(Named("CAT")) + "\", \"4\": \"" + Text(Named("DOG")) + "\"}}},"
            + " \"nextLevels\": {\"EN\": {\"1\": \"" + Text(Named("OWL")) + "\"}}}");
        PackageEveryLevelAs("ANT");
        var ticker = new Framework.ManualTicker();
        Worker.WaitForTick = ticker.Wait;
        var worker = new GameObject("Worker").AddComponent<Worker>();
        var server = new GameObject("LevelServer").AddComponent<LevelServer>();
        LevelServer.levelBuffer = 3; // a short window keeps the test small; the rule is the same
        try
        {
            LS.Set(SKe.Level, 1);
            AS.IsCloudReady = true;
            Seams.Shell.HandleLevelset(Language.EN); // the start-up task hands the language to the level server
            Host.Step(2);
            Assert.Equal(1, Worker.PendingJobs);
            ticker.Tick();
            Assert.True(RealUntil(() => File.Exists(LevelServerHelper.LevelFilePath(Language.EN, EnglishSet, 4))));
            Host.Step(5);

            var files = Directory.GetFiles(Path.Combine(Host.DataPath, "Levels"), "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(Host.DataPath, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
            Assert.Equal(new[] { $"Levels/EN/{EnglishSet}/2.bytes", $"Levels/EN/{EnglishSet}/4.bytes" }, files);
            Assert.Equal("CAT", CrosswordPuzzleRepository.LoadLevel(2)!.Letters);
            Assert.Equal(EnglishSet, CrosswordPuzzleRepository.LoadLevel(4)!.LevelsetName);
            Assert.Equal("ANT", CrosswordPuzzleRepository.LoadLevel(3)!.Letters); // not in the database: packaged

            // Reaching a tenth level starts the next window; it crosses into the next levels above 2000.
            AS.HasGameLoaded = true;
            Host.Step(2);
            LS.Set(SKe.Level, 2000);
            ticker.Tick();
            Assert.True(RealUntil(() => File.Exists(LevelServerHelper.LevelFilePath(Language.EN, LevelsetRepository.NextLevels, 1))));
            Host.Step(5);
            Assert.Equal("OWL", CrosswordPuzzleRepository.LoadLevel(2001)!.Letters);
        }
        finally
        {
            LevelServer.levelBuffer = 300;
            EngineObjectDestroy(server.GameObject, worker.GameObject);
        }
    }

    [Fact]
    public void ADownloadedLevelThatDoesNotDecodeIsDeletedAndFetchedAgain()
    {
        Open("{\"levelSet\": {\"EN\": {\"" + EnglishSet + "\": {\"2\": \"" + Text(Named("CAT")) + "\"}}}}");
        PackageEveryLevelAs("ANT");
        var file = LevelServerHelper.LevelFilePath(Language.EN, EnglishSet, 2);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "base64encoded|\"@@not base64@@\"");
        LS.Set(SKe.Level, 2);

        // The opening asks whether the level is there before it downloads it: a damaged file is not.
        Assert.False(CrosswordPuzzleRepository.LevelsetLevelExists(EnglishSet));
        Assert.False(File.Exists(file));
        Assert.Single(Host.LogsAt(LogLevel.Error), l => l.Contains("does not hold a level; deleted", StringComparison.Ordinal));

        var download = LevelServerHelper.DownloadLevel(Language.EN, EnglishSet, 2);
        Assert.True(RealUntil(() => download.IsCompleted));
        Assert.True(download.Result);
        Assert.Equal("CAT", CrosswordPuzzleRepository.LoadLevel(2)!.Letters);
    }

    [Fact]
    public void ADamagedFileMetAtTheLookUpGivesWayToThePackagedLevelOnceAndIsGone()
    {
        Open("{}");
        PackageEveryLevelAs("ANT");
        var file = LevelServerHelper.LevelFilePath(Language.EN, EnglishSet, 3);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [0xFF, 0x01]); // a V2 marker and nothing after it

        Assert.Equal("ANT", CrosswordPuzzleRepository.LoadLevel(3)!.Letters);
        Assert.False(File.Exists(file));
    }

    /// <summary>Packaged levels 1 to 1400, each a one-word level of these letters.</summary>
    private void PackageEveryLevelAs(string letters)
    {
        var assets = Path.Combine(Host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "LanguageData", "EN"));
        using (var zip = ZipFile.Open(Path.Combine(assets, "LanguageData", "EN", "EN"), ZipArchiveMode.Create))
        {
            using var entry = new StreamWriter(zip.CreateEntry("levels.json").Open(), new UTF8Encoding(false));
            entry.Write(JsonSerializer.Serialize(Enumerable.Range(1, 1400).Select(_ => Text(Named(letters)))));
        }
        Resources.Root = assets;
        LevelLoader.ClearCache();
    }

    /// <summary>Frames until the condition holds or 10 real seconds pass: the job goes on off the main thread.</summary>
    private bool RealUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) return false;
            Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    private void EngineObjectDestroy(params GameObject[] objects)
    {
        foreach (var o in objects) EngineObject.Destroy(o);
        Host.Step();
    }
}

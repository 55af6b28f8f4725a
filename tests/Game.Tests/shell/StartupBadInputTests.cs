/*
 * Starts the game on data folders that are empty, corrupt or hold values of the wrong kind, then
 * checks the log and the configuration that results. Most tests go the same way: start a host,
 * write files into its data folder, call StartLoader, then run frames until StartupComplete holds.
 * The files have to be in place before StartLoader, because what is under test is how startup
 * reads them. Two tests run InitializeCloudServices on its own instead, and the last one starts
 * twice over one folder to show what persists.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Broken files in the data folder: the game still starts, says once what it ignored, and plays on defaults.</summary>
public sealed class StartupBadInputTests : LoaderTestBase
{
    private const float Frame = 0.05f;

    // A first run whose chooser keeps the stored language at once.
    public StartupBadInputTests() => Seams.Shell.OpenLanguageChooser = GameLoader.KeepStoredLanguage;

    [Fact]
    public void WithNoFilesAtAllTheGameStartsWithoutAnErrorLine()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 30f));
        // Missing files are a normal first start, so they must not be logged as errors; only files
        // that exist and cannot be used are.
        Assert.Empty(host.LogsAt(LogLevel.Error));
        Assert.Equal(60, Config.HighFrameRate);
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
    }

    /// <summary>
    /// The first two cases are JSON cut off in the middle. The third is well-formed JSON with an
    /// array at its root, which the remote configuration reports with a different line.
    /// </summary>
    [Theory]
    [InlineData(EmbeddedDatabase.DefaultFileName, "{\"config\": {\"global\": ", "[EmbeddedDatabase] database.json could not be read")]
    [InlineData(FileRemoteConfigService.FileName, "{\"InterStart\": ", "[RemoteConfig] remote-config.json is not valid JSON")]
    [InlineData(FileRemoteConfigService.FileName, "[1, 2]", "[RemoteConfig] remote-config.json must hold one JSON object")]
    public void ACorruptFileIsReportedOnceAndTheDefaultsServe(string file, string content, string line)
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        WriteDataFile(host, file, content);
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 30f));
        // Single with a predicate fails on no match as well as on two, so this covers both
        // "reported" and "only once". Error lines with another start do not affect it.
        Assert.Single(host.LogsAt(LogLevel.Error), l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(60, Config.HighFrameRate);
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        Assert.True(Called("first level"));
    }

    [Fact]
    public void FilesThatAreNotValidTextOrOfTheWrongShapeEachGiveOneLineAndAReturningPlayerReachesTheMainScreen()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // A stored player is what leads this start to the main screen; the corrupt-file test above
        // has none and ends in the first level.
        ReturningPlayer(Language.EN);
        // The bytes spell an object whose key is the single byte 0xFF, which never occurs in
        // UTF-8. They are written raw because writing a string would encode it as valid text.
        File.WriteAllBytes(Path.Combine(host.DataPath, GameSettings.FileName), [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        WriteDataFile(host, FileRemoteConfigService.FileName, "{\"InterStart\": \"\\ud800\"}");
        // Valid JSON again, but with a number where the user id must be text.
        WriteDataFile(host, LocalIdentityStore.FileName, "{\"userId\": 42}");
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 30f));
        Assert.True(Called("main screen"));
        var errors = host.LogsAt(LogLevel.Error).ToList();
        Assert.Single(errors, l => l.StartsWith("[GameSettings] settings.json could not be read", StringComparison.Ordinal));
        Assert.Single(errors, l => l.StartsWith("[RemoteConfig] remote-config.json is not valid JSON", StringComparison.Ordinal));
        Assert.Single(errors, l => l.StartsWith("[LocalIdentityStore] identity.json could not be read", StringComparison.Ordinal));
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        // The player still gets an id of 28 characters, so the 42 in the file was not taken over.
        // A null id fails the comparison instead of throwing.
        Assert.Equal(28, PlatformServices.Identity.CurrentUserId?.Length);
    }

    [Fact]
    public void UnconvertibleValuesInTheSectionsAndTheRemoteFileFallBackToTheirDefaults()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // "fast" cannot become a number, so HighFrameRate falls back to 60, while the text "40"
        // converts and MaxAvatarId becomes 40. One bad value must not discard its neighbours.
        WriteDataFile(host, EmbeddedDatabase.DefaultFileName,
            "{\"config\":{\"global\":{\"HighFrameRate\":\"fast\",\"MaxAvatarId\":\"40\"}}}");
        WriteDataFile(host, FileRemoteConfigService.FileName, "{\"InterStart\":\"soon\",\"FullPageLang\":1}");
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 30f));
        Assert.Equal(60, Config.HighFrameRate);
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("\"HighFrameRate\"", StringComparison.Ordinal));
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("InterStart", StringComparison.Ordinal));
        // A value that does not convert is only a warning; errors are kept for files that cannot
        // be read as a whole.
        Assert.Empty(host.LogsAt(LogLevel.Error));
        // The readable values still arrive.
        Assert.Equal(40, Config.MaxAvatarId);
        Assert.Equal(1, RemoteConfigManager.FullPageLang.Value);
    }

    [Fact]
    public void AFolderThatCannotHoldTheDatabaseKeepsItInMemoryForThisStart()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // A directory that already bears the database's file name prevents a file from being
        // created there.
        Directory.CreateDirectory(Path.Combine(host.DataPath, EmbeddedDatabase.DefaultFileName));

        var task = new InitializeCloudServices();
        Assert.Equal(GameTaskResult.Retry, Wait(host, task.Run()));
        Assert.Equal(GameTaskResult.Retry, Wait(host, task.Run())); // checked again, no second line

        Assert.Single(host.LogsAt(LogLevel.Error), l => l.StartsWith("[InitializeCloudServices] The data folder cannot hold the database", StringComparison.Ordinal));
        var client = (EmbeddedDatabaseClient)PlatformServices.Database!;
        // A store without a file path lives in memory only.
        Assert.Null(client.Store.FilePath);
        Assert.Same(client, RemoteConfigRepository.Database);
        // The remote configuration must still initialise on the in-memory store, although the task
        // itself keeps answering Retry.
        Assert.True(Wait(host, RemoteConfig.Initialize()));
    }

    [Fact]
    public void TheCloudServicesAreCheckedOnceAfterASuccess()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        var task = new InitializeCloudServices();
        Assert.Equal(GameTaskResult.Success, Wait(host, task.Run()));
        var first = PlatformServices.Database;
        // Clearing the property serves as a probe: a second full run would install a database
        // again, so a property that is still null proves the task returned its earlier success
        // without repeating the work.
        PlatformServices.Database = null;
        Assert.Equal(GameTaskResult.Success, Wait(host, task.Run()));
        Assert.Null(PlatformServices.Database);
        PlatformServices.Database = first;
    }

    [Fact]
    public void TheSeededDatabaseIsKeptInTheDataFolderAndReadOnTheNextStart()
    {
        // Both hosts must be given the same folder, so the test makes and deletes it itself. The
        // GUID keeps simultaneous runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var host = TestHost.Start(frameSeconds: Frame, dataFolder: folder))
            {
                StartLoader();
                Assert.True(host.Until(() => StartupComplete(host), 30f));
                var client = (EmbeddedDatabaseClient)PlatformServices.Database!;
                // 30 differs from the default of 60, so reading 30 in the second start can only
                // come from the stored file.
                Wait(host, client.Store.CreatePrivilegedClient().Reference("config/global/HighFrameRate").SetValueAsync(30)); // as an operator would
                // The store is closed before the second start opens the same file.
                client.Store.Dispose();
            }
            // These services and singletons are static and outlive the host. Without the resets
            // the second start could pass on values left in memory instead of reading the file.
            PlatformServices.ResetToDefaults();
            RemoteConfig.Reset();
            Singleton<GameLoader>.ResetInstance();
            Singleton<ABTestService>.ResetInstance();

            using (var host = TestHost.Start(frameSeconds: Frame, dataFolder: folder))
            {
                StartLoader();
                Assert.True(host.Until(() => StartupComplete(host), 30f));
                Assert.Equal(30, Config.HighFrameRate);
                Assert.Empty(host.LogsAt(LogLevel.Error));
            }
        }
        finally
        {
            // Both using blocks have ended by now, so the hosts are disposed before their folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Exercises the static RemoteConfigManager from the fetch to the stored value: the start-up
 * routine, the pass that offers server entries to the parameters, forced updates, the repair for
 * installs of an old profile test, and Set. Tests about the start-up write a JSON file into the
 * host's data folder and run the routine on virtual time, while others hand an in-memory map
 * straight to UpdateParameters or Apply. The parameters are static and also write to Preferences,
 * so a second pass under the same host acts as a later fetch on the same install.
 */
using System.Collections;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class RemoteConfigManagerTests : IDisposable
{
    /// <summary>
    /// FileService replaces the process-wide remote config service. xUnit builds a new object of
    /// this class per test, so the replacement is undone after each one.
    /// </summary>
    public void Dispose() => PlatformServices.ResetToDefaults();

    /// <summary>
    /// Lets a test hand over its entries without a file, a delay or a time limit.
    /// </summary>
    private sealed class MapService : IRemoteConfigService
    {
        public List<KeyValuePair<string, string>> Entries { get; } = new();
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public Task<bool> ActivateAsync() => Task.FromResult(true);
        public IReadOnlyDictionary<string, string> GetAllValues()
        {
            // Keeps the listed order, as the service's map does.
            var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            // If a key is listed twice, the later text wins but keeps the place of the first. The
            // ordinal comparer keeps keys that differ in letter case apart.
            foreach (var (k, v) in Entries) map[k] = v;
            return map;
        }
        public RemoteConfigFetchStatus LastFetchStatus => RemoteConfigFetchStatus.Success;
        public DateTime LastFetchTime => DateTime.MinValue;
    }

    private static MapService Service(params (string Key, string Value)[] entries)
    {
        var service = new MapService();
        foreach (var (k, v) in entries) service.Entries.Add(new(k, v));
        return service;
    }

    /// <summary>
    /// With null no file is written, and one left by an earlier call under the same host is not
    /// deleted. The returned service is already installed, so a test sets FetchDelay or FailFetches
    /// on it before running the start-up.
    /// </summary>
    private static FileRemoteConfigService FileService(TestHost host, string? json)
    {
        if (json is not null) File.WriteAllText(Path.Combine(host.DataPath, FileRemoteConfigService.FileName), json);
        var service = new FileRemoteConfigService();
        PlatformServices.RemoteConfig = service;
        return service;
    }

    /// <summary>Runs the start-up routine; returns how many virtual seconds it took.</summary>
    private static float RunStartup(TestHost host, bool force = false)
    {
        IEnumerator routine = RemoteConfigManager.Initialize(force);
        bool done = false;
        RoutineStarter.Start(Track(routine, () => done = true));
        float start = Time.unscaledTime;
        // Thirty virtual seconds leave ample room above the ten-second fetch limit, so a routine
        // that hangs fails the test here instead of blocking it.
        Assert.True(host.Until(() => done, 30f));
        return Time.unscaledTime - start;
    }

    /// <summary>
    /// Yielding the inner routine makes the runner finish it before end is called.
    /// </summary>
    private static IEnumerator Track(IEnumerator routine, Action end)
    {
        yield return routine;
        end();
    }

    [Fact]
    public void TableHoldsTheParametersInOrderWithUniqueKeysAndDefaults()
    {
        using var host = TestHost.Start();
        // The parameters are static, so they are read back from this host's store first. Otherwise
        // a value applied by another test could pass for a default.
        RemoteConfigManager.InitializeParameters();
        var all = RemoteConfigManager.GetAllParameters();
        // Both the count and the positions are fixed here, with index 58 as the last of 59.
        // Adding, removing or moving a parameter means adapting these asserts.
        Assert.Equal(59, all.Count);
        Assert.Equal(59, all.Select(p => p.Key).Distinct().Count());
        Assert.Equal("InterBuffer", all[0].Key);
        Assert.Equal("zzzLevelSet", all[4].Key);
        Assert.Equal("WandEnableLevel", all[10].Key);
        Assert.Equal("AppOpenWaitTime", all[27].Key);
        Assert.Equal("MXSetId", all[58].Key);
        Assert.Equal("l_-1:60", RemoteConfigManager.InterBuffer.Value);
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        Assert.Equal(3.0f, RemoteConfigManager.AppOpenWaitTime.Value);
        Assert.Equal(180, RemoteConfigManager.MaxIdleTimeInSeconds.Value);
        Assert.True(RemoteConfigManager.CmpType.TestedIndividually);
        Assert.False(RemoteConfigManager.WandEnableLevel.TestedIndividually);
        Assert.Equal(typeof(float), all[27].Type);
        // Callers must not share one list object.
        Assert.NotSame(all, RemoteConfigManager.GetAllParameters());
    }

    [Fact]
    public void WithNoFileTheStartupEndsAtOnceWithTheDefaults()
    {
        using var host = TestHost.Start();
        FileService(host, null);
        float took = RunStartup(host);
        // A missing file has to count as a finished fetch. If it were treated as no answer, the
        // routine would wait for the ten-second limit.
        Assert.True(took < 1f, $"took {took} s");
        Assert.True(RemoteConfigManager.FetchComplete);
        Assert.Equal(6, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal("-1|-1|-1", RemoteConfigManager.PowersConfig.Value);
        Assert.Contains(host.LogsAt(LogLevel.Info), l => l.StartsWith("Remote data loaded and ready for use. Last fetch time "));
    }

    [Fact]
    public void FileValuesAreAppliedAndStayWithTheInstall()
    {
        using var host = TestHost.Start();
        FileService(host, """{"WandEnableLevel": 8, "AppOpenWaitTime": 2.5, "PowersConfig": "t__15|139|1.2"}""");
        RunStartup(host);
        Assert.Equal(8, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal(2.5f, RemoteConfigManager.AppOpenWaitTime.Value);
        Assert.Equal("15|139|1.2", RemoteConfigManager.PowersConfig.Value);
        Assert.Equal("t__15|139|1.2", RemoteConfigManager.GetStringValue("PowersConfig"));

        // The server changes the unversioned text: this install keeps the first one.
        FileService(host, """{"WandEnableLevel": 9}""");
        RunStartup(host);
        // The key has no suffix in either file, so both texts are version 0, and an equal version
        // does not replace the stored 8.
        Assert.Equal(8, RemoteConfigManager.WandEnableLevel.Value);
    }

    [Fact]
    public void WithoutAnswerTheStartupGoesOnAfterTenSecondsAndALateFetchIsStillApplied()
    {
        using var host = TestHost.Start();
        var service = FileService(host, """{"WandEnableLevel_1": 9}""");
        // The answer takes 15 virtual seconds against a limit of 10. The start-up therefore ends
        // with the default 6, and the 9 arrives about five seconds later.
        service.FetchDelay = TimeSpan.FromSeconds(15);
        float took = RunStartup(host);
        Assert.InRange(took, 9.9f, 10.5f);
        Assert.False(RemoteConfigManager.FetchComplete);
        Assert.Equal(6, RemoteConfigManager.WandEnableLevel.Value);

        Assert.True(host.Until(() => RemoteConfigManager.FetchComplete, 10f));
        // The values may be applied slightly after FetchComplete turns true, so the test grants
        // them up to one more second.
        Assert.True(host.Until(() => RemoteConfigManager.WandEnableLevel.Value == 9, 1f));
    }

    [Fact]
    public void UnreachableServiceNeverAnswersAndTheStartupStillEnds()
    {
        using var host = TestHost.Start();
        // With an infinite delay the fetch does not complete at all, so the time limit alone has
        // to end the routine.
        FileService(host, null).FetchDelay = Timeout.InfiniteTimeSpan;
        float took = RunStartup(host);
        Assert.InRange(took, 9.9f, 10.5f);
        Assert.Equal(6, RemoteConfigManager.WandEnableLevel.Value);
    }

    [Fact]
    public void FailedFetchLeavesStoredValuesAndSkipsTheRepair()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.InitializeParameters();
        // The stored 4 is version 0, while the file offers version 5. Applying anything from the
        // failed fetch would therefore show as 9.
        RemoteConfigManager.WandEnableLevel.Update("WandEnableLevel", "4");
        // For variant 2 the repair would write 25|230|1 into PowersConfig. The untouched default
        // below proves that it did not run.
        Preferences.SetInt("ProfileTest__ABTEST__value", 2);
        FileService(host, """{"WandEnableLevel_5": 9}""").FailFetches = true;

        float took = RunStartup(host);
        Assert.True(took < 1f);
        Assert.Equal(4, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal("-1|-1|-1", RemoteConfigManager.PowersConfig.Value);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l == "fetchTask was unsuccessful\nLastFetchStatus: Failure");
    }

    [Fact]
    public void LongerKeysAreNotOfferedToShorterKeyedParameters()
    {
        using var host = TestHost.Start();
        // ClueMaster, DiamondBoost and HintReminders are each the beginning of a longer key. Were
        // keys matched by their start, ClueMaster would take the 1 meant for ClueMasterGameOn as
        // version 0, and its own 0 would then be refused as an equal version.
        RemoteConfigManager.UpdateParameters(Service(
            ("ClueMasterGameOn", "1"), ("ClueMaster", "0"), ("DiamondBoostLevel_2", "55"),
            ("DiamondBoost", "1"), ("HintRemindersLevel", "44")), false);

        Assert.Equal(0, RemoteConfigManager.ClueMaster.Value);
        Assert.Equal(1, RemoteConfigManager.ClueMasterGameOn.Value);
        Assert.Equal(55, RemoteConfigManager.DiamondBoostLevel.Value);
        Assert.Equal(1, RemoteConfigManager.DiamondBoost.Value);
        // Version 0 comes from its own key. A 2 here would mean that the text of
        // DiamondBoostLevel_2 had been offered to it.
        Assert.Equal(0, RemoteConfigManager.DiamondBoost.GetLastSavedVersion());
        Assert.Equal(44, RemoteConfigManager.HintRemindersLevel.Value);
        Assert.Equal(0, RemoteConfigManager.HintReminders.Value);
        Assert.False(Preferences.HasKey(RemoteConfigManager.HintReminders.ValueKey));
    }

    [Fact]
    public void MalformedTextIsLoggedAndSkippedAndThePassGoesOn()
    {
        using var host = TestHost.Start();
        // InterStart is no integer and AppOpenWaitTime has a decimal comma. The two good entries
        // after them show that the pass was not cut short.
        RemoteConfigManager.UpdateParameters(Service(
            ("InterStart", "twelve"), ("AppOpenWaitTime", "2,5"), ("WandEnableLevel", "8"), ("MXSetId", "3")), false);

        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        Assert.Equal(3.0f, RemoteConfigManager.AppOpenWaitTime.Value);
        Assert.Equal(8, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal(3, RemoteConfigManager.MXSetId.Value);
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.Contains("InterStart") && l.Contains("twelve"));

        // A later run still reads the built-in default for the skipped parameter.
        RemoteConfigManager.InitializeParameters();
        Assert.Equal(12, RemoteConfigManager.InterStart.Value);
        // -1 means that no version was saved, so a corrected text under the plain key can still be
        // taken.
        Assert.Equal(-1, RemoteConfigManager.InterStart.Version);
    }

    /// <summary>
    /// Its key equals the entry Hook_ used below, so the text is accepted and Update is reached,
    /// where it throws instead of logging and skipping as the base class does.
    /// </summary>
    private sealed class ThrowingParameter : RemoteConfigParameter<int>
    {
        public ThrowingParameter() : base("Hook_", 0, false, "") { }
        public override void Update(string key, string sValue) => throw new FormatException("not an integer");
    }

    [Fact]
    public void ParameterThatThrowsOnATextIsLoggedAndTheOthersStillUpdate()
    {
        using var host = TestHost.Start();
        var later = new RemoteConfigParameter<int>("WandEnableLevel", 6, false, "");
        later.Initialize();
        var values = Service(("Hook_", "x"), ("WandEnableLevel", "8")).GetAllValues();

        // The throwing parameter stands first, so the later one gets its 8 only if the exception
        // is caught for one parameter and not around the whole pass.
        RemoteConfigManager.Apply(new IRemoteConfigParameter[] { new ThrowingParameter(), later }, values, false);

        Assert.Equal(8, later.Value);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("Hook_") && l.Contains("not an integer"));
    }

    [Fact]
    public void ForcedUpdateTakesTheServersCurrentTextsWhateverTheVersions()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.UpdateParameters(Service(("WandEnableLevel_3", "8"), ("NoOffline", "1")), false);
        // Both texts are refused: WandEnableLevel offers version 0 against a stored 3, and
        // NoOffline offers 0 against 0.
        RemoteConfigManager.UpdateParameters(Service(("WandEnableLevel", "9"), ("NoOffline", "0")), false);
        Assert.Equal(8, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal(1, RemoteConfigManager.NoOffline.Value);

        // The same two texts again. With force the stored versions no longer count, so 9 and 0 are
        // taken.
        RemoteConfigManager.UpdateParameters(Service(("WandEnableLevel", "9"), ("NoOffline", "0")), true);
        Assert.Equal(9, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal(0, RemoteConfigManager.NoOffline.Value);
        Assert.Equal(10, RemoteConfigManager.FreqHardLevels.Value); // no entry: untouched
    }

    [Fact]
    public void ForcedRunThroughTheRoutineAppliesWithReset()
    {
        using var host = TestHost.Start();
        FileService(host, """{"NoOffline_2": 1}""");
        RunStartup(host);
        // The plain key is version 0 and would lose to the stored version 2, so the 0 can come in
        // only by force.
        FileService(host, """{"NoOffline": 0}""");
        RunStartup(host, force: true);
        Assert.Equal(0, RemoteConfigManager.NoOffline.Value);
    }

    /// <summary>
    /// Variants 1 and 3 share one set of powers and 2 and 4 another. The values 0 and 7 match no
    /// variant and get -1|-1|-1.
    /// </summary>
    [Theory]
    [InlineData(1, "15|139|1.2")]
    [InlineData(3, "15|139|1.2")]
    [InlineData(2, "25|230|1")]
    [InlineData(4, "25|230|1")]
    [InlineData(0, "-1|-1|-1")]
    [InlineData(7, "-1|-1|-1")]
    public void OldProfileTestInstallsKeepTheirPowersAfterEveryFetch(int variant, string expected)
    {
        using var host = TestHost.Start();
        Preferences.SetInt("ProfileTest__ABTEST__value", variant);
        FileService(host, """{"PowersConfig_7": "30|300|2"}""");
        RunStartup(host);
        Assert.Equal(expected, RemoteConfigManager.PowersConfig.Value);
        // The server offered version 7, yet version 1 is saved at the end. The repair thus runs
        // after the fetched values are applied and writes without comparing versions.
        Assert.Equal(1, RemoteConfigManager.PowersConfig.GetLastSavedVersion());
    }

    [Fact]
    public void WithoutTheOldTestTheRepairChangesNothing()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.InitializeParameters();
        // Without the old test's entry, nothing may be written. That differs from an entry holding
        // 0, for which the repair does save -1|-1|-1.
        RemoteConfigManager.FixOldUsers();
        Assert.False(Preferences.HasKey(RemoteConfigManager.PowersConfig.ValueKey));
    }

    [Fact]
    public void SetOutranksServerVersionsBelowFifty()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.InitializeParameters();
        // A value put in by hand is held against version 49 but gives way to 51, so the server can
        // still replace it with a high enough version.
        RemoteConfigManager.Set("WandEnableLevel", "3");
        RemoteConfigManager.UpdateParameters(Service(("WandEnableLevel_49", "9")), false);
        Assert.Equal(3, RemoteConfigManager.WandEnableLevel.Value);
        Assert.Equal("3", RemoteConfigManager.GetStringValue("WandEnableLevel"));
        RemoteConfigManager.UpdateParameters(Service(("WandEnableLevel_51", "9")), false);
        Assert.Equal(9, RemoteConfigManager.WandEnableLevel.Value);
        // An unknown key is reported to the caller rather than ignored.
        Assert.Throws<ArgumentException>(() => RemoteConfigManager.Set("NoSuchKey", "1"));
    }
}

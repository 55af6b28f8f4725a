/*
 * Covers A/B tests at three levels: a single test choosing and storing its value, the service that
 * runs all tests and applies remote switches at start, and a timer that can be cancelled. The
 * first two classes serve or set configuration, run the code, then read stored preferences and
 * recorded analytics events. They share the static AB.Tests registry, which is cleared before and
 * after each test. The timer class needs only a host whose clock it moves forward.
 */
using System.Collections;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ABTestTests : ConfigTestBase
{
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>
    /// Built anew from the recorded events on each read, so it reflects reports made up to that
    /// moment.
    /// </summary>
    private List<(string Type, int Result)> reports =>
        analytics.Named("ABTestTrack").Select(s => ((string)s["type"]!, (int)s["result"]!)).ToList();

    public ABTestTests()
    {
        // The registry is static; an entry left by another test would make lookups succeed that
        // should fail here.
        AB.Tests.Clear();
    }

    public override void Dispose()
    {
        analytics.Dispose();
        Seams.Reset();
        AB.Tests.Clear();
        base.Dispose();
    }

    /// <summary>
    /// A configurable test whose fields are set before Start. With the defaults everybody takes
    /// part, as the start version is 0 and the start date the earliest possible. The offline value
    /// 7 and the default 0 lie outside the variants 1 to 3, so a result shows which path produced
    /// it.
    /// </summary>
    internal sealed class SampleTest : ABTest
    {
        public bool Offline;
        public string Variants = "1|2|3";
        public DateTime From = DateTime.MinValue;
        public int FromVersion;
        public override string TestName => "SampleTest";
        public override bool CommittedOffline => Offline;
        public override int OfflineValue => 7;
        public override int StartVersion => FromVersion;
        public override DateTime StartDate => From;
        public override int DefaultValue => 0;
        /// <summary>
        /// Used when the served configuration has no entry for the test; a served list takes
        /// precedence.
        /// </summary>
        public override string DefaultConfig => Variants;
        public override bool IsOn => true;
    }

    [Fact]
    public void PresentTestDrawsFromTheListAndReportsTheValueUnchanged()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"SampleTest\":\"1|2|3\"}");
        var test = new SampleTest();
        test.Start();
        // The draw is random, so only membership of the list can be checked. The later assertions
        // compare against whatever was drawn.
        Assert.Contains(test.Value, new[] { 1, 2, 3 });
        // The fallback of -9 is not a variant, so a missing key cannot pass as a stored value.
        Assert.Equal(test.Value, Preferences.GetInt("SampleTest__ABTEST__value", -9));
        Assert.Equal(new[] { ("SampleTest", test.Value) }, reports);

        // Kept for good: a later start neither draws nor reports.
        var again = new SampleTest { Variants = "5" };
        // The stored value wins over the changed list: a new draw could only have produced 5.
        again.Start();
        Assert.Equal(test.Value, again.Value);
        Assert.Single(reports);
    }

    [Fact]
    public void AbsentTestAddsTheOffsetToItsReport()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"Other\":\"1\"}");
        // A list with one entry makes the draw certain. Since the served configuration lacks the
        // test, the report is 10000 + 2, while the value itself stays 2.
        var test = new SampleTest { Variants = "2" };
        test.Start();
        Assert.Equal(2, test.Value);
        Assert.Equal(new[] { ("SampleTest", 10002) }, reports);
    }

    [Fact]
    public void CommittedOfflineTakesTheOfflineValue()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"Other\":\"1\"}");
        var test = new SampleTest { Offline = true };
        test.Start();
        // The offline value replaces the draw and gets the same offset in its report, 10000 + 7.
        Assert.Equal(7, test.Value);
        Assert.Equal(new[] { ("SampleTest", 10007) }, reports);
    }

    [Fact]
    public void CommittedValueIsTakenWithoutReport()
    {
        using var host = TestHost.Start();
        // The Committed_ entry overrides the list: 9 is not among the variants, and no report is
        // sent for it.
        Serve(host, "{\"SampleTest\":\"1|2|3\",\"Committed_SampleTest\":\"9\"}");
        var test = new SampleTest();
        test.Start();
        Assert.Equal(9, test.Value);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(0, -1)] // installed before the start date
    [InlineData(5, +1)] // build below the start version
    public void NonParticipantsStoreTheDefaultAndNeverDraw(int startVersion, int dayOffset)
    {
        using var host = TestHost.Start();
        Serve(host, "{\"SampleTest\":\"1|2|3\"}");
        var installed = new DateTime(2026, 3, 1);
        LS.Set(SKe.InstallationDate, installed);
        LS.Set(SKe.InstallationVersion, 3);
        // The offset is subtracted, so -1 puts the start date one day after the installation,
        // which excludes the player by date. With +1 the date condition is met, and version 3
        // being below 5 excludes them instead.
        var test = new SampleTest { From = installed.AddDays(-dayOffset), FromVersion = startVersion };
        test.Start();
        Assert.Equal(0, test.Value);
        // The default is written to preferences too, not just returned.
        Assert.True(Preferences.HasKey(test.Key));
        Assert.Empty(reports);
    }

    [Fact]
    public void ValueBeforeStartRaisesWithTheTestName()
    {
        using var host = TestHost.Start();
        var e = Assert.Throws<ArgumentException>(() => new SampleTest().Value);
        Assert.Equal("SampleTest is not started", e.Message);
        // Access by type goes through the registry, which is empty here, so it fails with a
        // different exception than reading Value on the test itself.
        Assert.Throws<KeyNotFoundException>(() => AB.Value<SampleTest>());
    }

    /// <summary>
    /// Splitting an empty text still yields one entry, and that entry is not a number. The error
    /// comes before anything is stored, so a later start is not bound to a bad value.
    /// </summary>
    [Fact]
    public void EmptyEntryOfTheListIsAFormatError()
    {
        using var host = TestHost.Start();
        var test = new SampleTest { Variants = "" };
        Assert.Throws<FormatException>(() => test.Start());
        Assert.False(Preferences.HasKey(test.Key));
    }

    [Fact]
    public void RestartDrawsAgainWithoutReport()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"SampleTest\":\"4\"}");
        var test = new SampleTest();
        // Setting the value beforehand makes Start keep 1, as if it had been drawn earlier.
        // Restart discards it and draws from the served list, whose single entry makes 4 certain.
        test.SetValueAdmin(1);
        test.Start();
        Assert.Equal(1, test.Value);
        test.Restart();
        Assert.Equal(4, test.Value);
        Assert.Empty(reports);
    }
}

public class ABTestServiceTests : ConfigTestBase
{
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>
    /// Configuration parameters are reported under a different event name than tests, with their
    /// text value instead of a number.
    /// </summary>
    private List<(string Key, string Value)> configTests =>
        analytics.Named("ABTestTrackRemote2").Select(s => ((string)s["type"]!, (string)s["result"]!)).ToList();
    private readonly List<(string Key, int Value)> queued = new();

    private sealed class QueueRecorder(List<(string, int)> into) : IRemoteProgress
    {
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) => into.Add((key, value));
    }

    public ABTestServiceTests()
    {
        // The recorder writes into the list held by this class, so the tests can read what the
        // service queued for the cloud save.
        Seams.WorldTour.RemoteProgress = new QueueRecorder(queued);
        ConnectivityProbe.Reset();
        Singleton<ABTestService>.ResetInstance();
        AB.Tests.Clear();
    }

    public override void Dispose()
    {
        analytics.Dispose();
        Seams.Reset();
        ConnectivityProbe.Reset();
        Singleton<ABTestService>.ResetInstance();
        AB.Tests.Clear();
        // StartTests writes these static switches, so they are put back for the tests that follow.
        InGameProgressService.NewProgress = false;
        InGameProgressService.ClueMasterOn = false;
        base.Dispose();
    }

    private static ABTestService Service() => new GameObject("abtests").AddComponent<ABTestService>();

    /// <summary>Runs the routine to its end; returns how many frames it let pass.</summary>
    private static int Run(IEnumerator routine)
    {
        // The routine is stepped by hand instead of by the engine. Yielded objects are ignored, so
        // a wait inside it passes at once and counts as one frame.
        int frames = 0;
        while (routine.MoveNext()) frames++;
        return frames;
    }

    [Fact]
    public void StartTestsSetsSwitchesAndReportsExperimentValuesOncePerInstall()
    {
        using var host = TestHost.Start();
        int probes = 0;
        // Counts the attempts and claims success, so no real probe is started.
        Seams.Accounts.StartConnectivityProbe = () => { probes++; return true; };
        // The parameters must exist before Set can give them test values.
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.Set("NewProgress", "1");
        RemoteConfigManager.Set("NoOffline", "1");
        RemoteConfigManager.Set("ClueMaster", "0");
        // Values that begin with t__ are reported as experiments; the plain 1 and 0 set above are
        // applied without a report.
        RemoteConfigManager.Set("WandEnableLevel", "t__8");
        RemoteConfigManager.Set("MaxIdleTimeInSeconds", "t__90");

        var service = Service();
        Assert.Equal(2, Run(service.StartTests()));
        Assert.True(InGameProgressService.NewProgress);
        Assert.False(InGameProgressService.ClueMasterOn);
        Assert.True(ConnectivityProbe.IsABOn);
        Assert.Equal(1, probes);
        // The service holds no tests of its own here, so nothing is queued or registered, although
        // the switches and parameter reports still run.
        Assert.Empty(queued);
        Assert.Empty(AB.Tests);
        Assert.Equal(new[] { ("WandEnableLevel", "t__8"), ("MaxIdleTimeInSeconds", "t__90") }, configTests);
        Assert.Contains(host.LogsAt(LogLevel.Info), l => l.Contains("WandEnableLevel") && l.Contains("t__8"));

        // The next start passes the same parameters again but reports nothing.
        RemoteConfigManager.InitializeParameters();
        Assert.Equal(2, Run(service.StartTests()));
        Assert.Equal(2, configTests.Count);
    }

    [Fact]
    public void ConnectivityProbeStartsOnceHoweverOftenTheSwitchesAreSet()
    {
        using var host = TestHost.Start();
        // The first answer refuses and the second accepts, after which no further call is
        // expected. The two spare answers let an extra call show up in the count rather than fail
        // on an empty queue.
        var answers = new Queue<bool>(new[] { false, true, true, true });
        int calls = 0;
        Seams.Accounts.StartConnectivityProbe = () => { calls++; return answers.Dequeue(); };
        RemoteConfigManager.InitializeParameters();
        var service = Service();

        service.SetValues(); // switch off: nothing started
        Assert.False(ConnectivityProbe.IsRunning);
        service.SetValues(); // starts
        // Neither a restart nor another pass over the switches may call the probe again while it
        // is running.
        service.RestartABs();
        service.SetValues();
        Assert.True(ConnectivityProbe.IsRunning);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void FailingTrackIsLoggedAndThePassGoesOn()
    {
        using var host = TestHost.Start();
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.Set("WandEnableLevel", "t__8");
        RemoteConfigManager.Set("MXSetId", "t__2");
        // The recorder fails for one parameter only. The service must log that error and still
        // report the other one, which is why MXSetId alone remains in the list.
        analytics.FailWhen = s => s.Name == "ABTestTrackRemote2" && (string?)s["type"] == "WandEnableLevel";
        Assert.Equal(2, Run(Service().StartTests()));
        Assert.Equal(new[] { ("MXSetId", "t__2") }, configTests);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("boom"));
    }

    [Fact]
    public void StartedTestsAreRegisteredAndQueuedForTheCloudSave()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"SampleTest\":\"3\"}");
        RemoteConfigManager.InitializeParameters();
        var service = Service();
        // The service starts the tests in its list and registers them, which is what makes the
        // lookups by type below work. The queued key is the one the value is stored under in
        // preferences.
        service.tests.Add(new ABTestTests.SampleTest());
        Run(service.StartTests());
        Assert.Equal(3, AB.Value<ABTestTests.SampleTest>());
        Assert.True(AB.IsOn<ABTestTests.SampleTest>());
        Assert.NotNull(AB.Test<ABTestTests.SampleTest>());
        Assert.Equal(new[] { ("SampleTest__ABTEST__value", 3) }, queued);
    }

    [Fact]
    public void SummaryIsSortedAndShowsTheDictionarySwitchOfTheStoredLanguage()
    {
        using var host = TestHost.Start();
        // The stored language decides which dictionary switch appears, so it is set before the
        // summary is built. The single level set line is for English all the same.
        LS.Set(SKe.Language, Language.DE);
        RemoteConfigManager.InitializeParameters();
        var lines = Service().Summary();
        // The order is ordinal, by character code, so it does not vary with the machine's culture.
        Assert.Equal(lines.OrderBy(l => l, StringComparer.Ordinal), lines);
        Assert.Contains("DictionaryOn_DE: 1", lines);
        Assert.Contains("NoOffline: 0", lines);
        Assert.Contains("AppOpenWaitTime: 3", lines);
        Assert.Contains("Levelset_EN: " + RemoteConfigManager.Levelset.GetByLanguage(Language.EN).Serialize(), lines);
        Assert.Single(lines, l => l.StartsWith("Levelset_", StringComparison.Ordinal));
        // The hook lines join once the table holds the per-hook class.
        if (RemoteConfigManager.GetAllParameters().Any(p => p is HookParameters))
        {
            Assert.Contains("Hook_Hint: 8|1|30|20|1", lines);
            Assert.Equal(9, lines.Count(l => l.StartsWith("Hook_", StringComparison.Ordinal) && l != "Hook_: "));
        }
    }
}

/// <summary>
/// Exercises the timer under a host clock that the tests advance themselves. StartTimer takes a
/// span and a clock time in hours, minutes and seconds, and hands back a run whose completion can
/// be awaited. The cancellation source is present while a run is active and null once the latest
/// run has ended, whether it finished or was cancelled.
/// </summary>
public class ABTestWithTimerTests
{
    [Fact]
    public void ZeroSpanWaitsTheGivenClockTimeAndLogsIt()
    {
        using var host = TestHost.Start();
        var timer = new ABTestWithTimer("Gold");
        int completed = 0;
        timer.TimerCompleted += () => completed++;
        var run = timer.StartTimer(TimeSpan.Zero, 0, 0, 40);
        // The start is logged before StartTimer returns, without any time passing.
        Assert.Equal("[Gold] Timer Started : 00:00:40", host.LogsAt(LogLevel.Warning).First());
        Assert.NotNull(timer.TimerCancellationToken);

        // One second short of the 40, so an early completion would be caught here.
        host.Advance(39f);
        Assert.Equal(0, completed);
        Assert.True(host.Until(() => run.IsCompleted, 2f));
        Assert.Equal(1, completed);
        Assert.Contains("[Gold] Timer COMPLETED: 00:00:40", host.LogsAt(LogLevel.Warning));
        Assert.Null(timer.TimerCancellationToken);
    }

    [Fact]
    public void SpanOverridesTheWaitButTheLogShowsTheClockTime()
    {
        using var host = TestHost.Start();
        var timer = new ABTestWithTimer("T");
        // The two-second span sets the real wait, and the hour only appears in the log. Waiting
        // for the hour would exceed the three-second limit below.
        var run = timer.StartTimer(TimeSpan.FromSeconds(2), 1, 0, 0);
        Assert.True(host.Until(() => run.IsCompleted, 3f));
        Assert.Contains("[T] Timer COMPLETED: 01:00:00", host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void SecondStartCancelsTheFirstRun()
    {
        using var host = TestHost.Start();
        var timer = new ABTestWithTimer("T");
        int cancelled = 0, completed = 0;
        timer.TimerCancelled += () => cancelled++;
        timer.TimerCompleted += () => completed++;
        var first = timer.StartTimer(TimeSpan.Zero, 0, 0, 10);
        var second = timer.StartTimer(TimeSpan.Zero, 0, 0, 5);
        Assert.True(host.Until(() => first.IsCompleted, 1f));
        Assert.Equal(1, cancelled);
        Assert.EndsWith("] Timer CANCELED", host.LogsAt(LogLevel.Warning).Last());
        // The source now belongs to the second run. The cancelled first run must not clear it
        // while ending, or the second could no longer be stopped.
        Assert.NotNull(timer.TimerCancellationToken);

        Assert.True(host.Until(() => second.IsCompleted, 6f));
        // One cancellation and one completion: the first run ends without also completing.
        Assert.Equal((1, 1), (cancelled, completed));
        Assert.Null(timer.TimerCancellationToken);
    }

    [Fact]
    public void CancellingTheSourceDirectlyStopsTheTimer()
    {
        using var host = TestHost.Start();
        var timer = new ABTestWithTimer("T");
        int cancelled = 0, completed = 0;
        timer.TimerCancelled += () => cancelled++;
        timer.TimerCompleted += () => completed++;
        var run = timer.StartTimer(TimeSpan.Zero, 0, 0, 10);
        // Cancelling the source from outside has the same effect as a second start: the event is
        // raised and the source is dropped.
        timer.TimerCancellationToken!.Cancel();
        Assert.True(host.Until(() => run.IsCompleted, 1f));
        // Moves past the original ten seconds, so that a completion arriving late would be
        // counted.
        host.Advance(12f);
        Assert.Equal((1, 0), (cancelled, completed));
        Assert.Null(timer.TimerCancellationToken);
    }
}

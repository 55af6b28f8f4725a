/*
 * Runs the game's start-up on virtual time and checks which steps ran, in what order, when, and
 * what they stored. The base class installs seams that append a name and the game time to a list
 * of calls; tests advance the host until a condition or the completion log line holds, then read
 * that list. Returning players, remote values and data files are set up after the host starts and
 * before the loader is activated. Tests that need only one of the loader's methods build it
 * without activating it, so no task runs.
 */
using System.Collections;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class GameLoaderTests : LoaderTestBase
{
    /// <summary>
    /// A short frame keeps the timing checks narrow, since a moment seen by polling can be about
    /// one frame late.
    /// </summary>
    private const float Frame = 0.01f;

    [Fact]
    public void TheFirstRunAsksForALanguageThenRunsEveryTaskAndOpensTheFirstLevel()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        var loader = StartLoader();

        Assert.True(host.Until(() => Called("chooser"), 2f));
        // Only the cloud services came before the chooser, 0.35 s after them, with the bar still hidden.
        Assert.Equal(new[] { "chooser" }, calls.Select(c => c.Call));
        Assert.InRange(TimeOf("chooser"), GameLoader.LanguageChooserDelaySeconds, GameLoader.LanguageChooserDelaySeconds + 0.1f);
        Assert.NotNull(PlatformServices.Database);
        Assert.Same(PlatformServices.Database, RemoteConfigRepository.Database);
        Assert.Equal(0f, loader.progressAlpha!.Alpha);
        Assert.True(loader.IsFirstOpen);

        // The chooser seam only records the call and keeps its callback, so the test acts for the
        // player. The language has to be set before the callback runs, because closing without one
        // opens the chooser again.
        LSh.SetLanguage(Language.EN);
        chooserClosed!();
        Assert.True(host.Until(() => StartupComplete(host), 20f));

        // Comparing the whole list fixes the order as well: the levelset gets the language just
        // chosen, and a first run opens the level where a later run shows the main screen.
        Assert.Equal(new[]
        {
            "chooser", "sign-in", "levelset EN", "world tour", "first level", "gold churn",
        }, calls.Select(c => c.Call));
        Assert.True(DailyMeditationTaskManager.IsInitialized);
        Assert.True(GameplayView.IsFirstSinglePlayerOpening);
        Assert.False(Called("main screen"));
        Assert.True(AS.HasGameLoaded);
        Assert.True(AS.IsCloudReady);
        // A fresh data folder names no ad network account: the network answers that it is not configured.
        Assert.False(AS.AdsInitialized);
        // This test sets none of these values, so they show what start-up stores for a new player.
        // The install source is "organic" because no referrer was given.
        Assert.Equal(500, LS.Get(SKe.GoldAmount));
        Assert.InRange(LS.Get(SKe.AvatarId), InstallGame.FirstAvatarId, 62);
        Assert.Equal(AC.BuildNumber, LS.Get(SKe.InstallationVersion));
        Assert.Equal("organic", LS.Get(SKe.InstallSource));
        Assert.Equal("676", userProperties["install_version"]);
        Assert.True(LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted));
        Assert.Equal(0f, loader.progressAlpha.Alpha); // hidden again at 100
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void ClosingTheChooserWithoutALanguageOpensItAgain()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        StartLoader();
        Assert.True(host.Until(() => Called("chooser"), 2f));

        chooserClosed!();
        // Counts the calls, because Called would already be satisfied by the first chooser.
        Assert.True(host.Until(() => calls.Count(c => c.Call == "chooser") == 2, 2f));
        Assert.False(Called("sign-in"));
        Assert.False(AS.HasGameLoaded);
    }

    [Fact]
    public void ACompactChooserIsAskedForWhenFullPageLangIsOne()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // The parameters are initialized before the value is set, and both come before the loader
        // starts, so the value is there when the chooser is asked for. The seam turns the compact
        // flag into the ":compact" suffix.
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.Set("FullPageLang", "1");
        StartLoader();
        Assert.True(host.Until(() => Called("chooser:compact"), 2f));
    }

    [Fact]
    public void ALaterRunShowsTheMainScreenThenOffersTheWheel()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        ReturningPlayer(Language.DE);
        var loader = StartLoader();

        Assert.True(host.Until(() => AS.HasGameLoaded, 20f));
        // Until polls once per frame, so this time can be a frame late and the measured delay a
        // frame short; the 0.01 s taken off the lower bounds allows for that.
        var loaded = Time.time;
        Assert.Equal(Language.DE, AS.Language);
        Assert.True(host.Until(() => StartupComplete(host), 5f));

        Assert.False(Called("chooser"));
        Assert.False(Called("first level"));
        Assert.InRange(TimeOf("main screen") - loaded, GameLoader.MainScreenDelaySeconds - 0.01f, GameLoader.MainScreenDelaySeconds + 0.1f);
        Assert.InRange(TimeOf("lucky wheel") - TimeOf("main screen"), GameLoader.OffersDelaySeconds - 0.01f, GameLoader.OffersDelaySeconds + 0.05f);
        // The daily tasks load in the same step, after the gold-churn experiments.
        Assert.True(DailyMeditationTaskManager.IsInitialized);
        Assert.True(TimeOf("gold churn") - TimeOf("lucky wheel") >= GameLoader.AppOpenDelaySeconds - 0.01f);
        // With no chooser call, sign-in stands at index 0 and the levelset at index 1, here in the
        // player's stored language.
        Assert.Equal("levelset DE", calls[1].Call);
    }

    [Fact]
    public void AnotherScreenOpenedBeforeTheOffersSkipsThemButNotTheLastSteps()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // The main-screen seam records its call and navigates nowhere, so this scene still shows
        // what it was built with when the offers come due, and the wheel is skipped.
        using var scene = Framework.NavigationScene.Build(host);
        ReturningPlayer(Language.EN);
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 20f));
        Assert.True(Called("main screen"));
        Assert.False(Called("lucky wheel"));
        // The skip covers the offers alone. The base constructor sets IsFirstSinglePlayerOpening
        // to false, so finding it true shows that start-up reached the step that sets it.
        Assert.True(Called("gold churn") && DailyMeditationTaskManager.IsInitialized && GameplayView.IsFirstSinglePlayerOpening);
    }

    /// <summary>
    /// Switched off, there is neither a shown ad nor a trial event, hence the empty string.
    /// Switched on with an ad ready, both parts join to "shown true"; without an ad only the
    /// trial's "false" remains.
    /// </summary>
    [Theory]
    [InlineData(0, true, "")]
    [InlineData(1, true, "shown true")]
    [InlineData(1, false, "false")]
    public void TheAppOpenAdIsTriedOnlyWhenOnAndReported(int appOpenOn, bool ready, string expected)
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        ReturningPlayer(Language.EN);
        // App-open ads share the banners' start level.
        LS.Set(SKe.Level, 5);
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.Set("AppOpenOn", appOpenOn.ToString());
        var (sdk, _) = Economy.AdsFixture.Install(host, _ => ready ? ("ADMOB", 2.5) : null);
        try
        {
            StartLoader();
            Assert.True(host.Until(() => StartupComplete(host), 20f));
            // Another placement keeps its own name in the string, so an ad shown in the wrong
            // place fails the comparison.
            var shown = sdk.AppOpen.ShownPlacements.Select(p => p == nameof(AdsPlacement.AppOpen) ? "shown" : p);
            var trials = analytics.Named("app_open_trial").Select(s => (bool)s["result"]! ? "true" : "false");
            Assert.Equal(expected, string.Join(" ", shown.Concat(trials)));
        }
        finally
        {
            // This runs before the host is disposed, so the ad fixture is taken down while its
            // host still exists.
            Seams.Reset();
            Economy.AdsFixture.Reset();
        }
    }

    [Fact]
    public void TheBarShowsProgressOnlyOnceTermsAreAccepted()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // The loader is built but not activated, so no task moves the bar and the two conditions,
        // accepted terms and a value below 100, can be tested by hand.
        var loader = BuildLoader();

        loader.UpdateProgress(40);
        Assert.Equal(0f, loader.progressAlpha!.Alpha);

        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        loader.UpdateProgress(40);
        // Progress is given out of 100 and shown as a fraction, so 40 becomes 0.4.
        Assert.Equal((1f, 0.4f), (loader.progressAlpha.Alpha, loader.progress!.Value));
        loader.UpdateProgress(100);
        Assert.Equal(0f, loader.progressAlpha.Alpha);
    }

    [Fact]
    public void TheTasksRunInAscendingOrderOfTheirProgressValueWithTheirBudgets()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        var loader = BuildLoader();

        // Each row holds the task's type, its progress value and its wait limit in seconds. The
        // rows are sorted here by progress value, so giving a task another value changes its row
        // and may move it. Only the consent task has 15 s; the others have 4.9 s.
        var table = loader.TasksConfig.OrderBy(t => t.Value).Select(t => $"{t.Key.GetType().Name} {t.Value} {t.Key.AllowedWaitTimeInSeconds}");
        Assert.Equal(new[]
        {
            "InitializeCloudServices 15 4.9", "Authenticate 30 4.9", "InitializeRemoteConfig 40 4.9", "ConsentTask 50 15",
            "InitializeAttribution 60 4.9", "InitializeAds 65 4.9", "SelectLevelset 72 4.9", "InstallGame 79 4.9",
            "InitializeApplicationConstants 82 4.9", "GetCountry 85 4.9", "InitializeApplicationState 89 4.9", "WaitForAds 100 4.9",
        }, table);
    }

    /// <summary>
    /// Replaces five tasks, found by their progress values, with ones that each fail differently: a
    /// run that never ends, a run that throws, a follow-up that throws after a frame, one that
    /// never ends, and one that throws before it returns a routine. Start-up must still complete
    /// and show the main screen.
    /// </summary>
    [Fact]
    public void NoTaskCanHoldTheLoadingScreen()
    {
        using var host = TestHost.Start(frameSeconds: 0.05f);
        ReturningPlayer(Language.EN);
        var loader = BuildLoader();
        var never = new TaskCompletionSource<GameTaskResult>();
        loader.SetTask(30, new ScriptedTask(this, "endless run", () => never.Task, StartupRoutines.OneFrame));
        loader.SetTask(40, new ScriptedTask(this, "throwing run", () => throw new InvalidOperationException("boom"), StartupRoutines.OneFrame));
        loader.SetTask(50, new ScriptedTask(this, "throwing follow-up", () => Task.FromResult(GameTaskResult.Success), ThrowsAfterAFrame));
        loader.SetTask(60, new ScriptedTask(this, "endless follow-up", () => Task.FromResult(GameTaskResult.Success), Forever));
        loader.SetTask(65, new ScriptedTask(this, "throwing start of follow-up", () => Task.FromResult(GameTaskResult.Success), () => throw new InvalidOperationException("no routine")));
        // Activated only after the replacements, because activation is what starts the tasks.
        loader.GameObject.SetActive(true);

        Assert.True(host.Until(() => StartupComplete(host), 60f));

        // The endless run is given up at its 4.9 s limit and its follow-up still starts; the 0.1 s
        // of slack is two frames of 0.05 s.
        Assert.InRange(TimeOf("endless run follow-up") - TimeOf("endless run run"), 4.9f, 5.0f);
        // A run that throws goes on to its follow-up at once instead of using up its 4.9 s.
        Assert.InRange(TimeOf("throwing run follow-up") - TimeOf("throwing run run"), 0f, 0.1f);
        // The endless follow-up has no end to record, so its limit is measured from its start to
        // the start of the next task, the one at 65.
        Assert.InRange(TimeOf("throwing start of follow-up run") - TimeOf("endless follow-up follow-up"), GameLoader.FollowUpLimitSeconds, GameLoader.FollowUpLimitSeconds + 0.2f);
        Assert.True(Called("main screen"));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("boom"));
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("follow-up broke"));
    }

    [Fact]
    public void ASignInAndAConsentThatNeverAnswerEndTheirWaitsAtTheirBound()
    {
        using var host = TestHost.Start(frameSeconds: 0.05f);
        ReturningPlayer(Language.EN);
        // Records the call but never uses the callback it is given, so the wait for the sign-in
        // can end only by its time limit.
        Seams.Accounts.Login = _ => Record("silent sign-in");
        PlatformServices.Consent = new SilentConsent();
        StartLoader();

        Assert.True(host.Until(() => StartupComplete(host), 60f));
        Assert.True(Called("main screen"));
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.Contains("the sign-in"));
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.Contains("the consent answer"));
        Assert.True(LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted));
    }

    [Theory]
    [InlineData("utm_source=newsletter&utm_medium=mail", "newsletter")]
    [InlineData("utm_medium=mail", "organic")]
    [InlineData("", "organic")]
    public void TheReferrersSourceBecomesTheInstallSource(string referrer, string expected)
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        // An earlier value is stored first, so "organic" must be written over it and cannot pass
        // as a default that was there already.
        LS.Set(SKe.InstallSource, "earlier");
        WriteDataFile(host, GameSettings.FileName, $"{{\"install_referrer\":\"{referrer}\"}}");
        StartLoader();
        host.Step(3);
        Assert.Equal(expected, LS.Get(SKe.InstallSource));
    }

    [Fact]
    public void AReferrerParameterNamedLikeASecretNeverReachesTheLog()
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        WriteDataFile(host, GameSettings.FileName,
            "{\"install_referrer\":\"utm_source=mail&access_token=T0KEN&client_secret=S3CRET&apiKey=K3Y\"}");
        StartLoader();
        host.Step(3);

        Assert.Equal("mail", LS.Get(SKe.InstallSource));
        // Single also demands that the referrer is logged exactly once.
        var line = Assert.Single(host.Logs, l => l.Message.StartsWith("[GameLoader] Install referrer", StringComparison.Ordinal)).Message;
        Assert.Contains("\"utm_source\":\"mail\"", line);
        Assert.Contains("\"access_token\":\"[redacted]\"", line);
        // Searches every log message, not just the referrer line, for each of the three values.
        // The parameter names cover both underscore and camel-case spelling.
        Assert.All(new[] { "T0KEN", "S3CRET", "K3Y" }, secret => Assert.DoesNotContain(host.Logs, l => l.Message.Contains(secret, StringComparison.Ordinal)));
    }

    /// <summary>
    /// At 0 the target is -1 and vSync keeps its 1. Otherwise vSync goes off and the target exceeds
    /// neither 60 nor the refresh rate: 200 on a 120 Hz screen gives 60, and 60 on a 50 Hz screen
    /// gives 50.
    /// </summary>
    [Theory]
    [InlineData("0", 90, -1, 1)]
    [InlineData("60", 90, 60, 0)]
    [InlineData("60", 50, 50, 0)]
    [InlineData("200", 120, 60, 0)]
    public void TheFrameRatePolicyCapsAtSixtyAndFollowsSlowerScreens(string highFrameRate, int refreshRate, int target, int vSync)
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        Serve(host, $"{{\"HighFrameRate\":{highFrameRate}}}");
        Screen.Set(1080, 1920, refreshRateHz: refreshRate);
        // Starts at 1 so that a 0 afterwards shows UpdateFrameRate turned vSync off.
        Application.VSyncCount = 1;
        var loader = BuildLoader();

        loader.UpdateFrameRate();
        Assert.Equal((target, vSync), (Application.TargetFrameRate, Application.VSyncCount));
    }

    /// <summary>
    /// An empty configuration still notes low memory, so the switch counts as on unless it is set
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"ActOnLowMemory\":0}", false)]
    public void LowMemoryIsNotedOnlyWhenTheSwitchIsOn(string global, bool noted)
    {
        using var host = TestHost.Start(frameSeconds: Frame);
        Serve(host, global);
        var loader = StartLoader();
        host.Step();

        Application.RaiseLowMemory();
        Assert.Equal(noted, AS.OnLowMemory);
        Assert.Equal(noted, AS.LowMemoryStartTime > DateTime.MinValue);

        // A destroyed loader must no longer react. The step lets the destruction take effect, and
        // the flag is cleared by hand so that a second event could be seen setting it again.
        EngineObject.Destroy(loader.GameObject);
        host.Step();
        AS.OnLowMemory = false;
        Application.RaiseLowMemory();
        Assert.False(AS.OnLowMemory);
    }

    /// <summary>
    /// Yields once before throwing, so the exception comes from a routine already under way, unlike
    /// the scripted task whose follow-up throws before there is any routine.
    /// </summary>
    private static IEnumerator ThrowsAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("follow-up broke");
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Neither method calls back and the status stays Unknown, so a wait for consent gets no answer
    /// and must end by its limit.
    /// </summary>
    private sealed class SilentConsent : IConsentService
    {
        public ConsentStatus ConsentStatus => ConsentStatus.Unknown;
        public bool CanRequestAds => false;
        public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onUpdated) { }
        public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed) { }
    }
}

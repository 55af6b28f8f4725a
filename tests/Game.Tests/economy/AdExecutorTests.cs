/*
 * Drives AdsService against a scripted network whose views become ready, fail or raise events on
 * command. A test readies a view, requests an ad, raises events and then reads the AdViewResult
 * answers, the placements shown and the load counts. A shown rewarded video is answered when it is
 * dismissed, fails or is displaced by the next request, while an interstitial is answered inside
 * the show call. Retry tests move the host's clock. Much of the state is static, so the
 * constructor and Dispose both reset it.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The executors between the ad service and the network: zone choice, the one answer per request, retries and counts.</summary>
public sealed class AdExecutorTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the handler as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<string, float, Action?, ToastPosition> previousToast = ToastMessageService.Handler;
    private readonly List<string> toasts = new();
    private readonly ScriptedAdsSdk sdk;
    private readonly AdsService ads;

    /// <summary>
    /// Old ad state is cleared and the configuration filled before the service is installed, so the
    /// service starts from known values.
    /// </summary>
    public AdExecutorTests()
    {
        AdsFixture.Reset();
        AS.Language = Language.EN;
        RemoteConfigManager.InitializeParameters();
        LS.Set(SKe.Level, 20);
        ToastMessageService.Handler = (message, _, _, _) => toasts.Add(message);
        (sdk, ads) = AdsFixture.Install(host);
    }

    /// <summary>
    /// The toast handler and the hooks are static and would otherwise reach into later tests.
    /// </summary>
    public void Dispose()
    {
        ToastMessageService.Handler = previousToast;
        Seams.Reset();
        AdsFixture.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The zones are told apart by their position in the scripted network; the first is the one the
    /// executor calls "First zone".
    /// </summary>
    private ScriptedView Zone1 => sdk.Rewarded[0];
    private ScriptedView Zone2 => sdk.Rewarded[1];

    /// <summary>
    /// Values that differ by very little count as a tie. At 2.0 against 2.00005 the first zone wins
    /// on ADMOB over META, although the second is slightly higher; with the networks SIMNET_B and
    /// ADMOB the second wins. When neither network is favoured, the first zone is taken.
    /// </summary>
    [Theory]
    // zone 1 (ready, eCPM, network), zone 2 (ready, eCPM, network), expected zone (0: none)
    [InlineData(true, 1.0, "SIMNET_B", true, 3.0, "ADMOB", 2)]
    [InlineData(true, 3.0, "SIMNET_B", true, 1.0, "ADMOB", 1)]
    [InlineData(true, 2.0, "SIMNET_B", true, 2.00005, "ADMOB", 2)]
    [InlineData(true, 2.0, "ADMOB", true, 2.00005, "META", 1)]
    [InlineData(true, 2.0, "SIMNET_B", true, 2.0, "SIMNET_D", 1)]
    [InlineData(true, 2.0, "ADMOB", true, 2.0, "META", 1)]
    [InlineData(false, 0, "", true, 0.5, "SIMNET_B", 2)]
    [InlineData(true, 0.5, "SIMNET_B", false, 0, "", 1)]
    [InlineData(false, 0, "", false, 0, "", 0)]
    public void TheZoneShownHasTheHigherEcpmAndATieGoesToAFavouredNetwork(bool ready1, double ecpm1, string network1,
        bool ready2, double ecpm2, string network2, int expected)
    {
        if (ready1) Zone1.MakeReady(network1, ecpm1);
        if (ready2) Zone2.MakeReady(network2, ecpm2);
        var zone = ads.rewardedExecuter!.GetToBeShowedZone();
        Assert.Equal(expected, zone is null ? 0 : zone.ZoneName == "First zone" ? 1 : 2);
        Assert.Equal(expected != 0, ads.IsRewardedReady);
    }

    /// <summary>
    /// The first dismissal or failure closes a request, so a completion after it pays nothing and
    /// repeats add no answer. The third row's network is paid on dismissal alone, without a
    /// completed event.
    /// </summary>
    [Theory]
    [InlineData(new[] { "shown", "completed", "dismissed" }, "ADMOB", AdViewResult.Viewed)]
    [InlineData(new[] { "shown", "dismissed", "completed" }, "ADMOB", AdViewResult.NotViewed)]
    [InlineData(new[] { "shown", "dismissed" }, "Fyber", AdViewResult.Viewed)]
    [InlineData(new[] { "failedToShow", "completed", "dismissed" }, "ADMOB", AdViewResult.NotViewed)]
    [InlineData(new[] { "shown", "completed", "completed", "dismissed", "dismissed" }, "ADMOB", AdViewResult.Viewed)]
    public void ARewardedRequestIsPaidOnlyForAVideoCompletedBeforeItsDismissal(string[] events, string network, AdViewResult expected)
    {
        Zone1.MakeReady(network, 2.0);
        var answers = new List<AdViewResult>();
        ads.ShowRewardedAd(answers.Add, AdsPlacement.BonusCacheRewarded, toast: true);
        foreach (var e in events) Raise(Zone1, e);
        Assert.Equal([expected], answers);
        Assert.Equal([nameof(AdsPlacement.BonusCacheRewarded)], Zone1.ShownPlacements);
        // The flag is still set after the dismissal; the next EnterApplication call clears it.
        Assert.True(AdsService.AdExit);
        Assert.Empty(toasts);
    }

    /// <summary>
    /// Both requests are answered inside the call, but only the first asked for a toast, so just
    /// one appears.
    /// </summary>
    [Fact]
    public void WithNoZoneReadyTheRequestEndsAtOnceWithTheToastWhenAskedFor()
    {
        var answers = new List<AdViewResult>();
        ads.ShowRewardedAd(answers.Add, AdsPlacement.BonusCacheRewarded, toast: true);
        ads.ShowRewardedAd(answers.Add, AdsPlacement.LuckyWheelRewarded, toast: false);
        Assert.Equal([AdViewResult.NotDisplayed, AdViewResult.NotDisplayed], answers);
        Assert.Equal([TextLocalisation.Text(TextNames.ingametext1)], toasts);

        // With ads not initialised even a ready zone is not used: the request is answered at once
        // and nothing is shown.
        AS.AdsInitialized = false;
        Zone1.MakeReady("ADMOB", 2.0);
        ads.ShowRewardedAd(answers.Add, AdsPlacement.BonusCacheRewarded, toast: true);
        Assert.Equal(AdViewResult.NotDisplayed, answers[^1]);
        Assert.Empty(Zone1.ShownPlacements);
    }

    /// <summary>
    /// Holds the events that end a request along with ones that must not, such as clicked and
    /// status. Changing the order or length changes what each seed plays.
    /// </summary>
    private static readonly string[] AnyEvent = ["shown", "completed", "dismissed", "failedToShow", "clicked", "impression", "status"];

    /// <summary>
    /// Plays 400 random event sequences and compares the service with a small model of the rule
    /// kept in the loop. The same service is used throughout, so state left behind by one request
    /// would show up in the next.
    /// </summary>
    [Fact]
    public void EveryRewardedRequestIsAnsweredOnceWhateverTheNetworkSendsInWhateverOrder()
    {
        for (int seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            // Zone 1 is ready for each seed, so exactly one zone must show; zone 2 joins in about
            // half of them.
            Zone1.MakeReady("NET" + random.Next(3), random.NextDouble() * 4);
            if (random.Next(2) == 0) Zone2.MakeReady("NET" + random.Next(3), random.NextDouble() * 4);
            var answers = new List<AdViewResult>();
            ads.ShowRewardedAd(answers.Add, AdsPlacement.LuckyWheelRewarded, toast: false);
            // The counts and the showing zone are read before the lists are cleared, and the
            // clearing lets the next seed start from zero.
            var shown = Zone1.ShownPlacements.Count + Zone2.ShownPlacements.Count;
            var showing = Zone1.ShownPlacements.Count > Zone2.ShownPlacements.Count ? Zone1 : Zone2;
            Zone1.ShownPlacements.Clear();
            Zone2.ShownPlacements.Clear();
            Assert.Equal(1, shown);

            // What the showing zone reports, in a random order, with repeats and gaps; the other zone chatters too.
            bool completedFirst = false;
            AdViewResult? expected = null;
            int count = random.Next(0, 9);
            for (int i = 0; i < count; i++)
            {
                var zone = random.Next(4) == 0 ? (showing == Zone1 ? Zone2 : Zone1) : showing;
                var e = AnyEvent[random.Next(AnyEvent.Length)];
                // The model listens to the showing zone only, and only up to its first ending
                // event. For example, completed then dismissed gives Viewed, but completed then
                // failedToShow gives NotViewed.
                if (zone == showing && expected is null)
                {
                    if (e == "completed") completedFirst = true;
                    if (e == "dismissed") expected = completedFirst ? AdViewResult.Viewed : AdViewResult.NotViewed;
                    if (e == "failedToShow") expected = AdViewResult.NotViewed;
                }
                Raise(zone, e);
                Assert.True(answers.Count <= 1, $"seed {seed}: {answers.Count} answers");
            }
            // Without an ending event the request must still be waiting, with no answer yet.
            if (expected is { } ended) Assert.Equal([ended], answers);
            else Assert.Empty(answers);

            // The next request never leaves this one waiting.
            var next = new List<AdViewResult>();
            // With no zone ready the new request ends at once, and making it also closes a request
            // still open, as NotViewed. One already answered gets no second answer.
            Zone1.IsReady = Zone2.IsReady = false;
            ads.ShowRewardedAd(next.Add, AdsPlacement.LuckyWheelRewarded, toast: false);
            Assert.Equal([expected ?? AdViewResult.NotViewed], answers);
            Assert.Equal([AdViewResult.NotDisplayed], next);
        }
    }

    /// <summary>
    /// Checks over 400 seeds that the answer is complete when ShowInterstitialAd returns and that
    /// later events, in whatever order, add nothing.
    /// </summary>
    [Fact]
    public void EveryInterstitialRequestIsAnsweredOnceAtItsShowWhateverTheNetworkSendsLater()
    {
        var inter = sdk.Interstitial;
        for (int seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            // A shown event from an earlier seed stamps this static time; the minimum value makes
            // each seed start as if no ad had run.
            InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
            bool ready = random.Next(4) != 0;
            if (ready) inter.MakeReady("NET" + random.Next(3), 3.0);
            else inter.IsReady = false;
            inter.FailInsideShow = random.Next(5) == 0;
            var answers = new List<AdViewResult>();
            ads.ShowInterstitialAd(answers.Add, AdsPlacement.SinglePlayerInterstitial);
            // Readiness is tested first because FailInsideShow may be set on a view that is not
            // ready, where no show is tried and the answer is NotDisplayed.
            var first = !ready ? AdViewResult.NotDisplayed : inter.FailInsideShow ? AdViewResult.NotViewed : AdViewResult.Viewed;
            Assert.Equal([first], answers);
            int count = random.Next(0, 9);
            for (int i = 0; i < count; i++) Raise(inter, AnyEvent[random.Next(AnyEvent.Length)]);
            Assert.Equal([first], answers);
        }
    }

    [Fact]
    public void AnInterstitialAnswersViewedAsItStartsAndItsDismissalOnlyEndsTheAdState()
    {
        var hookStates = new List<string>();
        Seams.Economy.HookToAd = () => hookStates.Add("to");
        Seams.Economy.HookFromAd = () => hookStates.Add("from");
        sdk.Interstitial.MakeReady("ADMOB", 5.0);
        var answers = new List<AdViewResult>();
        ads.ShowInterstitialAd(answers.Add, AdsPlacement.SinglePlayerInterstitial);
        Assert.Equal([AdViewResult.Viewed], answers);
        Assert.True(AdsService.AdExit);
        // The stored eCPM goes back to -1 once the ad is used, so the spent ad's price is not
        // kept.
        Assert.Equal(-1, ads.intersititialExecuter!.lastECPM);

        sdk.Interstitial.RaiseShown();
        // The time is stamped by the shown event; the clock has not moved since, so the two can be
        // compared exactly.
        Assert.Equal(GameClock.Now, InterstitialAdExecutor.LastAdShowTime);
        sdk.Interstitial.RaiseDismissed();
        Assert.Equal([AdViewResult.Viewed], answers);
        // The hook for leaving an ad runs twice for this one ad, so a handler must bear being
        // called again.
        Assert.Equal(["to", "from", "from"], hookStates);
    }

    /// <summary>
    /// The force switch picks the interstitial even at 2.0 against 5.0. InterForRewarded alone
    /// compares prices: 5.0 beats 2.0, 1.0 loses to 2.0, and 1.0 serves when no rewarded video is
    /// ready. A negative price means the view is left unready.
    /// </summary>
    [Theory]
    // InterForRewarded, ForceInterForRewarded, interstitial ready (eCPM), rewarded ready (eCPM), served by
    [InlineData(0, 1, 2.0, 5.0, "interstitial")]
    [InlineData(0, 0, 5.0, 2.0, "rewarded")]
    [InlineData(1, 0, 5.0, 2.0, "interstitial")]
    [InlineData(1, 0, 1.0, 2.0, "rewarded")]
    [InlineData(1, 0, 1.0, -1.0, "interstitial")]
    [InlineData(1, 0, -1.0, 2.0, "rewarded")]
    public void AReadyInterstitialServesARewardedRequestWhenTheSwitchesSay(int interForRewarded, int force, double interEcpm, double rewardedEcpm, string servedBy)
    {
        RemoteConfigManager.Set("InterForRewarded", interForRewarded.ToString());
        RemoteConfigManager.Set("ForceInterForRewarded", force.ToString());
        if (interEcpm >= 0) sdk.Interstitial.MakeReady("ADMOB", interEcpm);
        if (rewardedEcpm >= 0) Zone1.MakeReady("SIMNET_B", rewardedEcpm);
        ads.ShowRewardedAd(_ => { }, AdsPlacement.HundoRewarded, toast: false);
        Assert.Equal(servedBy == "interstitial" ? [nameof(AdsPlacement.HundoRewarded)] : [], sdk.Interstitial.ShownPlacements);
        Assert.Equal(servedBy == "rewarded" ? [nameof(AdsPlacement.HundoRewarded)] : [], Zone1.ShownPlacements);
    }

    /// <summary>
    /// An interstitial has no completion to wait for, so starting it is what earns the reward; a
    /// failure inside the show gives NotViewed.
    /// </summary>
    [Theory]
    [InlineData(false, AdViewResult.Viewed)]
    [InlineData(true, AdViewResult.NotViewed)]
    public void AnInterstitialServingARewardedRequestPaysOnlyWhenItStarted(bool failsToShow, AdViewResult expected)
    {
        RemoteConfigManager.Set("ForceInterForRewarded", "1");
        sdk.Interstitial.MakeReady("ADMOB", 2.0);
        sdk.Interstitial.FailInsideShow = failsToShow;
        var answers = new List<AdViewResult>();
        ads.ShowRewardedAd(answers.Add, AdsPlacement.HundoRewarded, toast: false);
        Assert.Equal([expected], answers);

        // The interstitial is loaded again a second later, whatever the gates say.
        int loads = sdk.Interstitial.Loads;
        // The extra fifth of a second leaves room for the frame in which the one-second wait ends.
        host.Advance(1.2f);
        Assert.Equal(loads + 1, sdk.Interstitial.Loads);
    }

    /// <summary>
    /// The wait grows with the failures: one second after the first, two after the second. The
    /// third load succeeds and sets both the failure count and the retry count back to zero.
    /// </summary>
    [Fact]
    public void AFailedInterstitialLoadCountsAsAFailureAndRetriesAfterAsManySecondsAsItFailed()
    {
        // A null answer makes the load fail; a pair gives the network and eCPM of the loaded ad.
        sdk.Interstitial.LoadAnswer = _ => null;
        ads.LoadInterstitialAd();
        host.Step();
        Assert.Equal(1, sdk.Interstitial.Loads);
        Assert.Equal(1, AdsService.AdFailureCount);
        host.Advance(1.1f);
        Assert.Equal(2, sdk.Interstitial.Loads);
        Assert.Equal(2, AdsService.AdFailureCount);

        sdk.Interstitial.LoadAnswer = _ => ("ADMOB", 4.0);
        host.Advance(2.1f);
        Assert.Equal(3, sdk.Interstitial.Loads);
        Assert.Equal(0, AdsService.AdFailureCount);
        Assert.True(ads.intersititialExecuter!.IsReady);
        Assert.Equal(0, ads.intersititialExecuter.retryCount);
    }

    /// <summary>
    /// The second show request only logs a line and must not load again, so the count starts at one
    /// and each failure adds one load.
    /// </summary>
    [Fact]
    public void ABannerReloadsAfterOneTwoThreeSecondsAndAnImpressionResetsTheWait()
    {
        var banner = sdk.BannerView;
        ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        Assert.Contains("Banner already showing", host.Logs.Select(l => l.Message));
        Assert.Equal(1, banner.Loads);
        for (int failure = 1; failure <= 3; failure++)
        {
            float failedAt = Time.time;
            banner.Fail("no fill");
            // The limit is half a second above the expected wait, so a late reload fails here; the
            // range below also catches an early one. After the second failure the gap must lie
            // between 1.95 and 2.05 seconds.
            Assert.True(host.Until(() => banner.Loads == failure + 1, failure + 0.5f));
            Assert.InRange(banner.LoadTimes[^1] - failedAt, failure - 0.05f, failure + 0.05f);
        }
        Assert.Equal(3, ads.bannerExecuter!.retry);
        // An impression proves that the banner was served, so the next failure starts again from
        // the shortest wait.
        banner.RaiseImpression(new AdImpression("ADMOB", "USD", 0.002));
        Assert.Equal(0, ads.bannerExecuter.retry);
        Assert.Equal(1, AdsTracker.BannerCount);
    }

    /// <summary>
    /// Hiding outlasts the load: readiness alone must not bring the banner up, and the next show
    /// uses the ad that is already loaded.
    /// </summary>
    [Fact]
    public void ABannerThatBecomesReadyWhileHiddenStaysHiddenUntilTheNextShow()
    {
        var banner = sdk.BannerView;
        ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        ads.HideBanners();
        banner.MakeReady("ADMOB", 1.0);
        Assert.False(banner.Visible);
        Assert.False(ads.IsBannerVisible);
        ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        Assert.True(banner.Visible);
        Assert.True(ads.IsBannerVisible);
    }

    /// <summary>
    /// App-open impressions count as interstitials, hence two of those. The stored count of 3.2
    /// fits one for each of the three full-screen ads and 0.2 for the banner; the revenue is 0.01 +
    /// 0.02 + 0.03 + 0.001 = 0.061. The null impression is logged and adds to neither.
    /// </summary>
    [Fact]
    public void ImpressionsAreCountedByFormatAndTheirRevenueStored()
    {
        Zone1.RaiseImpression(new AdImpression("ADMOB", "USD", 0.01));
        sdk.Interstitial.RaiseImpression(new AdImpression("META", "USD", 0.02));
        sdk.AppOpen.RaiseImpression(new AdImpression("META", "USD", 0.03));
        sdk.BannerView.RaiseImpression(new AdImpression("ADMOB", "USD", 0.001));
        sdk.Interstitial.RaiseImpression(null);
        Assert.Equal((1, 2, 1), (AdsTracker.RewardedCount, AdsTracker.InterstitialCount, AdsTracker.BannerCount));
        Assert.Equal(3.2f, LS.Get(SKe.AdCount), 3);
        Assert.Equal(0.061f, LS.Get(SKe.TotalAdRevenue), 4);
        Assert.Contains("[Interstitial]OnAdImpression Ad data NULL", host.Logs.Select(l => l.Message));
    }

    /// <summary>
    /// Showing an ad sets AdExit. The first return to the application uses the flag up and shows
    /// nothing, and only the second finds it cleared and may offer the app-open ad.
    /// </summary>
    [Fact]
    public void TheServiceOwnAdCausingThePauseOffersNoAppOpenAdOnResumeButTheNextResumeMay()
    {
        RemoteConfigManager.Set("AppOpenOn", "1");
        sdk.AppOpen.MakeReady("ADMOB", 1.0);
        Zone1.MakeReady("ADMOB", 2.0);
        ads.ShowRewardedAd(null, AdsPlacement.LuckyWheelRewarded, false);
        ads.EnterApplication();
        Assert.Empty(sdk.AppOpen.ShownPlacements);
        Assert.False(AdsService.AdExit);
        ads.EnterApplication();
        Assert.Equal([nameof(AdsPlacement.AppOpen)], sdk.AppOpen.ShownPlacements);
    }

    /// <summary>
    /// The switch is read at Configure: the first call finds it off and loads nothing, and the
    /// second finds it on and loads once.
    /// </summary>
    [Fact]
    public void TheFirstAppOpenAdLoadsOnceTheServiceIsConfiguredWhenAppOpenAdsAreOn()
    {
        sdk.AppOpen.LoadAnswer = _ => ("ADMOB", 1.0);
        ads.Configure();
        host.Step(2);
        Assert.Equal(0, sdk.AppOpen.Loads);

        RemoteConfigManager.Set("AppOpenOn", "1");
        ads.Configure();
        host.Step(2);
        Assert.Equal(1, sdk.AppOpen.Loads);
        Assert.True(ads.IsAppOpenReady);
    }

    /// <summary>
    /// Turns the event names used in the test data into calls on the view. A name without a case
    /// raises nothing, so a new event needs a case here as well as its entry in the data.
    /// </summary>
    private static void Raise(ScriptedView view, string e)
    {
        switch (e)
        {
            case "shown": view.RaiseShown(); break;
            case "completed": view.RaiseCompleted(); break;
            case "dismissed": view.RaiseDismissed(); break;
            case "failedToShow": view.RaiseFailedToShow(); break;
            case "clicked": view.RaiseClicked("ADMOB"); break;
            case "impression": view.RaiseImpression(new AdImpression("ADMOB", "USD", 0.01)); break;
            case "status": view.RaiseStatus(2); break;
        }
    }
}

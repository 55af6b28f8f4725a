/*
 * Exercises the static yes/no answers of AdsService through the values they depend on: stored
 * level and ad state, remote parameters, game mode and the virtual clock. Most tests write those
 * inputs and read the answers directly. The session table, level table and low-memory tests
 * instead build the real service through AdsFixture and drive a scripted SDK, because there the
 * outcome depends on loads and dismissals. The inputs are static, so the constructor and Dispose
 * both reset them, and the remote parameters are initialised before a test overrides one with
 * RemoteConfigManager.Set.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>Which advertisements may load and show: level gates, no-ads, the time buffers on the virtual clock, and the offline answers.</summary>
public sealed class AdsGateTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host and its clock already
    /// exist when the resets below touch stored keys.
    /// </summary>
    private readonly TestHost host = TestHost.Start(date: new DateTime(2026, 3, 2, 12, 0, 0));

    public AdsGateTests()
    {
        AdsFixture.Reset();
        AS.Language = Language.EN;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        RemoteConfigManager.InitializeParameters();
    }

    public void Dispose()
    {
        // The match test leaves the static mode on MultiPlayer, which opens level gates, so a
        // later test would see ads allowed at level 1.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        AdsFixture.Reset();
        host.Dispose();
    }

    private static void AtLevel(int level) => LS.Set(SKe.Level, level);

    /// <summary>
    /// With InterStart 12, banners open at level 5, loading at 9 and showing at 13, so level 12
    /// itself still refuses to show. The rows with 0 and -3 expect the same answers that 12 gives
    /// at those levels. With InterStart 5, level 6 passes all three gates.
    /// </summary>
    [Theory]
    // level, InterStart, banner, interstitial load, interstitial show
    [InlineData(4, "12", false, false, false)]
    [InlineData(5, "12", true, false, false)]
    [InlineData(8, "12", true, false, false)]
    [InlineData(9, "12", true, true, false)]
    [InlineData(12, "12", true, true, false)]
    [InlineData(13, "12", true, true, true)]
    [InlineData(13, "0", true, true, true)]
    [InlineData(12, "-3", true, true, false)]
    [InlineData(6, "5", true, true, true)]
    public void LevelsOpenBannersFirstThenInterstitialLoadsThenShows(int level, string interStart, bool banner, bool load, bool show)
    {
        RemoteConfigManager.Set("InterStart", interStart);
        AtLevel(level);
        Assert.Equal((banner, load, show), (AdsService.ShouldShowBannerAds, AdsService.ShouldLoadInterstitialAds, AdsService.ShouldShowInterstitialAds));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void AMatchPassesEveryLevelGateButNotTheNoAdsState(bool hasAds, bool noAdsPeriod, bool open)
    {
        // Level 1 fails the banner gate in single player, so an open answer here can come only
        // from the match mode.
        AtLevel(1);
        Bootstrap.GameMode = GameMode.MultiPlayer;
        LS.Set(SKe.HasAds, hasAds);
        if (noAdsPeriod) LS.Set(SKe.NoAdsUntil, GameClock.Now.AddHours(1));
        // AdsConfig looks at the level and mode alone and stays true in all three rows, while
        // AdsService also weighs HasAds and the no-ads period. Comparing the two shows which layer
        // closed the gate.
        Assert.True(AdsConfig.ShouldShowBannerAds);
        Assert.Equal(open, AdsService.ShouldShowBannerAds);
        Assert.Equal(open, AdsService.ShouldLoadInterstitialAds);
        Assert.Equal(open, AdsService.ShouldShowInterstitialAds);
    }

    [Fact]
    public void ATimedNoAdsPeriodEndsOnTheClock()
    {
        AtLevel(20);
        LS.Set(SKe.NoAdsUntil, GameClock.Now.AddHours(1));
        Assert.False(AdsService.HasAds);
        // The period is one hour, so 61 minutes puts the clock just past its end, with nothing
        // rewritten in storage.
        host.AdvanceDate(TimeSpan.FromMinutes(61));
        Assert.True(AdsService.HasAds);
        Assert.True(AdsService.ShouldShowInterstitialAds);
    }

    /// <summary>
    /// In a level table the highest threshold reached decides: for 10:30|20:90, level 13 waits 30
    /// seconds and level 25 waits 90. The session row has no dismissals counted yet, so its entry
    /// for 0 applies and gives 120.
    /// </summary>
    [Theory]
    // buffer text, level, seconds the next interstitial waits after one was shown
    [InlineData("l_-1:60", 13, 60)]
    [InlineData("l_10:30|20:90", 13, 30)]
    [InlineData("l_10:30|20:90", 25, 90)]
    [InlineData("l_10:30|20:90", 14, 30)]
    [InlineData("s_30;0:120|3:300", 13, 120)]
    public void AnInterstitialWaitsItsBufferStrictlyAfterTheLastOne(string buffer, int level, int seconds)
    {
        // The lowered start level keeps the level gate open in all rows, so a refusal further down
        // can come only from the buffer.
        RemoteConfigManager.Set("InterStart", "5");
        RemoteConfigManager.Set("InterBuffer", buffer);
        AtLevel(level);
        Assert.True(AdsService.ShouldShowInterstitialAds); // the run's first is never held back

        InterstitialAdExecutor.LastAdShowTime = GameClock.Now;
        host.AdvanceDate(TimeSpan.FromSeconds(seconds));
        // Exactly the buffer's length is still too early; one second more opens the gate. For the
        // first row that means refused at 60 seconds and allowed at 61.
        Assert.False(AdsService.ShouldShowInterstitialAds);
        host.AdvanceDate(TimeSpan.FromSeconds(1));
        Assert.True(AdsService.ShouldShowInterstitialAds);
    }

    [Fact]
    public void TheSessionTableCountsDismissedInterstitialsUntilItsWindowPasses()
    {
        RemoteConfigManager.Set("InterBuffer", "s_30;0:120|3:300");
        AtLevel(20);
        var (sdk, ads) = AdsFixture.Install(host, _ => ("ADMOB", 4.0));
        for (int shown = 0; shown < 4; shown++)
        {
            // The count is 0, 1 and 2 on the first three passes, which gives 120 seconds, and 3 on
            // the fourth, which reaches the second entry and gives 300.
            Assert.Equal(shown < 3 ? 120 : 300, RemoteConfigManager.InterBuffer.BufferInSeconds);
            ads.LoadInterstitialAd();
            host.Step(2);
            // Each pass moves the clock by one minute, less than the 120 second buffer, so the
            // last show time is cleared or the next interstitial would be refused and never
            // counted.
            InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
            ads.ShowInterstitialAd(null, AdsPlacement.SinglePlayerInterstitial);
            sdk.Interstitial.RaiseShown();
            sdk.Interstitial.RaiseDismissed();
            host.AdvanceDate(TimeSpan.FromMinutes(1));
        }
        Assert.Equal(4, LS.Get(SKe.InterCountInSession));
        Assert.Equal(300, RemoteConfigManager.InterBuffer.BufferInSeconds);

        // More than 30 minutes after the last dismissal the session starts again.
        host.AdvanceDate(TimeSpan.FromMinutes(30));
        // The loop's last pass already added a minute after the dismissal, so 31 minutes have gone
        // by and the 30 minute window is over. The count falls back to 0 and with it the buffer to
        // the first entry.
        Assert.Equal(120, RemoteConfigManager.InterBuffer.BufferInSeconds);
        Assert.Equal(0, LS.Get(SKe.InterCountInSession));
    }

    [Fact]
    public void ALevelTableCountsNothing()
    {
        AtLevel(20);
        var (sdk, ads) = AdsFixture.Install(host, _ => ("ADMOB", 4.0));
        // No InterBuffer is set here, so the parameter's initial value applies. The same load,
        // show and dismiss sequence as in the session test must then leave both session keys
        // untouched.
        ads.LoadInterstitialAd();
        host.Step(2);
        ads.ShowInterstitialAd(null, AdsPlacement.SinglePlayerInterstitial);
        sdk.Interstitial.RaiseShown();
        sdk.Interstitial.RaiseDismissed();
        Assert.Equal(0, LS.Get(SKe.InterCountInSession));
        Assert.Equal(DateTime.MinValue, LS.Get(SKe.LastInterShowed));
    }

    [Theory]
    // AppOpenOn, level, seconds since the last app-open ad (-1: none this run), allowed
    [InlineData(0, 10, -1, false)]
    [InlineData(1, 4, -1, false)]
    [InlineData(1, 5, -1, true)]
    [InlineData(1, 10, 120, false)]
    [InlineData(1, 10, 121, true)]
    public void AppOpenAdsNeedTheirSwitchTheBannerLevelAndTheirBuffer(int on, int level, int secondsSince, bool allowed)
    {
        RemoteConfigManager.Set("AppOpenOn", on.ToString());
        AtLevel(level);
        // A value of -1 leaves the last show time as the reset left it. Otherwise the time is set
        // back from now: 120 seconds is refused and 121 allowed, the same strict comparison as for
        // interstitials.
        if (secondsSince >= 0) AppOpenAdExecutor.LastAdShowTime = GameClock.Now.AddSeconds(-secondsSince);
        Assert.Equal(allowed, AdsService.ShouldShowAppOpenAds);
    }

    [Theory]
    // check on, online, failures, warnings shown, ads on → offline, warning, error
    [InlineData(false, false, 5, 0, true, false, false, false)]
    [InlineData(true, true, 5, 0, true, false, false, false)]
    [InlineData(true, false, 2, 0, true, false, false, false)]
    [InlineData(true, false, 3, 0, true, true, true, false)]
    [InlineData(true, false, 3, 1, true, true, true, false)]
    [InlineData(true, false, 3, 2, true, true, false, true)]
    [InlineData(true, false, 5, 2, false, false, false, false)]
    public void TheOfflineAnswersFollowTheFailuresAndTheWarningsShown(bool checkOn, bool online, int failures, int warnings, bool hasAds,
        bool offline, bool warning, bool error)
    {
        ConnectivityProbe.IsABOn = checkOn;
        Seams.Accounts.ConnectivityOnline = () => online;
        try
        {
            for (int i = 0; i < failures; i++)
            {
                // Load and show failures alternate to prove that they add up in one count: three
                // failures are two loads and one show, and that is enough to be offline, while two
                // are not.
                if (i % 2 == 0) LSh.FailedToLoadAds();
                else LSh.FailedToShowAds();
            }
            // While offline, 0 or 1 warnings already shown still ask for a warning, and 2 turn it
            // into the error. The last row switches ads off, which silences all three answers
            // despite five failures.
            LS.Set(SKe.WarningCount, warnings);
            LS.Set(SKe.HasAds, hasAds);
            Assert.Equal((offline, warning, error), (AdsService.IsOffline, AdsService.ShouldShowWarning, AdsService.ShouldShowError));

            // Any ad that loads clears the failures and the warnings.
            LSh.AdLoadSucceeded();
            Assert.False(AdsService.IsOffline);
        }
        finally
        {
            // The probe switch and the connectivity seam are static, so they are put back even
            // when an assertion fails.
            ConnectivityProbe.Reset();
            Seams.Reset();
        }
    }

    [Fact]
    public void AfterALowMemorySignalBannersWaitTheirHoldTime()
    {
        AtLevel(10);
        var (sdk, ads) = AdsFixture.Install(host);
        try
        {
            AS.OnLowMemory = true;
            AS.LowMemoryStartTime = GameClock.Now;
            // The two calls fall 299 and 301 seconds after the signal, on either side of a 300
            // second hold. The count of banner loads shows that the first request never reached
            // the SDK.
            host.AdvanceDate(TimeSpan.FromSeconds(299));
            ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
            Assert.Equal(0, sdk.BannerView.Loads);
            host.AdvanceDate(TimeSpan.FromSeconds(2));
            ads.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
            Assert.Equal(1, sdk.BannerView.Loads);
        }
        finally
        {
            AS.OnLowMemory = false;
        }
    }
}

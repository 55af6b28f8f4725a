using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one entry to advertisements: the bottom banner, interstitials, app-open and rewarded ads. It owns an
/// executor per kind, opens or closes each request by its gates (levels, no-ads state, time buffers, remote
/// switches) and answers every show request, banners aside, with exactly one result. It also answers the
/// offline questions behind the gameplay warning and offers an app-open ad when the game comes back.
/// </summary>
public class AdsService : Singleton<AdsService>
{
    public BannerAdExecutor? bannerExecuter;
    public InterstitialAdExecutor? intersititialExecuter;
    public RewardedAdExecutor? rewardedExecuter;
    public AppOpenAdExecutor? appOpenExecutor;

    /// <summary>Set from the moment an interstitial or rewarded ad goes on screen until the next return to the foreground.</summary>
    public static bool AdExit;

    // ---- gates ----

    public static bool HasAds => AdsConfig.HasAds;

    public static bool ShouldShowBannerAds => AdsConfig.HasAds && AdsConfig.ShouldShowBannerAds;

    public static bool ShouldLoadInterstitialAds =>
        AdsConfig.HasAds && (AdsConfig.ShouldLoadInterstitialAds || RemoteConfigManager.InterForRewarded.Value > 0);

    /// <summary>The level gates, and strictly later than the last interstitial plus its buffer.</summary>
    public static bool ShouldShowInterstitialAds =>
        AdsConfig.HasAds && AdsConfig.ShouldShowInterstitialAds
        && GameClock.Now > After(InterstitialAdExecutor.LastAdShowTime, RemoteConfigManager.InterBuffer.BufferInSeconds);

    public static bool ShouldShowAppOpenAds =>
        RemoteConfigManager.AppOpenOn.Value > 0 && AdsConfig.HasAds && AdsConfig.ShouldShowBannerAds
        && GameClock.Now > After(AppOpenAdExecutor.LastAdShowTime, RemoteConfigManager.AppOpenBuffer.Value);

    private static DateTime After(DateTime time, int seconds) =>
        time == DateTime.MinValue ? time : time.AddSeconds(seconds);

    public bool IsRewardedReady => rewardedExecuter is { IsReady: true };

    public bool IsBannerVisible => bannerExecuter is { IsVisible: true };

    /// <summary>The room the banner takes at the bottom of the screen while it is visible, in reference canvas units.</summary>
    public float BannerReserve => IsBannerVisible ? PlatformServices.Ads.Banner.Height : 0f;

    public bool IsAppOpenReady => appOpenExecutor is { IsReady: true };

    /// <summary>Failed loads and failed shows since the last success; both raise it, any success clears it.</summary>
    public static int AdFailureCount => LSh.AdLoadFailCount + LSh.AdShowFailCount;

    /// <summary>Offline by the ad network's failures, while the connectivity check is on and does not report online.</summary>
    public static bool IsOffline =>
        AdsConfig.HasAds && ConnectivityProbe.IsABOn && AdFailureCount >= Config.AdLoadFailCount && !Seams.Accounts.ConnectivityOnline();

    public static bool ShouldShowWarning => IsOffline && AdFailureCount > 0 && LSh.WarningCount < 2;

    public static bool ShouldShowError => IsOffline && AdFailureCount > 2 && LSh.WarningCount > 1;

    public static bool IsTrackerOffline => !Seams.Accounts.ConnectivityOnline();

    public Action? OnRewardedLoaded
    {
        get => rewardedExecuter?.OnRewardedLoaded;
        set { if (rewardedExecuter is not null) rewardedExecuter.OnRewardedLoaded = value; }
    }

    public Action? OnRewardedLoadFailed
    {
        get => rewardedExecuter?.OnLoadFailed;
        set { if (rewardedExecuter is not null) rewardedExecuter.OnLoadFailed = value; }
    }

    /// <summary>Answers a show request in a scene without an ad service: nothing can come on screen.</summary>
    public static void Unavailable(Action<AdViewResult>? callback)
    {
        Log.Info("[Ads] No ad service in this scene");
        callback?.Invoke(AdViewResult.NotDisplayed);
    }

    // ---- banners ----

    public void ShowBannerAd(AdsPlacement adsPlacement)
    {
        if (!AS.AdsInitialized) return;
        if (AS.OnLowMemory)
        {
            if ((GameClock.Now - AS.LowMemoryStartTime).TotalSeconds < Config.OnLowMemoryBannerHoldTime) return;
            if (Config.OnLowMemoryBannerDestroy) return;
        }
        if (!AdsConfig.HasAds || !AdsConfig.ShouldShowBannerAds) return;
        ActionLogger.Log("ShowBanner");
        bannerExecuter?.Show(adsPlacement);
    }

    public void HideBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("HideBanner");
        bannerExecuter?.HideBanner();
    }

    public void DestroyBanners()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("DestroyBanner");
    }

    // ---- interstitials ----

    public void LoadInterstitialAd()
    {
        if (!AS.AdsInitialized) return;
        if (AS.OnLowMemory && (GameClock.Now - AS.LowMemoryStartTime).TotalSeconds < Config.OnLowMemoryInterHoldTime) return;
        if (!ShouldLoadInterstitialAds) return;
        ActionLogger.Log("LoadInter");
        intersititialExecuter?.Load();
    }

    public void ShowInterstitialAd(Action<AdViewResult>? callback, AdsPlacement adsPlacement)
    {
        if (!ShouldShowInterstitialAds || intersititialExecuter is null)
        {
            Log.Info("Not showing ads");
            callback?.Invoke(AdViewResult.NotDisplayed);
            return;
        }
        ActionLogger.Log("ShowInter");
        Log.Info("Showing inter ads");
        Tracking.SendMinimalEvent("interstitialAttempt", "placement", adsPlacement.ToString());
        intersititialExecuter.Show(adsPlacement, callback);
    }

    // ---- app-open ----

    public void ShowAppOpenAds(Action<AdViewResult>? callback, AdsPlacement adsPlacement)
    {
        if (!ShouldShowAppOpenAds || appOpenExecutor is null)
        {
            Log.Info("Not showing  app open  ads");
            callback?.Invoke(AdViewResult.NotDisplayed);
            return;
        }
        ActionLogger.Log("Show app open");
        Log.Info("Showing app open ads");
        appOpenExecutor.Show(adsPlacement, callback);
    }

    public void LoadAppOpenAds() { }

    // ---- rewarded ----

    public void LoadRewardedAd()
    {
        if (!AS.AdsInitialized) return;
        ActionLogger.Log("LoadRewarded");
        rewardedExecuter?.Load();
    }

    /// <summary>A rewarded video, or a ready interstitial in its place when the remote switches say so.</summary>
    public void ShowRewardedAd(Action<AdViewResult>? callback, AdsPlacement adsPlacement, bool toast)
    {
        if (!AS.AdsInitialized || rewardedExecuter is null)
        {
            callback?.Invoke(AdViewResult.NotDisplayed);
            return;
        }
        if (ShouldShowInterForRewarded())
        {
            ShowInterForRewarded(callback, adsPlacement);
            return;
        }
        Tracking.SendMinimalEvent("rewardedAttempt", "placement", adsPlacement.ToString());
        ActionLogger.Log("ShowRewarded");
        rewardedExecuter.Show(adsPlacement, callback, toast);
    }

    /// <summary>Whether a ready interstitial serves the rewarded request instead.</summary>
    public bool ShouldShowInterForRewarded()
    {
        var inter = intersititialExecuter;
        bool interReady = inter is { IsReady: true };
        if (RemoteConfigManager.ForceInterForRewarded.Value > 0 && interReady) return true;
        if (RemoteConfigManager.InterForRewarded.Value <= 0) return false;
        var zone = rewardedExecuter?.GetToBeShowedZone();
        if (interReady && zone is null) return true;
        if (!interReady || zone is null) return false;
        return inter!.CurrentECPM > zone.Ecpm;
    }

    private void ShowInterForRewarded(Action<AdViewResult>? callback, AdsPlacement adsPlacement)
    {
        var inter = intersititialExecuter!;
        double interEcpm = inter.CurrentECPM;
        double rewardedEcpm = rewardedExecuter!.CurrentECPM;
        Tracking.TrackInterForRewarded(interEcpm, rewardedEcpm, adsPlacement);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Inter for rewarded - inter ecpm: {0} rewarded ecpm: {1}", interEcpm, rewardedEcpm));
        inter.Show(adsPlacement, result =>
        {
            InvokeLater(inter.Load, 1f);
            // Only an interstitial that came on screen pays: one that never started answers as it did.
            callback?.Invoke(result);
        });
    }

    // ---- start-up and resume ----

    /// <summary>Once the SDK has reported its start: the banner's impression handler again, and the app-open preload.</summary>
    public void Configure()
    {
        bannerExecuter?.Configure();
        StartRoutine(LoadAppOpen());
    }

    /// <summary>
    /// Loads the first app-open ad while app-open ads are on; later ones load after each show attempt. Without
    /// it no app-open ad could ever be ready, since both offers ask for a ready one before they show.
    /// </summary>
    private IEnumerator LoadAppOpen()
    {
        yield return null;
        if (!AS.AdsInitialized || RemoteConfigManager.AppOpenOn.Value <= 0 || !AdsConfig.HasAds) yield break;
        appOpenExecutor?.Load();
    }

    public override void EnterApplication()
    {
        base.EnterApplication();
        if (AdExit)
        {
            AdExit = false;
            return;
        }
        if (AS.AdsInitialized && RemoteConfigManager.AppOpenOn.Value > 0 && IsAppOpenReady && ShouldShowAppOpenAds)
            ShowAppOpenAds(null, AdsPlacement.AppOpen);
    }

    /// <summary>Back to a fresh run's statics (tests).</summary>
    internal static void ResetStatics()
    {
        AdExit = false;
        InterstitialAdExecutor.LastAdShowTime = DateTime.MinValue;
        AppOpenAdExecutor.LastAdShowTime = DateTime.MinValue;
    }
}

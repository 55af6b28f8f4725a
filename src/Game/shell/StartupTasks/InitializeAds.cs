using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Starts the ad-mediation SDK with the account's ids and the consent the consent step gave.</summary>
public sealed class InitializeAds : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        AS.AdsInitialized = false;
        ActionLogger.Log("InitAds");
        var ads = PlatformServices.Ads;
        ads.Start(Configuration(), Initialized);
        ads.SetUserId(LSh.UserId);
        AdsTracker.LoadTotals();
        return Task.FromResult(GameTaskResult.Success);
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();

    /// <summary>
    /// The consent answer is the one the player gave, "0" when it is unknown or withheld: telling the
    /// SDK a fixed "1" would claim a consent nobody gave.
    /// </summary>
    public static AdsSdkConfig Configuration() => new(
        AppId: GameSettings.Get(GameSettings.AdsAppId),
        BannerZoneId: GameSettings.Get(GameSettings.AdsBannerZone),
        InterstitialZoneId: GameSettings.Get(GameSettings.AdsInterstitialZone),
        RewardedZoneId: GameSettings.Get(GameSettings.AdsRewardedZone),
        UserConsent: PlatformServices.Consent.CanRequestAds ? "1" : "0",
        SubjectToGdpr: "1",
        SubjectToCcpa: "0",
        UserIsChild: "0",
        UseHttps: true);

    public void Initialized(bool isInitialized, string errorMessage)
    {
        AS.AdsInitialized = isInitialized;
        Log.Info($"Ads Initialized: {isInitialized}");
        Log.Info("Ads Initialized Err: " + errorMessage);
        if (AdsService.Registered is not { } ads) return;
        ads.Configure();
        if (Config.PreloadInter) ads.LoadRewardedAd();
    }
}

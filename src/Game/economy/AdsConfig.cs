using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The static gates of advertisements: the no-ads state and the level gates of banners and interstitials.
/// A multiplayer match passes every level gate, never the no-ads state.
/// </summary>
public static class AdsConfig
{
    /// <summary>Off while a timed no-ads purchase lasts, otherwise the stored switch.</summary>
    public static bool HasAds => LS.Get(SKe.NoAdsUntil) <= GameClock.Now && LSh.HasAds;

    /// <summary>From the banner start level on; does not look at the no-ads state.</summary>
    public static bool ShouldShowBannerAds => LSh.CurrentLevel >= RemoteConfigManager.BannerStartLevel.Value || Bootstrap.IsMultiplayer;

    /// <summary>Four levels before interstitials may show, so one is loaded by then.</summary>
    public static bool ShouldLoadInterstitialAds =>
        (LSh.CurrentLevel > RemoteConfigManager.InterStart.Value - 4 || Bootstrap.IsMultiplayer) && HasAds;

    public static bool ShouldShowInterstitialAds =>
        (LSh.CurrentLevel >= RemoteConfigManager.InterStart.Value + 1 || Bootstrap.IsMultiplayer) && HasAds;
}

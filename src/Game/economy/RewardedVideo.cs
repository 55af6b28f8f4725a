namespace VeyraGames;

/// <summary>A rewarded video for the wheels and the free-gold offers; a scene without the ad service answers that none was shown.</summary>
internal static class RewardedVideo
{
    public static void Show(Action<AdViewResult> callback, AdsPlacement placement, bool toast)
    {
        if (AdsService.Registered is { } ads) ads.ShowRewardedAd(callback, placement, toast);
        else AdsService.Unavailable(callback);
    }
}

namespace VeyraGames;

/// <summary>
/// The rewarded-advertisement request, through <see cref="EconomySeams.ShowRewardedAd"/>. Until the ad service is
/// in place nothing can be shown: every request is answered at once with <see cref="AdViewResult.NotDisplayed"/>
/// and, when asked for, the not-ready toast.
/// </summary>
public static class RewardedAds
{
    public const string BonusCacheRewarded = "BonusCacheRewarded";
    public const string LuckyWheelRewarded = "LuckyWheelRewarded";
    public const string RewardedHook = "RewardedHook";

    public static void Show(Action<AdViewResult> callback, string placement, bool toast) => Seams.Economy.ShowRewardedAd(placement, toast, callback);

    public static void Load() => Seams.Economy.LoadRewardedAd();

    internal static void NotAvailable(string placement, bool toast, Action<AdViewResult> callback)
    {
        if (toast) ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), 3f);
        callback(AdViewResult.NotDisplayed);
    }
}

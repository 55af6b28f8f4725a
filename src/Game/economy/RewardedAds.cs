namespace VeyraGames;

/// <summary>
/// The rewarded-advertisement request. Until the ad service is in place nothing can be shown: every request
/// is answered at once with <see cref="AdViewResult.NotDisplayed"/> and, when asked for, the not-ready toast.
/// </summary>
public static class RewardedAds
{
    public const string BonusCacheRewarded = "BonusCacheRewarded";
    public const string LuckyWheelRewarded = "LuckyWheelRewarded";
    public const string RewardedHook = "RewardedHook";

    /// <summary>Placement, whether to toast when nothing can be shown, and the result callback.</summary>
    public static Action<string, bool, Action<AdViewResult>> ShowHandler { get; set; } = NotAvailable;

    public static Action LoadHandler { get; set; } = () => { };

    public static void Show(Action<AdViewResult> callback, string placement, bool toast) => ShowHandler(placement, toast, callback);

    public static void Load() => LoadHandler();

    private static void NotAvailable(string placement, bool toast, Action<AdViewResult> callback)
    {
        if (toast) ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), 3f);
        callback(AdViewResult.NotDisplayed);
    }

    internal static void Reset()
    {
        ShowHandler = NotAvailable;
        LoadHandler = () => { };
    }
}

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>An advertisement impression and its format's name.</summary>
    public static void TrackAdImpression(AdImpression impression, string format) => Seams.Analytics.TrackAdImpression(impression, format);

    /// <summary>Re-evaluates the revenue thresholds after revenue was added.</summary>
    public static void SendRevenueThresholdData() => Seams.Analytics.SendRevenueThresholdData();

    /// <summary>A click on an advertisement of the given type.</summary>
    public static void TrackAdClick(string adType) => Seams.Analytics.TrackAdClick(adType);

    /// <summary>An interstitial served a rewarded request.</summary>
    public static void TrackInterForRewarded(double interEcpm, double rewardedEcpm, AdsPlacement placement) =>
        Seams.Analytics.TrackInterForRewarded(interEcpm, rewardedEcpm, placement);
}

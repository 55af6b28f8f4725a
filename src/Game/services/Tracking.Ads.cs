using Quillmarch.Engine;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>An advertisement impression (revenue, network, format); its revenue goes to the attribution service.</summary>
    public static Action<AdImpression, string> AdImpressionHandler { get; set; } =
        (impression, format) => PlatformServices.Attribution.TrackAdRevenue(impression.NetworkName, format, impression.Revenue, impression.Currency);

    /// <summary>Re-evaluates the revenue thresholds; replaced by the analytics service.</summary>
    public static Action RevenueThresholdHandler { get; set; } = () => { };

    /// <summary>A click on an advertisement of the given type; replaced by the analytics service.</summary>
    public static Action<string> AdClickHandler { get; set; } = _ => { };

    public static void TrackAdImpression(AdImpression impression, string format) => AdImpressionHandler(impression, format);

    public static void SendRevenueThresholdData() => RevenueThresholdHandler();

    public static void TrackAdClick(string adType) => AdClickHandler(adType);

    /// <summary>"interForRewarded" to the attribution service: an interstitial served a rewarded request.</summary>
    public static void TrackInterForRewarded(double interEcpm, double rewardedEcpm, AdsPlacement placement) =>
        PlatformServices.Attribution.TrackEvent("interForRewarded", new Dictionary<string, string>
        {
            ["timestamp"] = GameClock.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["interEcpm"] = interEcpm.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["rewardedEcpm"] = rewardedEcpm.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["adsPlacement"] = placement.ToString(),
        });
}

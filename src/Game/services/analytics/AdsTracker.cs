using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Ad impressions and their revenue: counts per format in memory, and the weighted lifetime count and the
/// lifetime ad revenue (US dollars) in storage, which the revenue milestones add to the purchases.
/// </summary>
public static class AdsTracker
{
    public const string Banner = "banner", Interstitial = "interstitial", Rewarded = "rewarded", AppOpen = "app_open";

    /// <summary>A banner impression weighs this much in <see cref="AdCount"/>; every other impression 1.</summary>
    public const float BannerWeight = 0.2f;

    public static int BannerCount { get; set; }
    public static int InterstitialCount { get; set; }
    public static int RewardedCount { get; set; }
    public static float AdCount { get; set; }
    public static float TotalAdRevenue { get; set; }

    /// <summary>The stored totals, read by the ads start-up step.</summary>
    public static void LoadTotals()
    {
        AdCount = LS.Get(SKe.AdCount);
        TotalAdRevenue = LS.Get(SKe.TotalAdRevenue);
    }

    /// <summary>An impression of the given weight and format ("banner", "interstitial", "rewarded", "app_open").</summary>
    public static void AdShown(float count, string networkName, double revenue, string format)
    {
        try
        {
            switch (format)
            {
                case Banner: BannerCount++; break;
                case Rewarded: RewardedCount++; break;
                default: InterstitialCount++; break;
            }
            float earned = (float)revenue;
            AdCount += count;
            TotalAdRevenue += earned;
            LS.Set(SKe.AdCount, AdCount);
            LS.Set(SKe.TotalAdRevenue, TotalAdRevenue);
            Tracking.SendImpressionData(earned, networkName, format);
            Tracking.SendRevenueThresholdData();
            if (Config.LogAdData)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Tracking user revenue[{0}] rev:{1}", networkName, Math.Round(earned, 4, MidpointRounding.ToEven)));
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "AdShown");
        }
    }

    /// <summary>The three counters since the last flush, then zero.</summary>
    public static Dictionary<string, int> Flush()
    {
        var counts = new Dictionary<string, int>
        {
            ["inter_count"] = InterstitialCount,
            ["rewarded_count"] = RewardedCount,
            ["banner_count"] = BannerCount,
        };
        BannerCount = InterstitialCount = RewardedCount = 0;
        return counts;
    }

    internal static void ResetForTests()
    {
        BannerCount = InterstitialCount = RewardedCount = 0;
        AdCount = TotalAdRevenue = 0f;
    }
}

using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Counts advertisement impressions and their revenue: in memory per format, and the weighted count and the
/// total revenue in storage, which the revenue thresholds read.
/// </summary>
public static class AdsTracker
{
    /// <summary>An impression's weight in the stored count and its format's name in the events.</summary>
    public readonly record struct Format(float Weight, string Name);

    public static readonly Format Banner = new(0.2f, "banner");
    public static readonly Format Interstitial = new(1f, "interstitial");
    public static readonly Format AppOpen = new(1f, "app_open");
    public static readonly Format Rewarded = new(1f, "rewarded");

    public static int BannerCount;
    public static int InterstitialCount;
    public static int RewardedCount;

    public static float TotalAdRevenue { get; private set; }
    public static float AdCount { get; private set; }

    /// <summary>The stored running totals, read once at start-up.</summary>
    public static void LoadTotals(float totalAdRevenue, float adCount)
    {
        TotalAdRevenue = totalAdRevenue;
        AdCount = adCount;
    }

    /// <summary>An executor's impression: logged under its prefix, counted, and passed on when it carries data.</summary>
    public static void Record(AdImpression? impression, Format format, string logPrefix)
    {
        if (impression is null)
        {
            Log.Info(logPrefix + "OnAdImpression Ad data NULL");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}OnAdImpression {1} {2} {3}", logPrefix, impression.NetworkName, impression.Currency, impression.Revenue));
        if (format == Banner) BannerCount++;
        else if (format == Rewarded) RewardedCount++;
        else InterstitialCount++;
        AdShown(format.Weight, impression, format.Name);
    }

    /// <summary>Adds the weight to the stored count and the revenue to the stored total, then sends the impression and the revenue thresholds.</summary>
    public static void AdShown(float count, AdImpression impression, string format)
    {
        AdCount = LS.Get(SKe.AdCount) + count;
        LS.Set(SKe.AdCount, AdCount);
        TotalAdRevenue = LS.Get(SKe.TotalAdRevenue) + (float)impression.Revenue;
        LS.Set(SKe.TotalAdRevenue, TotalAdRevenue);
        Tracking.TrackAdImpression(impression, format);
        Tracking.SendRevenueThresholdData();
    }

    internal static void Reset()
    {
        BannerCount = InterstitialCount = RewardedCount = 0;
        TotalAdRevenue = AdCount = 0f;
    }
}

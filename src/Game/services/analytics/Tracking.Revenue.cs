using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Whole dollars of total revenue that send "revenueReachedNN" once.</summary>
    public static readonly int[] RevenueMilestones = [3, 5, 10, 20, 30, 50, 100, 150, 200, 250, 300];

    private static int _lastThresholdSent;
    private static int _lastRevSent;

    /// <summary>
    /// One ad impression to every sink: the attribution service's ad revenue, "ad_impression" to product
    /// analytics, "AdImpression" to social (adding "fb_currency") and to the relay, all in US dollars.
    /// </summary>
    public static void SendImpressionData(float earned, string networkName, string format)
    {
        try
        {
            var eventId = NewEventId();
            var adPlatform = GameSettings.Get(AdPlatformSetting, DefaultAdPlatform);
            attributionSink.Run((adPlatform, (double)earned, networkName, format), static s =>
                PlatformServices.Attribution.TrackAdRevenue(s.adPlatform, "USD", s.Item2, s.networkName, s.format));
            var parameters = new EventParameters
            {
                ["ad_platform"] = adPlatform,
                ["ad_source"] = networkName,
                ["ad_unit_name"] = "No ad_unit_name",
                ["ad_format"] = format,
                ["currency"] = "USD",
                ["value"] = (double)earned,
                ["event_id"] = eventId,
            };
            AddHashedEmail(parameters);
            SendToGoogle(parameters, "ad_impression", "USD", earned);
            SendToFacebook(parameters, "AdImpression", "USD", earned);
            SendToCAPI(parameters, "AdImpression", "USD", earned);
        }
        catch (Exception e)
        {
            Log.Error("SendImpressionData: " + e.Message);
        }
    }

    /// <summary>
    /// Sends, once per installation and in order, every ten-cent bucket of total revenue (ads and purchases)
    /// reached since the last check, with its early-life and whole-dollar milestone events.
    /// </summary>
    public static void SendRevenueThresholdData() => Guarded("SendRevenueThresholdData", () =>
    {
        float total = AdsTracker.TotalAdRevenue + LS.Get(SKe.TotalIAPRevenue);
        int end = (int)MathF.Floor(total / 0.1f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Current bucket is {0} ({1})", end, total));
        for (int bucket = _lastThresholdSent; bucket <= end; bucket++)
        {
            if (!HasBucketEventSent(bucket)) SendRevenueThresholdEvents(bucket, total);
        }
    });

    public static bool HasBucketEventSent(int bucket)
    {
        if (_lastThresholdSent < 1) _lastThresholdSent = LS.Get(SKe.LastBucketSent);
        if (_lastRevSent < 1) _lastRevSent = LS.Get(SKe.LastRevSent);
        return _lastThresholdSent >= bucket;
    }

    public static void SendRevenueThresholdEvents(int bucket, float rawRevenue)
    {
        _lastThresholdSent = bucket;
        LS.Set(SKe.LastBucketSent, bucket);
        Send3DaysRev(bucket);
        SendRevenueReached(bucket, rawRevenue);
    }

    /// <summary>"rev_3days_N" for the early buckets, within the configured hours of installation.</summary>
    public static void Send3DaysRev(int bucket)
    {
        if (LSh.HoursAfterInstall > Config.Day3RevenueThresholdMax || Config.RevenueThresholdMax / 60f < bucket) return;
        var name = "rev_3days_" + bucket.ToString(CultureInfo.InvariantCulture);
        var parameters = new EventParameters { ["timestamp"] = Common.Timestamp, ["current"] = AdsTracker.TotalAdRevenue };
        SendToFacebook(parameters, name, "", -1);
        SendAttributionEvent(parameters, name);
        SendToGoogle(parameters, name, "", -1);
    }

    /// <summary>"revenueReachedNN" when the bucket's whole dollars are a milestone not yet sent.</summary>
    public static void SendRevenueReached(int bucket, float rawRevenue)
    {
        int dollars = bucket / 10;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "bucket is {0} totalRevenue: {1} rawRevenue: {2}", bucket, dollars, rawRevenue));
        if (Array.IndexOf(RevenueMilestones, dollars) < 0 || _lastRevSent >= dollars) return;
        _lastRevSent = dollars;
        LS.Set(SKe.LastRevSent, dollars);
        var name = "revenueReached" + dollars.ToString("D2", CultureInfo.InvariantCulture);
        var parameters = new EventParameters { ["timestamp"] = Common.Timestamp, ["current"] = dollars };
        SendToFacebook(parameters, name, "", -1);
        SendAttributionEvent(parameters, name);
        SendToGoogle(parameters, name, "", -1);
    }
}

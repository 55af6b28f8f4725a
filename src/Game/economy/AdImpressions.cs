using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What every executor does with an impression the network reports: a log line, then the ad tracker's count and revenue.</summary>
public static class AdImpressions
{
    /// <summary>Logs under the executor's prefix ("[Banner]", …) and passes an impression with data on in its format.</summary>
    public static void Record(AdImpression? impression, string format, string logPrefix)
    {
        if (impression is null)
        {
            Log.Info(logPrefix + "OnAdImpression Ad data NULL");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}OnAdImpression {1} {2} {3}", logPrefix, impression.NetworkName, impression.Currency, impression.Revenue));
        float weight = format == AdsTracker.Banner ? AdsTracker.BannerWeight : 1f;
        AdsTracker.AdShown(weight, impression.NetworkName, impression.Revenue, format);
    }
}

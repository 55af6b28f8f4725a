using System.Globalization;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>"fb_mobile_spent_credits" to the social and attribution sinks: what was paid for, how much, at which level.</summary>
    public static void TrackSpendCredits(string contentType, float value)
    {
        var values = new Dictionary<string, string>
        {
            ["amount"] = value.ToString(CultureInfo.InvariantCulture),
            ["fb_content_type"] = contentType,
            ["level_id"] = AS.Level.ToString(CultureInfo.InvariantCulture),
        };
        PlatformServices.Attribution.TrackEvent("fb_mobile_spent_credits", values);
        PlatformServices.Social.LogAppEvent("fb_mobile_spent_credits", values.ToDictionary(v => v.Key, v => (object?)v.Value));
    }
}

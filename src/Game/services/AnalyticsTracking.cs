namespace VeyraGames;

/// <summary>Events of the second analytics back end, sent through <see cref="Seams.Analytics"/> until it is in place.</summary>
public static partial class AnalyticsTracking
{
    /// <summary>The configuration-test event.</summary>
    public static void TrackTest2(string key, string value) => Seams.Analytics.TrackTest2(key, value);
}

namespace VeyraGames;

/// <summary>Events of the second analytics back end. Until it is in place, nothing is sent.</summary>
public static partial class AnalyticsTracking
{
    /// <summary>Sends the configuration-test event; replaced by the analytics service.</summary>
    public static Action<string, string> TrackTest2Handler { get; set; } = (_, _) => { };

    public static void TrackTest2(string key, string value) => TrackTest2Handler(key, value);
}

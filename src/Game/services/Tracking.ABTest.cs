namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Sends the "ABTestTrack" attribution event; replaced by the analytics service.</summary>
    public static Action<string, int> TrackABTestHandler { get; set; } = (_, _) => { };

    /// <summary>Reports an install's test value; 10000 is added by the caller when the test was absent from the configuration.</summary>
    public static void TrackABTest(string type, int result) => TrackABTestHandler(type, result);
}

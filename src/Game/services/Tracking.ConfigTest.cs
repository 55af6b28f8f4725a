namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Sends the configuration-test event; replaced by the analytics service.</summary>
    public static Action<string, string> TrackConfigTest2Handler { get; set; } = (_, _) => { };

    /// <summary>Reports that this install runs an experiment value of a remote parameter.</summary>
    public static void TrackConfigTest2(string key, string value) => TrackConfigTest2Handler(key, value);
}

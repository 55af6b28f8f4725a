namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Reports that this install runs an experiment value of a remote parameter.</summary>
    public static void TrackConfigTest2(string key, string value) => Seams.Analytics.TrackConfigTest2(key, value);
}

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Reports an install's test value; 10000 is added by the caller when the test was absent from the configuration.</summary>
    public static void TrackABTest(string type, int result) => Seams.Analytics.TrackABTest(type, result);
}

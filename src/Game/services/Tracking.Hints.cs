namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Which board power-up was used.</summary>
    public static void TrackHintUsed(string hintType) => Seams.Analytics.TrackHintUsed(hintType);
}

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>A tutorial's step by name.</summary>
    public static void TrackTutorialComplete(string step) => Seams.Analytics.TrackTutorialComplete(step);
}

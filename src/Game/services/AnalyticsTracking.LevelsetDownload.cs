namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The first new level of a download window.</summary>
    public static void TrackLevelsetDownload(Language language, string levelsetName, int startLevel) =>
        Seams.Analytics.TrackLevelsetDownloadWindow(language, levelsetName, startLevel);
}

namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>Sends the first-new-level event of a download window; replaced by the analytics service.</summary>
    public static Action<Language, string, int> TrackLevelsetDownloadHandler { get; set; } = (_, _, _) => { };

    public static void TrackLevelsetDownload(Language language, string levelsetName, int startLevel) =>
        TrackLevelsetDownloadHandler(language, levelsetName, startLevel);
}

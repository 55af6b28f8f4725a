namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Sends the levelset-download event; replaced by the analytics service.</summary>
    public static Action<Language, string> TrackLevelsetDownloadHandler { get; set; } = (_, _) => { };

    public static void TrackLevelsetDownload(Language language, string levelsetName) => TrackLevelsetDownloadHandler(language, levelsetName);
}

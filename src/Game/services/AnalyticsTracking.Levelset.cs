namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>Sends the per-language levelset event; replaced by the analytics service.</summary>
    public static Action<Language, string> LevelsetTrackHandler { get; set; } = (_, _) => { };

    public static void LevelsetTrack(Language language, string result) => LevelsetTrackHandler(language, result);
}

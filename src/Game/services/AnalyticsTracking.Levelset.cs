namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The per-language levelset event.</summary>
    public static void LevelsetTrack(Language language, string result) => Seams.Analytics.LevelsetTrack(language, result);
}

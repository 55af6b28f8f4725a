namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>The per-language levelset event.</summary>
    public static void TrackConfigLevelset(Language lang, string result) => Seams.Analytics.TrackConfigLevelset(lang, result);

    /// <summary>The per-language levelset event of an experiment value.</summary>
    public static void TrackConfigLevelset2(Language lang, string result) => Seams.Analytics.TrackConfigLevelset2(lang, result);
}

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Sends the per-language levelset event; replaced by the analytics service.</summary>
    public static Action<Language, string> TrackConfigLevelsetHandler { get; set; } = (_, _) => { };

    /// <summary>Sends the per-language levelset event of an experiment value; replaced by the analytics service.</summary>
    public static Action<Language, string> TrackConfigLevelset2Handler { get; set; } = (_, _) => { };

    public static void TrackConfigLevelset(Language lang, string result) => TrackConfigLevelsetHandler(lang, result);

    public static void TrackConfigLevelset2(Language lang, string result) => TrackConfigLevelset2Handler(lang, result);
}

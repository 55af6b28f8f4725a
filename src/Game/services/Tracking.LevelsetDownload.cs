/*
 * Passes a levelset download, by language and set name, to Seams.Analytics.
 */
namespace VeyraGames;

public static partial class Tracking
{
    public static void TrackLevelsetDownload(Language language, string levelsetName) => Seams.Analytics.TrackLevelsetDownload(language, levelsetName);
}

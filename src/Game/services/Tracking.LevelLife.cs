/*
 * Sends level start, game start, game close and retention as level events that carry no
 * parameters, only a fixed name.
 */
namespace VeyraGames;

public static partial class Tracking
{
    public static void TrackLevelStart() => Seams.Analytics.TrackLevelEvent("level_start");

    public static void TrackGameStart() => Seams.Analytics.TrackLevelEvent("game_start");

    public static void TrackGameClosed() => Seams.Analytics.TrackLevelEvent("game_closed");

    public static void TrackRetention() => Seams.Analytics.TrackLevelEvent("retention");
}

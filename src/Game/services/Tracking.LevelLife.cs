namespace VeyraGames;

public static partial class Tracking
{
    public static void TrackLevelStart() => LevelEventHandler("level_start");

    public static void TrackGameStart() => LevelEventHandler("game_start");

    public static void TrackGameClosed() => LevelEventHandler("game_closed");

    public static void TrackRetention() => LevelEventHandler("retention");
}

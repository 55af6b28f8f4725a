namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Receives the level-life events by name; replaced by the analytics service.</summary>
    public static Action<string> LevelEventHandler { get; set; } = _ => { };

    public static void TrackPuzzleCompleted() => LevelEventHandler("puzzle_completed");

    public static void TrackLevelComplete(GameMode mode, bool isFail) => LevelEventHandler($"level_complete {mode} {isFail}");
}


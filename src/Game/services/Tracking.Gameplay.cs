/*
 * Reports finished puzzles and levels as level events, with mode and fail flag inside the event
 * name.
 */
namespace VeyraGames;

public static partial class Tracking
{
    public static void TrackPuzzleCompleted() => Seams.Analytics.TrackLevelEvent("puzzle_completed");

    public static void TrackLevelComplete(GameMode mode, bool isFail) => Seams.Analytics.TrackLevelEvent($"level_complete {mode} {isFail}");
}

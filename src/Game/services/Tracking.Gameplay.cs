namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Receives the level-life events by name; replaced by the analytics service.</summary>
    public static Action<string> LevelEventHandler { get; set; } = _ => { };

    public static void TrackPuzzleCompleted() => LevelEventHandler("puzzle_completed");

    public static void TrackLevelComplete(GameMode mode, bool isFail) => LevelEventHandler($"level_complete {mode} {isFail}");
}

public static partial class Tracking
{
    /// <summary>Sets a user property of the product analytics; replaced by the analytics service.</summary>
    public static Action<string, string> UserPropertyHandler { get; set; } = (_, _) => { };

    public static void SetUserProperty(string key, string value) => UserPropertyHandler(key, value);
}

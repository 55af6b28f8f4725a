namespace VeyraGames;

/// <summary>
/// The active-time tracking of levels by key. Until the session service is in the game it only
/// remembers which keys are tracked, so a level reopened in the same run reports no second start.
/// </summary>
public static class SessionService
{
    private static readonly HashSet<string> tracked = new();
    private static readonly HashSet<string> paused = new();

    public static bool IsTracking(string key) => tracked.Contains(key);

    public static void StartTracking(string trackKey, bool setTrackKey)
    {
        tracked.Add(trackKey);
        paused.Remove(trackKey);
        if (setTrackKey) Bootstrap.LastTrackedKey = trackKey;
    }

    public static void PauseTracking(string? key)
    {
        if (key is not null && tracked.Contains(key)) paused.Add(key);
    }

    public static bool IsPaused(string key) => paused.Contains(key);

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void Reset()
    {
        tracked.Clear();
        paused.Clear();
    }
}

namespace VeyraGames;

/// <summary>The session measurements start-up and the level end trigger, measured through <see cref="Seams.Analytics"/>.</summary>
public static class SessionTracking
{
    /// <summary>Starts an application session (force: even when the last one is recent).</summary>
    public static void StartAppSession(bool force) => Seams.Analytics.StartAppSession(force);

    /// <summary>Refreshes the active-minutes user property.</summary>
    public static void TrackGeneralDuration() => Seams.Analytics.TrackGeneralDuration();
}

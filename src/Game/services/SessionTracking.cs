namespace VeyraGames;

/// <summary>
/// The session measurements start-up triggers. Until the session service sets the handlers, nothing is measured.
/// </summary>
public static class SessionTracking
{
    /// <summary>Starts an application session (force: even when the last one is recent).</summary>
    public static Action<bool> StartAppSession { get; set; } = _ => { };

    /// <summary>Refreshes the active-minutes user property.</summary>
    public static Action TrackGeneralDuration { get; set; } = () => { };

    internal static void Reset()
    {
        StartAppSession = _ => { };
        TrackGeneralDuration = () => { };
    }
}

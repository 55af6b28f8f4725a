namespace VeyraGames;

public static partial class Tracking
{
    public static void SetUserProperty(string key, string value) => Seams.Analytics.SetUserProperty(key, value);

    /// <summary>The once-per-install first-session event.</summary>
    public static void TrackFirstSession() => Seams.Analytics.TrackFirstSession();

    /// <summary>The app-open trial report.</summary>
    public static void AppOpenShowTrial(bool result) => Seams.Analytics.AppOpenShowTrial(result);

    /// <summary>The push opt-in report (source, result).</summary>
    public static void PushOptIn(string source, bool result) => Seams.Analytics.PushOptIn(source, result);
}

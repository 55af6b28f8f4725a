namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>User properties go straight to product analytics until the analytics service takes over.</summary>
    public static Action<string, string> SetUserPropertyHandler { get; set; } =
        (key, value) => PlatformServices.Analytics.SetUserProperty(key, value);

    /// <summary>The once-per-install first-session event; replaced by the analytics service.</summary>
    public static Action TrackFirstSessionHandler { get; set; } = () => { };

    /// <summary>The app-open trial report; replaced by the analytics service.</summary>
    public static Action<bool> AppOpenShowTrialHandler { get; set; } = _ => { };

    /// <summary>The push opt-in report (source, result); replaced by the analytics service.</summary>
    public static Action<string, bool> PushOptInHandler { get; set; } = (_, _) => { };

    public static void SetUserProperty(string key, string value) => SetUserPropertyHandler(key, value);

    public static void TrackFirstSession() => TrackFirstSessionHandler();

    public static void AppOpenShowTrial(bool result) => AppOpenShowTrialHandler(result);

    public static void PushOptIn(string source, bool result) => PushOptInHandler(source, result);
}

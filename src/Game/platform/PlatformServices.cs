namespace VeyraGames;

/// <summary>
/// Where the game reaches the hosted services; the local file-backed stand-ins unless a platform or a
/// test sets others. Setting null puts the local default back. Crash reports stay on <see cref="CrashReporter.Current"/>.
/// </summary>
public static class PlatformServices
{
    private static IRemoteConfigService remoteConfig = new FileRemoteConfigService();
    private static IAnalyticsService analytics = new FileAnalyticsService();
    private static IAttributionService attribution = new FileAttributionService();
    private static ISocialEvents social = new FileSocialEvents();

    public static IRemoteConfigService RemoteConfig
    {
        get => remoteConfig;
        set => remoteConfig = value ?? new FileRemoteConfigService();
    }

    public static IAnalyticsService Analytics
    {
        get => analytics;
        set => analytics = value ?? new FileAnalyticsService();
    }

    public static IAttributionService Attribution
    {
        get => attribution;
        set => attribution = value ?? new FileAttributionService();
    }

    public static ISocialEvents Social
    {
        get => social;
        set => social = value ?? new FileSocialEvents();
    }

    /// <summary>Fresh local defaults, so one test's fetched values do not reach the next.</summary>
    internal static void ResetToDefaults()
    {
        remoteConfig = new FileRemoteConfigService();
        analytics = new FileAnalyticsService();
        attribution = new FileAttributionService();
        social = new FileSocialEvents();
    }
}

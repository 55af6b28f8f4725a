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
    private static IIdentityService identity = new LocalIdentityStore();
    private static IConsentService consent = new LocalConsentService();
    private static IAdsSdk ads = new SimulatedAdNetwork();
    private static IPurchaseStore store = new LocalStore();
    private static IInstallReferrer installReferrer = new LocalInstallReferrer();
    private static INotificationPermission notifications = new DesktopNotificationPermission();
    private static IHttpGet http = new DotNetHttpGet();
    private static IHostResolver resolver = new SystemHostResolver();
    private static IPinger pinger = new SystemPinger();
    private static IProviderSignIn providerSignIn = new LocalProviderSignIn();
    private static IAdvertisingIdClient advertisingId = new NoAdvertisingIdClient();
    private static ICloudFileStore? files;

    /// <summary>The shared realtime-database client; null until the cloud start-up step opens it.</summary>
    public static IRealtimeDatabase? Database { get; set; }

    public static IIdentityService Identity
    {
        get => identity;
        set => identity = value ?? new LocalIdentityStore();
    }

    /// <summary>The two sign-in providers' own sign-in: the server's stand-ins when a server is set, else the local one.</summary>
    public static IProviderSignIn ProviderSignIn
    {
        get => providerSignIn;
        set => providerSignIn = value ?? new LocalProviderSignIn();
    }

    public static IConsentService Consent
    {
        get => consent;
        set => consent = value ?? new LocalConsentService();
    }

    public static IAdsSdk Ads
    {
        get => ads;
        set => ads = value ?? new SimulatedAdNetwork();
    }

    public static IPurchaseStore Store
    {
        get => store;
        set => store = value ?? new LocalStore();
    }

    public static IInstallReferrer InstallReferrer
    {
        get => installReferrer;
        set => installReferrer = value ?? new LocalInstallReferrer();
    }

    public static INotificationPermission Notifications
    {
        get => notifications;
        set => notifications = value ?? new DesktopNotificationPermission();
    }

    /// <summary>Makes the platform's local notifications; the notification manager asks once, when it wakes.</summary>
    public static Func<ILocalNotification> LocalNotifications
    {
        get => localNotifications;
        set => localNotifications = value ?? DesktopNotifications;
    }

    private static Func<ILocalNotification> localNotifications = DesktopNotifications;

    private static ILocalNotification DesktopNotifications() =>
        new DesktopLocalNotification(new FreedesktopNotifier(), Quillmarch.Engine.Application.PersistentDataPath);

    /// <summary>Name resolution for the connectivity check; it runs on the check's own thread.</summary>
    public static IHostResolver Resolver
    {
        get => resolver;
        set => resolver = value ?? new SystemHostResolver();
    }

    public static IPinger Pinger
    {
        get => pinger;
        set => pinger = value ?? new SystemPinger();
    }

    public static IHttpGet Http
    {
        get => http;
        set => http = value ?? new DotNetHttpGet();
    }

    /// <summary>
    /// Where the background pictures come from: the file server named by the setting "file_server_url" when it
    /// is an https address (or http on this machine), else the embedded store that paints them.
    /// </summary>
    public static ICloudFileStore Files
    {
        get => files ??= DefaultFiles();
        // Null goes back to the default, read from the settings at the next use.
        set => files = value;
    }

    private static ICloudFileStore DefaultFiles()
    {
        var setting = GameSettings.Get(GameSettings.FileServerUrl).Trim();
        if (setting.Length == 0) return new EmbeddedPictureStore();
        if (Uri.TryCreate(setting, UriKind.Absolute, out var address) && HttpFileStore.IsAllowed(address)) return new HttpFileStore(address);
        Quillmarch.Engine.Log.Warning("[Files] file_server_url must be https (or http on this machine); the pictures are painted here instead");
        return new EmbeddedPictureStore();
    }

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

    /// <summary>The device's advertising id, which names the tester in the admin panel.</summary>
    public static IAdvertisingIdClient AdvertisingId
    {
        get => advertisingId;
        set => advertisingId = value ?? new NoAdvertisingIdClient();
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
        identity = new LocalIdentityStore();
        consent = new LocalConsentService();
        ads = new SimulatedAdNetwork();
        store = new LocalStore();
        installReferrer = new LocalInstallReferrer();
        notifications = new DesktopNotificationPermission();
        http = new DotNetHttpGet();
        providerSignIn = new LocalProviderSignIn();
        advertisingId = new NoAdvertisingIdClient();
        (Database as NetworkDatabase)?.Dispose();
        files = null;
        Database = null;
    }
}

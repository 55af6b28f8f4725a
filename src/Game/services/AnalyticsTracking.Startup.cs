namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The event before a consent form; replaced by the analytics service.</summary>
    public static Action<string> BeforeConsentHandler { get; set; } = _ => { };

    public static void BeforeConsent(string consentType) => BeforeConsentHandler(consentType);
}

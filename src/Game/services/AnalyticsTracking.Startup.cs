namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The event before a consent form.</summary>
    public static void BeforeConsent(string consentType) => Seams.Analytics.BeforeConsent(consentType);
}

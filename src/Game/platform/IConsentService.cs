namespace VeyraGames;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>A failure of the consent service, with its message and code.</summary>
public sealed record ConsentFormError(string Message, int ErrorCode);

/// <summary>The consent-management service: consent information, status and the form shown when required.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>Whether advertisements may be requested under the consent given so far.</summary>
    bool CanRequestAds { get; }

    /// <summary>Updates the consent information; the callback gets null or the error, later on the main thread.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onUpdated);

    /// <summary>Shows the form when consent is required; the callback comes when it is dismissed or was not needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed);
}

namespace VeyraGames;

/// <summary>
/// Consent on this machine: not required unless the "consent_required" setting says so. There is no
/// form here, so required consent is never assumed given: it stays Required and ads may not be requested.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const int NoFormErrorCode = 1;

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public bool CanRequestAds => ConsentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onUpdated)
    {
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            ConsentStatus = GameSettings.GetBool(GameSettings.ConsentRequired) ? ConsentStatus.Required : ConsentStatus.NotRequired;
            onUpdated(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        MainThreadCompletion.After(TimeSpan.Zero, () =>
            onDismissed(ConsentStatus == ConsentStatus.Required
                ? new ConsentFormError("No consent form is available on this platform", NoFormErrorCode)
                : null));
    }
}

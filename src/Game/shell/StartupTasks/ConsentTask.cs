/*
 * Does its work in RunRoutine, while Run only reports success. The routine requests the consent
 * update, sets the terms milestone and then waits a bounded time for shouldContinue.
 * OnConsentInfoUpdated raises that flag on an error, or else once the form's callback has come.
 * The tracking question stands after the wait, so that it does not compete with the consent form
 * while the answer is still awaited.
 */
using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Updates the consent information and shows the form where it is required.</summary>
public sealed class ConsentTask : IGameTaskAsync
{
    public const float PollSeconds = 0.01f;

    /// <summary>
    /// Raised after a failure as well as after an answer, so that an error does not hold start-up
    /// until the wait runs out.
    /// </summary>
    private bool shouldContinue;

    public float AllowedWaitTimeInSeconds { get; set; } = 15f;

    public Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);

    public IEnumerator RunRoutine()
    {
        Log.Info("[ConsentTask] Consent step started");
        try
        {
            PlatformServices.Consent.RequestConsentInfoUpdate(tagForUnderAgeOfConsent: false, OnConsentInfoUpdated);
        }
        catch (Exception e)
        {
            Log.Error($"[ConsentTask] The consent update could not start: {e.Message}");
            // After a throw no callback can be counted on, so the flag is raised here.
            shouldContinue = true;
        }
        // Set without waiting for the answer: from here on the loading bar shows.
        LS.Milestone(Milestone.TermsAndConditionsAccepted);

        yield return StartupRoutines.WaitBounded(() => shouldContinue, "the consent answer", pollSeconds: PollSeconds);
        AppleTrackService.AskForTracking();
    }

    public void OnConsentInfoUpdated(ConsentFormError? error)
    {
        if (error is not null)
        {
            LogFormError(error);
            shouldContinue = true;
            return;
        }
        var consent = PlatformServices.Consent;
        LogStatus(consent);
        // The status is read before the form is shown, because the player's answer can change it.
        if (consent.ConsentStatus == ConsentStatus.Required) AnalyticsTracking.BeforeConsent("googleGDPR");
        consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            LogStatus(consent);
            shouldContinue = true;
            if (formError is not null) LogFormError(formError);
            else Log.Info("Consent retrieved");
        });
    }

    private static void LogStatus(IConsentService consent) =>
        Log.Info($"[ConsentTask] Consent status {consent.ConsentStatus}, can request ads: {consent.CanRequestAds}");

    private static void LogFormError(ConsentFormError error) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Message:{0} ErrorCode:{1}", error.Message, error.ErrorCode));
}

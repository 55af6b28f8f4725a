/*
 * Starts the sign-in in Run, which reports success without waiting for the answer. The answer
 * arrives in OnLoggedIn, which falls back to an anonymous sign-in when another kind fails.
 * RunRoutine waits a bounded time for _completed and then sends the install and progress
 * properties, whether or not the sign-in has ended by then.
 */
using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Starts the sign-in and, in its follow-up, waits for it and sends the install's user properties.</summary>
public sealed class Authenticate : IGameTaskAsync
{
    /// <summary>
    /// Says that the sign-in has ended, not that it succeeded: a failed anonymous attempt sets it
    /// too.
    /// </summary>
    private bool _completed;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Auth");
        Log.Info("Log in start");
        Seams.Accounts.Login(OnLoggedIn);
        AS.IsCloudReady = true;
        return Task.FromResult(GameTaskResult.Success);
    }

    public void OnLoggedIn(bool isSuccess, AuthType authType)
    {
        // An anonymous answer ends the chain even when it failed; otherwise this method would keep
        // passing itself to SignInAnonymously for as long as that fails.
        if (isSuccess || authType == AuthType.Anonymous)
        {
            _completed = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} sign in completed isSuccess: {1}", authType, isSuccess));
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} sign in failed. Trying anon sign in.", authType));
        Seams.Accounts.SignInAnonymously(OnLoggedIn);
    }

    public IEnumerator RunRoutine()
    {
        yield return StartupRoutines.WaitBounded(() => _completed, "the sign-in");

        var build = AC.BuildNumber.ToString(CultureInfo.InvariantCulture);
        // Before GameInstalled is reached, the running build counts as the install version.
        // Afterwards the stored version is sent instead, if it is above 10 and InstallVersionSet,
        // reached further down, is not yet set.
        if (!LS.HasMilestoneReached(Milestone.GameInstalled))
            Tracking.SetUserProperty("install_version", build);
        else if (LSh.InstallationVersion > 10 && !LS.HasMilestoneReached(Milestone.InstallVersionSet))
            Tracking.SetUserProperty("install_version", LSh.InstallationVersion.ToString(CultureInfo.InvariantCulture));

        Tracking.SetUserProperty("current_version", build);
        Tracking.SetUserProperty("current_level", LS.Get(SKe.MaxLevel).ToString(CultureInfo.InvariantCulture));

        // Halves go to the even neighbour: 2.5 hours count as 2, 3.5 as 4.
        var hours = (int)Math.Round(LSh.HoursAfterInstall, MidpointRounding.ToEven);
        // The stored hours only grow. With 5 stored, 5.4 hours round to 5 and nothing is sent; 5.6
        // round to 6, which is stored and sent.
        if (LS.Get(SKe.HoursPlayed) < hours)
        {
            LS.Set(SKe.HoursPlayed, hours);
            Tracking.SetUserProperty("hours_after_install", hours.ToString(CultureInfo.InvariantCulture));
        }

        LS.Milestone(Milestone.InstallVersionSet);
        SessionService.TrackGeneralDuration();
        yield return null;
    }
}

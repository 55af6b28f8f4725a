/*
 * Holds start-up back for the app-open ad through RunRoutine, while Run reports success at once
 * without waiting.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Gives the app-open advertisement a short time to become ready, when app-open ads are on.</summary>
public sealed class WaitForAds : IGameTaskAsync
{
    public const float FirstPollSeconds = 0.3f;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run() => Task.FromResult(GameTaskResult.Success);

    public IEnumerator RunRoutine()
    {
        yield return null;
        // The limit counts from here, one frame in. The first 0.3 s poll isn't cut short by it:
        // with a wait time of 0.1 s the routine still waits 0.3 s, with 0 it doesn't wait.
        var deadline = Time.time + RemoteConfigManager.AppOpenWaitTime.Value;
        bool KeepWaiting() => RemoteConfigManager.AppOpenOn.Value > 0 && AdsService.Registered is not { IsAppOpenReady: true } && Time.time < deadline;
        if (KeepWaiting())
        {
            Log.Info("Waiting for  Open Ready");
            yield return new WaitForSeconds(FirstPollSeconds);
            while (KeepWaiting()) yield return null;
        }
        Log.Info("Waited for Open Ready");
    }
}

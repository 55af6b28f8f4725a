/*
 * Gives a new install its gold, version, date and avatar in Run, behind the GameInstalled
 * milestone so that later starts skip the grant. The notification request stands outside that
 * check and is made on each run, with its result kept in _asked. RunRoutine reads _asked and
 * starts ReportOptIn as a separate routine, so start-up does not wait while the permission is
 * polled.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The first-install grant (starting gold, avatar, first-session event) and the notification request.</summary>
public sealed class InstallGame : IGameTaskAsync
{
    /// <summary>
    /// Lowest avatar id that Run draws; the highest is Config.MaxAvatarId. A maximum below 31 still
    /// gives a valid range, holding 31 alone.
    /// </summary>
    public const int FirstAvatarId = 31;
    public const int PermissionChecks = 5;
    public const float PermissionCheckSeconds = 0.1f;

    private bool _asked;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Install");
        if (!LS.HasMilestoneReached(Milestone.GameInstalled))
        {
            // Only a WelcomeGift of exactly 1 selects the welcome amount.
            var gold = RemoteConfigManager.WelcomeGift.Value == 1 ? Config.WelcomeGiftGoldAmount : GemConfig.InstallGemAmount;
            LS.Milestone(Milestone.GameInstalled);
            LS.Set(SKe.InstallationVersion, AC.BuildNumber);
            LS.Set(SKe.InstallationDate, GameClock.Now);
            Wallet.EarnedGold(gold, GoldAnimationType.NoAnimation);
            // Both ends included.
            LS.Set(SKe.AvatarId, Common.Random.Next(FirstAvatarId, Math.Max(FirstAvatarId, Config.MaxAvatarId) + 1));
            Tracking.TrackFirstSession();
        }
        _asked = AskNotificationPermission.Ask();
        return Task.FromResult(GameTaskResult.Success);
    }

    public IEnumerator RunRoutine()
    {
        yield return null;
        if (!_asked) yield break;
        Log.Info("Notif asked");
        RoutineStarter.Start(ReportOptIn());
    }

    private static IEnumerator ReportOptIn()
    {
        yield return null;
        // A grant is reported at the first check that sees it; a refusal only after five checks
        // with 0.1 seconds after each, about half a second in all.
        for (int check = 0; check < PermissionChecks; check++)
        {
            if (AskNotificationPermission.HasPermission())
            {
                Log.Info("Notification permission granted");
                Tracking.PushOptIn("first_session", true);
                yield break;
            }
            yield return new WaitForSeconds(PermissionCheckSeconds);
        }
        Log.Info("Notification permission not granted");
        Tracking.PushOptIn("first_session", false);
    }
}

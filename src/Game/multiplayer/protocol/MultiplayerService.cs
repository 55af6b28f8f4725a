using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The game's answer to what time the server has, and, when the game comes back from the background while a
/// multiplayer score record is stored, a fresh cache of that time and the withdrawal of this player's stale entry
/// from the matchmaking queue.
/// </summary>
public class MultiplayerService : Singleton<MultiplayerService>
{
    public const string ServerTimeRemoteKey = "server_time_remote";
    public const string ServerTimeLocalKey = "server_time_local";

    private Routine? resumeRoutine;
    private Routine? cacheRoutine;
    private Routine? withdrawalRoutine;

    /// <summary>
    /// The cached server time moved on by the device time since it was fetched, or a ping round trip when the cache is
    /// empty or <paramref name="forceUpdate"/> is set. A cached zero is no time and is not used.
    /// </summary>
    public static Task<DateTime> GetServerTime(bool forceUpdate)
    {
        var remote = Preferences.GetString(ServerTimeRemoteKey, "") ?? "";
        var local = Preferences.GetString(ServerTimeLocalKey, "") ?? "";
        if (forceUpdate || remote.Length == 0 || local.Length == 0) return new ConnectivityPingRepository().GetServerTime();
        if (!long.TryParse(remote, NumberStyles.Integer, CultureInfo.InvariantCulture, out var remoteTicks)
            || !long.TryParse(local, NumberStyles.Integer, CultureInfo.InvariantCulture, out var localTicks))
            return Task.FromException<DateTime>(new FormatException("the cached server time is not a number"));
        if (remoteTicks <= 0) return new ConnectivityPingRepository().GetServerTime();
        return Task.FromResult(new DateTime(remoteTicks, DateTimeKind.Utc) + (GameClock.Now - new DateTime(localTicks)));
    }

    private static bool HasScoreRecord => LS.Get(SKe.MultiplayerScore) is { Length: > 0 };

    public override void EnterApplication()
    {
        base.EnterApplication();
        if (!HasScoreRecord) return;
        StopRoutine(resumeRoutine);
        resumeRoutine = StartRoutine(Resume());
    }

    public override void ExitApplication()
    {
        base.ExitApplication();
        StopRoutine(cacheRoutine);
    }

    private IEnumerator Resume()
    {
        yield return new WaitForSeconds(1f);
        cacheRoutine = StartRoutine(RefreshCache());
        yield return new WaitForSeconds(1f);
        withdrawalRoutine = StartRoutine(WithdrawFromQueue());
    }

    private IEnumerator RefreshCache()
    {
        yield return WaitForCloudReady();
        var fetch = new ConnectivityPingRepository().GetServerTime();
        yield return new WaitUntil(() => fetch.IsCompleted);
        if (!fetch.IsCompletedSuccessfully) yield break;
        var time = fetch.Result;
        Preferences.SetString(ServerTimeRemoteKey, time.Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(ServerTimeLocalKey, GameClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    private IEnumerator WithdrawFromQueue()
    {
        if (!HasScoreRecord) yield break;
        yield return WaitForCloudReady();
        var withdrawal = new RatingAwareGameQueueRepository(LSh.Language).RevokeApplication(LSh.UserId);
        yield return new WaitUntil(() => withdrawal.IsCompleted);
    }
}

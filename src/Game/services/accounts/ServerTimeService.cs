using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One server time fetched through the database, moved on with the device's elapsed time, so the leaderboard periods
/// do not follow the device's clock. Until a fetch succeeds the device's UTC time serves; a failed or empty fetch
/// (the earliest time) is never kept.
/// </summary>
public class ServerTimeService : Singleton<ServerTimeService>
{
    public const double RefreshAfterSeconds = 600;

    private DateTime serverTime = DateTime.MinValue;
    private DateTime timeObtainedAt;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(UpdateData());
    }

    /// <summary>The server time (UTC) now; the device's UTC time while none is held.</summary>
    public DateTime ServerTime
    {
        get
        {
            if (serverTime == DateTime.MinValue) return GameClock.UtcNow;
            var elapsed = (GameClock.Now - timeObtainedAt).TotalSeconds;
            if (elapsed > RefreshAfterSeconds) StartRoutine(UpdateData());
            return serverTime.AddSeconds(elapsed);
        }
    }

    public bool HasServerTime => serverTime != DateTime.MinValue;

    public async Task Refresh()
    {
        var fetched = await MultiplayerService.GetServerTime(false);
        // The earliest time is a read that failed: keeping it would only hide the device's clock behind nothing.
        if (fetched <= DateTime.UnixEpoch) throw new InvalidOperationException("the server time could not be read");
        serverTime = fetched;
        timeObtainedAt = GameClock.Now;
    }

    /// <summary>How long a refresh waits for the sign-in to end: the ping node is the signed-in account's own.</summary>
    public const float SignInWaitSeconds = 15f;

    public IEnumerator UpdateData()
    {
        yield return WaitForCloudReady();
        var deadline = GameClock.Now.AddSeconds(SignInWaitSeconds);
        yield return new WaitUntil(() => PlatformServices.Identity.CurrentUserId is not null || GameClock.Now > deadline);
        var refresh = Refresh();
        yield return WaitForTask(refresh, 0f);
        if (refresh.IsFaulted) Log.Warning("[ServerTimeService] No server time this time: " + refresh.Exception?.InnerException?.Message);
    }

    public CustomYieldInstruction WaitForServerTime() => new WaitUntil(() => HasServerTime);
}

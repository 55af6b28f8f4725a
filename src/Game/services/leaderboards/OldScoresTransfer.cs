using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Copies the points of the six score records an earlier form of the game kept into the points of
/// <see cref="UserScoreService"/>, once per install: a record of an earlier period counts as 0.
/// </summary>
public class OldScoresTransfer : Singleton<OldScoresTransfer>
{
    protected override void Start()
    {
        base.Start();
        StartRoutine(Transfer());
    }

    private IEnumerator Transfer()
    {
        yield return WaitForGameLoad(0f);
        if (LS.HasMilestoneReached(Milestone.PointsTransferred)) yield break;
        // Marked first: an interrupted copy is not retried, so nothing is ever counted twice.
        LS.Milestone(Milestone.PointsTransferred);
        foreach (var type in new[] { LeaderboardType.Multiplayer, LeaderboardType.Brilliance })
        {
            foreach (var interval in new[] { LeaderboardIntervalType.AllTime, LeaderboardIntervalType.Monthly, LeaderboardIntervalType.Weekly })
            {
                // Without an old record there is nothing to copy: a player who kept only this game's own keys keeps them.
                if (!OldScoreRecords.Exists(type, interval)) continue;
                var record = OldScoreRecords.GetScore(type, interval);
                UserScoreService.SetPoints(type, interval, record.Points);
                Log.Info($"score leaderboard id: {record.LeaderBoardId}: {record.Points}");
            }
        }
    }

    public static Score GetScore(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        OldScoreRecords.GetScore(leaderboardType, leaderboardIntervalType);

    public IEnumerator FlushScores(LeaderboardType leaderboardType) => OldScoreRecords.FlushScores(this, leaderboardType);
}

/// <summary>
/// A second keeper over the six old score records; nothing in the game calls it. Points are never stored below 0.
/// </summary>
public class UserOrderService : Singleton<UserOrderService>
{
    public static void SetScore(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType, int points)
    {
        var record = OldScoreRecords.GetScore(leaderboardType, leaderboardIntervalType);
        OldScoreRecords.Fill(record);
        record.Points = Math.Max(0, points);
        OldScoreRecords.Store(leaderboardType, leaderboardIntervalType, record);
    }

    public static Score GetScore(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        OldScoreRecords.GetScore(leaderboardType, leaderboardIntervalType);

    public static string GetLeaderboardId(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        LeaderboardIds.Now(leaderboardType, leaderboardIntervalType);

    public IEnumerator FlushScores(LeaderboardType leaderboardType) => OldScoreRecords.FlushScores(this, leaderboardType);

    public static string ForcedUserName(string userId) => UserScoreService.ForcedUserName(userId);
}

/// <summary>The six old records, one per board type and period, as JSON under their own storage keys.</summary>
internal static class OldScoreRecords
{
    public static StorageKey<string?> KeyOf(LeaderboardType type, LeaderboardIntervalType interval) => (type, interval) switch
    {
        (LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime) => SKe.Brilliance,
        (LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly) => SKe.MonthlyBrilliance,
        (LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly) => SKe.WeeklyBrilliance,
        (LeaderboardType.Multiplayer, LeaderboardIntervalType.AllTime) => SKe.MultiplayerScoreN,
        (LeaderboardType.Multiplayer, LeaderboardIntervalType.Monthly) => SKe.MultiplayerScoreNMonthly,
        (LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly) => SKe.MultiplayerScoreNWeekly,
        _ => throw new ArgumentOutOfRangeException("leaderboardIntervalType", interval, null),
    };

    /// <summary>The stored record of the current period; a missing, unreadable or older one is replaced by a fresh record of 0 points.</summary>
    public static Score GetScore(LeaderboardType type, LeaderboardIntervalType interval)
    {
        var id = LeaderboardIds.Now(type, interval);
        var record = Read(KeyOf(type, interval));
        if (record is null || record.LeaderBoardId != id)
        {
            record = new Score { Points = 0, Order = 0, LeaderBoardId = id };
            Fill(record);
            Store(type, interval, record);
            return record;
        }
        Fill(record);
        return record;
    }

    public static bool Exists(LeaderboardType type, LeaderboardIntervalType interval) => !string.IsNullOrEmpty(LS.Get(KeyOf(type, interval)));

    public static void Fill(Score record)
    {
        record.UserId = LSh.UserId;
        record.UserName = LSh.UserName;
        record.AvatarId = LS.Get(SKe.AvatarId);
    }

    public static void Store(LeaderboardType type, LeaderboardIntervalType interval, Score record) => LS.Set(KeyOf(type, interval), record.ToJson());

    private static Score? Read(StorageKey<string?> key)
    {
        var json = LS.Get(key);
        if (string.IsNullOrEmpty(json)) return null;
        try { return Score.FromJson(json); }
        catch (System.Text.Json.JsonException) { return null; }
    }

    public static IEnumerator FlushScores(VeyraBehaviour host, LeaderboardType type)
    {
        LeaderboardIntervalType[] order = [LeaderboardIntervalType.Weekly, LeaderboardIntervalType.Monthly, LeaderboardIntervalType.AllTime];
        var points = order.Select(interval => GetScore(type, interval).Points).ToList();
        foreach (var interval in order) yield return host.WaitForTask(ScoresRepository.PutScore(GetScore(type, interval), LSh.Language), 0f);
        var alert = new NewScoreAlert { UserId = LSh.UserId, Language = LSh.Language, UserName = LSh.UserName, AvatarId = LS.Get(SKe.AvatarId) };
        for (int i = 0; i < order.Length; i++) alert.Scores[LeaderboardIds.Now(type, order[i])] = points[i];
        yield return host.WaitForTask(ScoresRepository.Alert(alert), 0f);
    }
}

namespace VeyraGames;

/// <summary>
/// The player's leaderboard points as the rest of the game reaches them. The boards themselves come through
/// <see cref="AccountSeams"/>; until they are in the game only the all-time total of each board is kept, under the
/// key the boards keep it under ("to_scr__" + the board's name), so no point is lost when they arrive.
/// </summary>
public static class UserScoreService
{
    public const string TotalKeyPrefix = "to_scr__";

    /// <summary>Awards points; Brilliance points are experience too, so the powers hear of them before they are stored.</summary>
    public static void AddPoints(LeaderboardType leaderboardType, int points)
    {
        if (leaderboardType == LeaderboardType.Brilliance) PowerService.XPAdded(points);
        Seams.Accounts.AddLeaderboardPoints(leaderboardType, points);
    }

    /// <summary>The board's all-time total, 0 when none.</summary>
    public static int GetPoints(LeaderboardType leaderboardType) => Seams.Accounts.LeaderboardPoints(leaderboardType);

    public static int AllTimeBrillianceScore => GetPoints(LeaderboardType.Brilliance);

    public static string GetScoreKey(LeaderboardType leaderboardType) => TotalKeyPrefix + leaderboardType;

    /// <summary>The total alone: stored and queued for the cloud save.</summary>
    internal static void AddToTotal(LeaderboardType leaderboardType, int points)
    {
        var key = GetScoreKey(leaderboardType);
        int total = LS.Get(key, 0) + points;
        LS.Set(key, total);
        Seams.WorldTour.RemoteProgress.SetInt(key, total);
    }

    internal static int StoredTotal(LeaderboardType leaderboardType) => LS.Get(GetScoreKey(leaderboardType), 0);
}

using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one keeper of the player's leaderboard points: stored per language, board and period ("scr__{board}_{code}")
/// and per type over all time ("to_scr__{type}"), each change mirrored into the cloud save; entries and a change
/// alert are pushed to the database under a pacing rule, and ranks are answered from the server's table of minimum
/// scores or estimated from the number of players. Everything but the start-time read of that table is static, so
/// a scene without the service still keeps points.
/// </summary>
public class UserScoreService : Singleton<UserScoreService>
{
    public const string TotalKeyPrefix = "to_scr__";
    public const string PeriodKeyPrefix = "scr__";
    public const int FlushFloorLevel = 10;
    public const int FlushIntervalAfterFirst = 1800;
    public const string MinScoresNode = "minScores";
    public const string InvalidUserIdsNode = "invalidUserIds";
    public const string InvalidUserNamesNode = "invalidUsernames";

    private static DateTime lastFlushed = DateTime.MinValue;
    private static int flushIntervalInSeconds;
    private static List<string>? invalidUserIds;
    private static Dictionary<string, string>? minScores;

    private static readonly LeaderboardIntervalType[] PushOrder =
        [LeaderboardIntervalType.Weekly, LeaderboardIntervalType.Monthly, LeaderboardIntervalType.AllTime];

    protected override void Start()
    {
        base.Start();
        StartRoutine(LoadMinScores());
    }

    private IEnumerator LoadMinScores()
    {
        yield return WaitForGameLoad(0f);
        var read = GameDatabase.Client.Reference(MinScoresNode).Child(AS.Language.ToString()).GetValueAsync();
        yield return WaitForTask(read, 0f);
        if (!read.IsCompletedSuccessfully)
        {
            Log.Warning("[UserScoreService] No minimum scores: " + read.Exception?.InnerException?.Message);
            yield break;
        }
        minScores = read.Result.Children.Where(c => c.Key is not null)
            .ToDictionary(c => c.Key!, c => Convert.ToString(c.Value, CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal);
    }

    // ---- points ----

    public static void AddPoints(LeaderboardType leaderboardType, int points)
    {
        if (leaderboardType == LeaderboardType.Brilliance) PowerService.XPAdded(points);
        // The periods and the total move together or not at all.
        Preferences.Transaction(() =>
        {
            foreach (var interval in new[] { LeaderboardIntervalType.AllTime, LeaderboardIntervalType.Monthly, LeaderboardIntervalType.Weekly })
            {
                var key = GetScoreKey(leaderboardType, interval);
                Store(key, LS.Get(key, 0) + points);
                if (interval == LeaderboardIntervalType.AllTime)
                {
                    var total = GetScoreKey(leaderboardType);
                    Store(total, LS.Get(total, 0) + points);
                }
            }
        });
        Flush(leaderboardType, false);
    }

    /// <summary>Overwrites one period's points (the cloud restore, the old-score transfer); for all time the total too. Does not flush.</summary>
    public static void SetPoints(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType, int points) =>
        Preferences.Transaction(() =>
        {
            Store(GetScoreKey(leaderboardType, leaderboardIntervalType), points);
            if (leaderboardIntervalType == LeaderboardIntervalType.AllTime) Store(GetScoreKey(leaderboardType), points);
        });

    private static void Store(string key, int value)
    {
        LS.Set(key, value);
        Seams.WorldTour.RemoteProgress.SetInt(key, value);
    }

    /// <summary>The type's total over all time and all languages.</summary>
    public static int GetPoints(LeaderboardType leaderboardType) => LS.Get(GetScoreKey(leaderboardType), 0);

    public static int GetPoints(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        LS.Get(GetScoreKey(leaderboardType, leaderboardIntervalType), 0);

    public static int AllTimeBrillianceScore => GetPoints(LeaderboardType.Brilliance);

    public static int AllTimeMultiplayerScore => GetPoints(LeaderboardType.Multiplayer);

    public static string GetLeaderboardId(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        LeaderboardIds.Now(leaderboardType, leaderboardIntervalType);

    public static string GetScoreKey(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) =>
        PeriodKeyPrefix + GetLeaderboardId(leaderboardType, leaderboardIntervalType) + "_" + LSh.Language;

    public static string GetScoreKey(LeaderboardType leaderboardType) => TotalKeyPrefix + leaderboardType;

    /// <summary>The player's entry on the board now, built afresh; the rank is the server's to give.</summary>
    public static Score GetScore(LeaderboardType leaderboardType, LeaderboardIntervalType leaderboardIntervalType) => new()
    {
        LeaderBoardId = GetLeaderboardId(leaderboardType, leaderboardIntervalType),
        UserId = LSh.UserId,
        UserName = LSh.UserName,
        AvatarId = LS.Get(SKe.AvatarId),
        Points = GetPoints(leaderboardType, leaderboardIntervalType),
        Order = 0,
        IB = false,
    };

    /// <summary>Every score key with its points, for the cloud-save snapshot.</summary>
    public static Dictionary<string, int> GetAllScores()
    {
        var all = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in new[] { LeaderboardType.Brilliance, LeaderboardType.Multiplayer })
        {
            foreach (var interval in PushOrder) all[GetScoreKey(type, interval)] = GetPoints(type, interval);
            all[GetScoreKey(type)] = GetPoints(type);
        }
        return all;
    }

    // ---- pushing the entries ----

    /// <summary>
    /// Multiplayer entries go out at once. Brilliance entries wait for level 10 and then go out at most every half
    /// hour (the first award of a run at once); the points stay stored and leave with a later flush.
    /// </summary>
    public static void Flush(LeaderboardType leaderboardType, bool force)
    {
        if (leaderboardType == LeaderboardType.Brilliance)
        {
            if (LSh.CurrentLevel < FlushFloorLevel && !force)
            {
                Log.Info("Not Flushing score Level < 10");
                return;
            }
            var now = GameClock.Now;
            var since = now - lastFlushed;
            if (!force && lastFlushed.AddSeconds(flushIntervalInSeconds) >= now)
            {
                Log.Info($"Not Flushing score {flushIntervalInSeconds} {since}");
                return;
            }
            Log.Info($"Flushing score {flushIntervalInSeconds} {since}");
            lastFlushed = now;
            flushIntervalInSeconds = FlushIntervalAfterFirst;
        }
        _ = FlushRoutine(leaderboardType);
    }

    /// <summary>The three entries (weekly, monthly, all time), then one alert with the points as they were at the start.</summary>
    private static async Task FlushRoutine(LeaderboardType leaderboardType)
    {
        try
        {
            var before = PushOrder.Select(interval => GetScore(leaderboardType, interval)).ToList();
            foreach (var interval in PushOrder) await ScoresRepository.PutScore(GetScore(leaderboardType, interval), LSh.Language);
            var alert = new NewScoreAlert
            {
                UserId = LSh.UserId,
                Language = LSh.Language,
                UserName = LSh.UserName,
                AvatarId = LS.Get(SKe.AvatarId),
            };
            for (int i = 0; i < PushOrder.Length; i++) alert.Scores[GetLeaderboardId(leaderboardType, PushOrder[i])] = before[i].Points;
            await ScoresRepository.Alert(alert);
        }
        catch (Exception e)
        {
            Log.Warning("[UserScoreService] The score alert was not written: " + e.Message);
        }
    }

    // ---- ranks ----

    /// <summary>The rank these points hold: the server's when they reach the top list's minimum, else the estimate; 0 when nothing can be said.</summary>
    public static async Task<int> GetOrderForScore(Language language, LeaderboardType leaderboardType, LeaderboardIntervalType intervalType,
        string leaderboardId, int points)
    {
        if (minScores is null || !minScores.TryGetValue(leaderboardId, out var entry)) return 0;
        int split = entry.IndexOf('_');
        if (split < 0) throw new FormatException($"The minimum score of {leaderboardId} has no rank");
        int minPoints = int.Parse(entry[..split], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int minOrder = int.Parse(entry[(split + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (points >= minPoints)
        {
            int order = await ScoresRepository.GetMyOrder(leaderboardId, language, LSh.UserId);
            if (order > 0) return order;
        }
        return GetStatisticalOrder(UserCounts.GetUserCount(language, leaderboardType, intervalType), minOrder, minPoints, points);
    }

    /// <summary>userCount × ((minimum − points) ÷ minimum)² + the minimum's rank, in single precision; no points is last place.</summary>
    public static int GetStatisticalOrder(int userCount, int minOrder, int minLeaderboardPoints, int points)
    {
        if (points == 0) return userCount;
        int d = minLeaderboardPoints - points;
        float e = 2f * userCount;
        e /= minLeaderboardPoints;
        e /= minLeaderboardPoints;
        e *= d;
        e *= d;
        e *= 0.5f;
        return (int)MathF.Round(e, MidpointRounding.ToEven) + minOrder;
    }

    /// <summary>The result's own entry with its rank: from the list when it is on it, else asked of the server or estimated.</summary>
    public static async Task<Score> GetMyScoreFromLeaderboard(LeaderBoardResult leaderBoardResult)
    {
        if (leaderBoardResult.AmIInLeaderBoard) return leaderBoardResult.MyScore;
        var mine = leaderBoardResult.MyScore;
        mine.Order = await GetOrderForScore(leaderBoardResult.Language, leaderBoardResult.LeaderboardType,
            leaderBoardResult.LeaderboardInterval, leaderBoardResult.LeaderboardId, mine.Points);
        return mine;
    }

    // ---- moderation ----

    /// <summary>The moderated user ids and names of the stored language, read once a run; a failed read answers an empty list.</summary>
    public static async Task<List<string>> InvalidUserIds()
    {
        if (invalidUserIds is not null) return invalidUserIds;
        var list = invalidUserIds = new List<string>();
        try
        {
            var code = LSh.Language.ToString();
            foreach (var node in new[] { InvalidUserIdsNode, InvalidUserNamesNode })
            {
                var snapshot = await GameDatabase.Client.Reference(node).Child(code).GetValueAsync();
                list.AddRange(snapshot.Children.Select(c => c.Key).OfType<string>());
            }
            return list;
        }
        catch (Exception e)
        {
            Log.Error("[UserScoreService] The moderation lists could not be read: " + e.Message);
            return new List<string>();
        }
    }

    /// <summary>
    /// "Player" and a number from 0 to 9999 folded from the user id, the same on every device. The fold wraps in 32
    /// bits and its absolute value is taken in 64, so no id can overflow it.
    /// </summary>
    public static string ForcedUserName(string userId)
    {
        int acc = 0;
        for (int i = 0; i < userId.Length; i++)
        {
            int value = userId[i] - 64;
            acc = i == 0 ? value : unchecked(value + acc * 26);
        }
        return "Player" + (Math.Abs((long)acc) % 10000).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the run's pacing, moderation list and minimum scores (tests).</summary>
    internal static void ResetStatics()
    {
        lastFlushed = DateTime.MinValue;
        flushIntervalInSeconds = 0;
        invalidUserIds = null;
        minScores = null;
    }

    /// <summary>Sets the minimum-score table as if read at game load (tests).</summary>
    internal static void SetMinScores(Dictionary<string, string>? table) => minScores = table;
}

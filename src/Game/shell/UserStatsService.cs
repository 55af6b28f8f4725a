using System.Globalization;

namespace VeyraGames;

/// <summary>
/// The player's statistics: counters read from the preferences and the other services, and the two rankings asked
/// of the leaderboards, shown as "1999", "2.5k" or "1.2m".
/// </summary>
public class UserStatsService : Singleton<UserStatsService>
{
    /// <summary>Levels per completed block of the statistics' country count.</summary>
    public const int LevelsPerCountry = 20;

    private Dictionary<StatType, Func<int>> statGetterMap = new();
    private Dictionary<StatType, Func<Task<string>>> statLoaderMap = new();

    protected override void Awake()
    {
        base.Awake();
        statGetterMap = new Dictionary<StatType, Func<int>>
        {
            [StatType.PuzzleLevel] = () => LSh.CurrentLevel - 1,
            [StatType.CountriesCompleted] = () => (LSh.CurrentLevel - 1) / LevelsPerCountry,
            [StatType.XPEarned] = () => PowerService.TotalXPGained,
            [StatType.MultiplayerWins] = () => LS.Get(SKe.MultiplayerWins),
            [StatType.GemsCollected] = () => LS.Get(SKe.GemsCollected),
            [StatType.WordQuizCorrect] = () => LS.Get(SKe.CorrectQuestionCount),
            [StatType.OneWordFound] = () => LS.Get(SKe.OneWordFound),
        };
        statLoaderMap = new Dictionary<StatType, Func<Task<string>>>
        {
            [StatType.XPRanking] = () => Rank(LeaderboardType.Brilliance, "alltime", UserScoreService.AllTimeBrillianceScore),
            [StatType.MultiplayerRanking] = () => Rank(LeaderboardType.Multiplayer, "alltime_Multiplayer", UserScoreService.AllTimeMultiplayerScore),
        };
    }

    public int Get(StatType statType) =>
        statGetterMap.TryGetValue(statType, out var getter) ? getter() : throw new ArgumentException($"{statType} is loaded, not read", nameof(statType));

    public Task<string> Load(StatType statType) =>
        statLoaderMap.TryGetValue(statType, out var loader) ? loader() : throw new ArgumentException($"{statType} is read, not loaded", nameof(statType));

    private static async Task<string> Rank(LeaderboardType board, string boardId, int points) =>
        await RankLookup(AS.Language, board, LeaderboardIntervalType.AllTime, boardId, points) is > 0 and var rank
            ? RankText(rank)
            // No boards to rank against (no server): the stat keeps its waiting sign.
            : throw new InvalidOperationException($"No rank on {boardId} yet");

    /// <summary>Where a rank comes from (tests give their own).</summary>
    internal static Func<Language, LeaderboardType, LeaderboardIntervalType, string, int, Task<int>> RankLookup { get; set; } = UserScoreService.GetOrderForScore;

    /// <summary>A rank in thousands from 2,000 and in millions from 1,000,000, to one decimal (halves to even), in the shortest form.</summary>
    public static string RankText(int rank, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        if (rank >= 1_000_000) return Short(rank / 1_000_000m, culture) + "m";
        if (rank >= 2_000) return Short(rank / 1_000m, culture) + "k";
        return rank.ToString(culture);
    }

    private static string Short(decimal value, CultureInfo culture) =>
        Math.Round(value, 1, MidpointRounding.ToEven).ToString("0.#", culture);
}

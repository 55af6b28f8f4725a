namespace VeyraGames;

/// <summary>
/// The estimated number of players on a board, which the statistical rank needs: a base count per language that grows
/// by 0.1 % of itself a day since the start date, scaled by the board's type and period.
/// </summary>
public static class UserCounts
{
    public static readonly DateTime startDate = new(2023, 11, 11, 0, 0, 0);
    public const float dayMultiplier = 0.001f;

    public static readonly IReadOnlyDictionary<LeaderboardIntervalType, float> intervalMultipliers = new Dictionary<LeaderboardIntervalType, float>
    {
        [LeaderboardIntervalType.AllTime] = 3f,
        [LeaderboardIntervalType.Monthly] = 0.7f,
        [LeaderboardIntervalType.Weekly] = 0.3f,
    };

    public static readonly IReadOnlyDictionary<LeaderboardType, float> typeMultipliers = new Dictionary<LeaderboardType, float>
    {
        [LeaderboardType.Multiplayer] = 0.3f,
        [LeaderboardType.Brilliance] = 1f,
    };

    /// <summary>CH and JPK have no row: they count as the language of value 0.</summary>
    public static readonly IReadOnlyDictionary<Language, int> cntConfig = new Dictionary<Language, int>
    {
        [Language.FR] = 1483405, [Language.TR] = 659523, [Language.AR] = 504700, [Language.ES] = 500408,
        [Language.DE] = 490384, [Language.BR] = 450767, [Language.IT] = 381970, [Language.EN] = 376610,
        [Language.RU] = 334200, [Language.NL] = 268428, [Language.PL] = 260554, [Language.RO] = 231589,
        [Language.GR] = 183904, [Language.HE] = 139426, [Language.HU] = 123583, [Language.BU] = 104639,
        [Language.CS] = 94674, [Language.AZ] = 85533, [Language.JPH] = 82308, [Language.ID] = 82259,
        [Language.UK] = 81352, [Language.PT] = 76468, [Language.HR] = 47613, [Language.SK] = 42308,
        [Language.DA] = 39920, [Language.FI] = 28397, [Language.SL] = 26213, [Language.LT] = 25410,
        [Language.NO] = 22053, [Language.SE] = 20407, [Language.TL] = 20202, [Language.MA] = 12985,
    };

    public static int GetUserCount(Language language, LeaderboardType leaderboardType, LeaderboardIntervalType interval) =>
        GetUserCount(language, leaderboardType, interval, Quillmarch.Engine.GameClock.Now);

    /// <summary>Computed in single precision in the order written, then rounded half to even.</summary>
    public static int GetUserCount(Language language, LeaderboardType leaderboardType, LeaderboardIntervalType interval, DateTime now)
    {
        float days = (float)(now - startDate).TotalDays;
        if (!cntConfig.TryGetValue(language, out var count)) count = cntConfig[(Language)0];
        float baseCount = count;
        float c = baseCount + (baseCount + days * baseCount * dayMultiplier);
        c = c * typeMultipliers[leaderboardType] * intervalMultipliers[interval];
        return (int)MathF.Round(c, MidpointRounding.ToEven);
    }
}

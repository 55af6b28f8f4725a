using System.Globalization;

namespace VeyraGames;

/// <summary>
/// The name of a board: its type and period at a given date. Weeks start on Monday and week 1 is the week that holds
/// 1 January, so the year in a weekly id is always the date's own calendar year.
/// </summary>
public static class LeaderboardIds
{
    public const string AllTime = "alltime";
    public const string MultiplayerSuffix = "_Multiplayer";

    public static string For(LeaderboardType type, LeaderboardIntervalType interval, DateTime date)
    {
        var id = interval switch
        {
            LeaderboardIntervalType.AllTime => AllTime,
            LeaderboardIntervalType.Monthly => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Monthly", date.Year, date.Month),
            LeaderboardIntervalType.Weekly => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_Weekly", date.Year, WeekNumber(date)),
            _ => throw new ArgumentOutOfRangeException("leaderboardIntervalType", interval, null),
        };
        return type == LeaderboardType.Multiplayer ? id + MultiplayerSuffix : id;
    }

    /// <summary>1 for the (possibly short) week holding 1 January; the last days of December carry 53, or 54.</summary>
    public static int WeekNumber(DateTime date)
    {
        var firstOfYear = new DateTime(date.Year, 1, 1);
        int offset = ((int)firstOfYear.DayOfWeek + 6) % 7; // days from Monday to 1 January's weekday
        return (date.DayOfYear - 1 + offset) / 7 + 1;
    }

    /// <summary>The board id for now by the server's time (the device's until the server answered).</summary>
    public static string Now(LeaderboardType type, LeaderboardIntervalType interval) => For(type, interval, ServerNow);

    public static DateTime ServerNow => ServerTimeService.Registered?.ServerTime ?? Quillmarch.Engine.GameClock.UtcNow;
}

namespace VeyraGames;

/// <summary>
/// The day of the word-counting event and the daily tasks: it starts at 05:00 local time and lasts one day.
/// Times are local wall-clock values, so a change of time zone moves the next renewal with the player's clock.
/// </summary>
public static class DailyReset
{
    public const int StartHour = 5;

    /// <summary>Today's 05:00 when <paramref name="now"/> is later than it, else the previous day's (at 05:00 sharp too).</summary>
    public static DateTime PeriodStart(DateTime now)
    {
        var today = new DateTime(now.Year, now.Month, now.Day, StartHour, 0, 0, DateTimeKind.Unspecified);
        return now.Ticks > today.Ticks ? today : today.AddDays(-1);
    }

    public static DateTime PeriodEnd(DateTime start) => start.AddDays(1);

    /// <summary>Whether a period that started at <paramref name="start"/> has ended at <paramref name="now"/>.</summary>
    public static bool HasEnded(DateTime start, DateTime now) => now.Ticks >= PeriodEnd(start).Ticks;
}

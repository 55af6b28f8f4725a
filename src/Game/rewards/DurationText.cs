namespace VeyraGames;

/// <summary>
/// Durations as the event and the daily tasks show them, from the localised <see cref="TextNames.DHText"/>: three
/// patterns separated by blanks (days, hours, minutes), each with "XXX" where the number goes.
/// </summary>
public static class DurationText
{
    private const string Number = "XXX";

    /// <summary>The patterns of the current language.</summary>
    public static string[] Pattern() =>
        TextLocalisation.Text(TextNames.DHText).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Hours (days counted in) and minutes of the time left: "5h 12m"; nothing left reads as zero.</summary>
    public static string Renewal(string[] pattern, TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int hours = left.Days * 24 + left.Hours;
        return Part(pattern, 1).Replace(Number, hours.ToString()) + " " + Minutes(pattern, left.Minutes);
    }

    /// <summary>The minutes pattern with <paramref name="minutes"/>: "15m".</summary>
    public static string Minutes(string[] pattern, int minutes) => Part(pattern, 2).Replace(Number, minutes.ToString());

    // A table with fewer patterns than three still shows the number.
    private static string Part(string[] pattern, int index) =>
        index < pattern.Length ? pattern[index] : pattern.Length > 0 ? pattern[^1] : Number;
}

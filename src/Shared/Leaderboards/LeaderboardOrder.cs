namespace VeyraGames;

/// <summary>
/// How a board is ranked, by the game and by the server alike: more points first, equal points by name in ordinal
/// order (the same on every machine), a missing name as an empty one.
/// </summary>
public static class LeaderboardOrder
{
    public static int Compare(int pointsA, string? nameA, int pointsB, string? nameB)
    {
        int byPoints = pointsB.CompareTo(pointsA);
        return byPoints != 0 ? byPoints : string.CompareOrdinal(nameA ?? "", nameB ?? "");
    }

    /// <summary>The text of the minimum-score table: the lowest points on the top list and the rank they hold ("1520_87").</summary>
    public static string MinimumEntry(int points, int rank) =>
        points.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

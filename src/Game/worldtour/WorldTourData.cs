namespace VeyraGames;

/// <summary>The tour's location of a level; until the tour table is in place, levels have no location.</summary>
public static class WorldTourData
{
    public static Func<int, Location?> LocationForLevel { get; set; } = _ => null;

    public static Location? GetLocationForLevel(int level) => LocationForLevel(level);
}

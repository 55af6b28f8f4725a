namespace VeyraGames;

/// <summary>The tour's location of a level, through <see cref="WorldTourSeams.LocationForLevel"/>; none until the tour table is in place.</summary>
public static class WorldTourData
{
    public static Location? GetLocationForLevel(int level) => Seams.WorldTour.LocationForLevel(level);
}

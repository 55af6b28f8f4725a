namespace VeyraGames;

/// <summary>One world-tour location: the place shown for a level. Its data comes with the world tour.</summary>
public class Location
{
}

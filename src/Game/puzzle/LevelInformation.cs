namespace VeyraGames;

/// <summary>The level being played, as the whole game sees it.</summary>
public class LevelInformation
{
    public Location? Location { get; set; }

    /// <summary>The level number; 0 in multiplayer.</summary>
    public int LevelId { get; set; }

    public Level? Level { get; set; }

    public CrosswordPuzzle? Puzzle { get; set; }

    public Language Language { get; set; }
}

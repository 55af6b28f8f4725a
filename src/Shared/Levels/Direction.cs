namespace VeyraGames;

/// <summary>How a word lies in the grid. Stored as one byte.</summary>
public enum Direction : byte
{
    /// <summary>Runs to the right.</summary>
    Horizontal = 0,

    /// <summary>Runs downwards.</summary>
    Vertical = 1,

    /// <summary>A bonus word: it has no cells.</summary>
    None = 2,
}

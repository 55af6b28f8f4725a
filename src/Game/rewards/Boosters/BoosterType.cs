namespace VeyraGames;

/// <summary>The timed boosters; stored as the number.</summary>
public enum BoosterType
{
    None = 0,
    Star = 1,
    X2 = 2,
}

namespace VeyraGames;

/// <summary>The paid board actions; stored and sent as their numbers.</summary>
public enum PowerUpType
{
    None = 0,
    Hint = 1,
    TargetedHint = 2,
    Wand = 3,
    Star = 4,
}

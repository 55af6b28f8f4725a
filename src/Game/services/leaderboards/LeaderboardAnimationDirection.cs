namespace VeyraGames;

/// <summary>The way the rows move when the list changes.</summary>
public enum LeaderboardAnimationDirection
{
    ToTop = 0,
    ToRight = 1,
    ToLeft = 2,
}

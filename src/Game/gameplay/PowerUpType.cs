/*
 * Numbers the kinds of power-up, with None as the default value.
 */
namespace VeyraGames;

public enum PowerUpType
{
    None = 0,
    Hint = 1,
    TargetedHint = 2,
    Wand = 3,
    Star = 4,
}

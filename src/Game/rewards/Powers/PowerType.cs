namespace VeyraGames;

/// <summary>The six powers; the names form the storage keys, the numbers the analytics keys ("p" + number).</summary>
public enum PowerType
{
    Brilliance = 0,
    Accuracy = 1,
    Luck = 2,
    Efficiency = 3,
    Speed = 4,
    Patience = 5,
}

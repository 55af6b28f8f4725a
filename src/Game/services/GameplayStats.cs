namespace VeyraGames;

/// <summary>Per-attempt gameplay counters; until the statistics service is in place, nothing is counted.</summary>
public static class GameplayStats
{
    public static Action<string> IncreaseStatHandler { get; set; } = _ => { };

    public static void WordFound() => IncreaseStat("match_count");
    public static void BonusFound() => IncreaseStat("bonus_count");
    public static void SecretFound() => IncreaseStat("secret_count");
    public static void IncreaseStat(string statName) => IncreaseStatHandler(statName);
}

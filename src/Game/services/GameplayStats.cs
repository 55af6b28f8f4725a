namespace VeyraGames;

/// <summary>Per-attempt gameplay counters; until the statistics service is in place, nothing is counted.</summary>
public static class GameplayStats
{
    public static Action<string> IncreaseStatHandler { get; set; } = _ => { };

    public static void WordFound() => IncreaseStat("match_count");
    public static void BonusFound() => IncreaseStat("bonus_count");
    public static void SecretFound() => IncreaseStat("secret_count");
    public static void IncreaseStat(string statName) => IncreaseStatHandler(statName);

    /// <summary>Opens the statistics of one attempt at a level; replaced by the analytics service.</summary>
    public static Action<string> StartGameSessionHandler { get; set; } = _ => { };

    public static Action RenewSessionHandler { get; set; } = () => { };

    public static void StartGameSession(string key) => StartGameSessionHandler(key);

    public static void RenewSession() => RenewSessionHandler();
}

namespace VeyraGames;

/// <summary>Per-attempt gameplay counters, counted through <see cref="Seams.Analytics"/> once the statistics service is in place.</summary>
public static class GameplayStats
{
    public static void WordFound() => IncreaseStat("match_count");
    public static void BonusFound() => IncreaseStat("bonus_count");
    public static void SecretFound() => IncreaseStat("secret_count");
    public static void IncreaseStat(string statName) => Seams.Analytics.IncreaseStat(statName);

    /// <summary>Opens the statistics of one attempt at a level.</summary>
    public static void StartGameSession(string key) => Seams.Analytics.StartGameSession(key);

    public static void RenewSession() => Seams.Analytics.RenewSession();
}

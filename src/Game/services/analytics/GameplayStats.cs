using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the player does in each attempt at a level, counted per language, level key and attempt in the
/// preferences, so the level events can report the current attempt or the sum over all attempts. An attempt
/// starts when a level opens and again each time the game comes back to the foreground inside it. Counting
/// before any level opened does nothing; nothing here throws.
/// </summary>
public static class GameplayStats
{
    /// <summary>The counters of one attempt.</summary>
    public static class StatKeys
    {
        public const string MatchCount = "match_count";
        public const string BonusCount = "bonus_count";
        public const string SecretCount = "secret_count";
        public const string repeatCount = "repeat_count";
        public const string NoMatchCount = "no_match_count";
        public const string Hint1 = "hint1";
        public const string Hint2 = "hint2";
        public const string Hint3 = "hint3";
        public const string Hint4 = "hint4";
        public const string HintCount = "hint_count";
        public const string Duration = "duration";
        public const string GivenStarCount = "given_star_count";
        public const string CollectedStarCount = "collected_star_count";
    }

    public static class PropertyKeys
    {
        public const string BoosterType = "booster_type";
    }

    /// <summary>The preference name of a level key's attempt counter and the number of attempts so far.</summary>
    public readonly record struct GameStatCounter(string Key, int Count);

    /// <summary>The nine counters of a summary, in its order.</summary>
    private static readonly string[] summaryStats =
    [
        StatKeys.MatchCount, StatKeys.BonusCount, StatKeys.repeatCount, StatKeys.NoMatchCount,
        StatKeys.Hint1, StatKeys.Hint2, StatKeys.Hint3, StatKeys.Hint4, StatKeys.Duration,
    ];

    private static string _lastLevelKey = "";

    /// <summary>The level key of the most recent level session; empty before the first of the run.</summary>
    public static string LastLevelKey => _lastLevelKey;

    /// <summary>Opens a new attempt at the level key: its counter + 1 and its start time now.</summary>
    public static void StartGameSession(string key)
    {
        _lastLevelKey = key;
        Safely("StartGameSession", () => StartAttempt(key));
    }

    /// <summary>A new attempt at the same level (the game came back to the foreground inside it).</summary>
    public static void RenewSession()
    {
        if (_lastLevelKey.Length > 0) Safely("RenewSession", () => StartAttempt(_lastLevelKey));
    }

    /// <summary>Stores the current attempt's length as its "duration" and returns it; 0 without a level session.</summary>
    public static int SessionEnd()
    {
        if (_lastLevelKey.Length == 0) return 0;
        int seconds = GetDurationInSeconds(_lastLevelKey);
        Safely("SessionEnd", () =>
        {
            Preferences.SetInt(StatKey(_lastLevelKey, GetGameStartCounter(_lastLevelKey).Count, StatKeys.Duration), seconds);
            Preferences.Save();
        });
        return seconds;
    }

    public static void IncreaseStat(string statName)
    {
        if (_lastLevelKey.Length == 0) return;
        Safely(statName, () =>
        {
            var key = StatKey(_lastLevelKey, GetGameStartCounter(_lastLevelKey).Count, statName);
            Preferences.SetInt(key, Preferences.GetInt(key, 0) + 1);
            Preferences.Save();
        });
    }

    public static void WordFound() => IncreaseStat(StatKeys.MatchCount);

    public static void BonusFound() => IncreaseStat(StatKeys.BonusCount);

    public static void SecretFound() => IncreaseStat(StatKeys.SecretCount);

    /// <summary>A level property of the current level key (the last value wins); nothing without one.</summary>
    public static void SetLevelProperty(string propertyName, string propertyValue)
    {
        if (_lastLevelKey.Length == 0) return;
        Safely(propertyName, () =>
        {
            Preferences.SetString(PropertyKey(_lastLevelKey, propertyName), propertyValue);
            Preferences.Save();
        });
    }

    public static string? GetLevelProperty(string propertyName)
    {
        if (_lastLevelKey.Length == 0) return null;
        var key = PropertyKey(_lastLevelKey, propertyName);
        return Preferences.HasKey(key) ? Preferences.GetString(key, "") : null;
    }

    /// <summary>The counter of the current attempt; 0 without a level session.</summary>
    public static int GetStat(string statKey) =>
        _lastLevelKey.Length == 0 ? 0 : GetStat(GetGameStartCounter(_lastLevelKey).Count, statKey);

    /// <summary>The counter of attempt <paramref name="sessionId"/> of the current level key.</summary>
    public static int GetStat(int sessionId, string statKey) => GetSingleStat(_lastLevelKey, statKey, sessionId);

    /// <summary>The counter summed over every attempt of the current level key; 0 without a level session.</summary>
    public static int GetStatCumulative(string statKey)
    {
        if (_lastLevelKey.Length == 0) return 0;
        int attempts = GetGameStartCounter(_lastLevelKey).Count, sum = 0;
        for (int attempt = 0; attempt <= attempts; attempt++) sum += GetSingleStat(_lastLevelKey, statKey, attempt);
        return sum;
    }

    public static GameStatCounter GetGameStartCounter(string key)
    {
        var name = CounterKey(key);
        return new GameStatCounter(name, Preferences.GetInt(name, 0));
    }

    public static int GetSingleStat(string key, string statName, int gameStartCounter) =>
        Preferences.GetInt(StatKey(key, gameStartCounter, statName), 0);

    /// <summary>The nine counters of one attempt, in summary order.</summary>
    public static OrderedDictionary<string, int> GetStats(string key, int gameStartCounter)
    {
        var stats = new OrderedDictionary<string, int>(summaryStats.Length);
        foreach (var stat in summaryStats) stats[stat] = GetSingleStat(key, stat, gameStartCounter);
        return stats;
    }

    /// <summary>The nine counters summed over attempts 1 to <paramref name="gameStartCounter"/>.</summary>
    public static OrderedDictionary<string, int> GetCumulativeGameplayStats(string key, int gameStartCounter)
    {
        var sums = new OrderedDictionary<string, int>(summaryStats.Length);
        foreach (var stat in summaryStats)
        {
            int sum = 0;
            for (int attempt = 1; attempt <= gameStartCounter; attempt++) sum += GetSingleStat(key, stat, attempt);
            sums[stat] = sum;
        }
        return sums;
    }

    /// <summary>The summary of the current attempt; empty without a level session.</summary>
    public static EventParameters GetCurrentStats() =>
        _lastLevelKey.Length == 0 ? new EventParameters() : ToApiDictionary(GetStats(_lastLevelKey, GetGameStartCounter(_lastLevelKey).Count));

    /// <summary>The summary of the sums over every attempt of the level key.</summary>
    public static EventParameters GetCumulativeStats(string key) =>
        ToApiDictionary(GetCumulativeGameplayStats(key, GetGameStartCounter(key).Count));

    /// <summary>"wordforms", "hints", "duration", "time_spent", "hints_used" of nine counters.</summary>
    public static EventParameters ToApiDictionary(OrderedDictionary<string, int> stats)
    {
        int Stat(string name) => stats.GetValueOrDefault(name);
        int duration = Stat(StatKeys.Duration);
        return new EventParameters
        {
            ["wordforms"] = string.Join(",", Stat(StatKeys.MatchCount), Stat(StatKeys.BonusCount), Stat(StatKeys.repeatCount), Stat(StatKeys.NoMatchCount)),
            ["hints"] = string.Join(",", Stat(StatKeys.Hint1), Stat(StatKeys.Hint2), Stat(StatKeys.Hint3), Stat(StatKeys.Hint4)),
            ["duration"] = duration,
            ["time_spent"] = duration,
            ["hints_used"] = Stat(StatKeys.Hint1) + Stat(StatKeys.Hint2) + Stat(StatKeys.Hint3) + Stat(StatKeys.Hint4),
        };
    }

    /// <summary>Whole seconds, rounded up, since the start of the key's current attempt; 0 when the start is missing or unreadable.</summary>
    public static int GetDurationInSeconds(string levelKey)
    {
        var text = Preferences.GetString(CounterKey(levelKey) + "start_ticks", "");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return 0;
        var elapsed = GameClock.Now - new DateTime(ticks);
        return elapsed <= TimeSpan.Zero ? 0 : (int)Math.Ceiling(elapsed.TotalSeconds);
    }

    private static void StartAttempt(string key)
    {
        var counter = GetGameStartCounter(key);
        Preferences.SetInt(counter.Key, counter.Count + 1);
        Preferences.SetString(counter.Key + "start_ticks", GameClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    /// <summary>A counter the store did not take is lost, never thrown at the gameplay that counted it.</summary>
    private static void Safely(string label, Action write)
    {
        try { write(); }
        catch (Exception e) { DescriptiveError.Log(e, "GameplayStats " + label); }
    }

    private static string Prefix(string key) => AS.Language + "_" + key;

    private static string CounterKey(string key) => Prefix(key) + "_game_start_counter";

    private static string StatKey(string key, int attempt, string stat) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", AS.Language, key, attempt, stat);

    private static string PropertyKey(string key, string property) => Prefix(key) + "_" + property + "_pr";

    /// <summary>No level session, as at launch (tests).</summary>
    internal static void ResetForTests() => _lastLevelKey = "";
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Experience turned into power levels. The experience is the all-time Brilliance points; the intervals and
/// the levels earned are computed from it and the "PowersConfig" values on every call, and only the levels
/// spent per power and the start times of the two gift timers are stored. Everything but the timer views is
/// static, so prices and rewards read the powers without a scene.
/// </summary>
public partial class PowerService : Singleton<PowerService>
{
    public const string LevelKeyFormat = "power_level_{0}";
    public const string TimerKeyFormat = "power_{0}_timer";

    public PowerTimer? patienceIcon, speedIcon;
    /// <summary>The pair the offer hooks treat as in-level hook icons.</summary>
    public PowerTimer? patienceIcon2, speedIcon2;
    public PowerTimer? patienceIcon3, speedIcon3;

    /// <summary>Alternates <see cref="GetInGameIcon"/> between the two gifts.</summary>
    public static int Idx;

    private static readonly PowerType[] powersWithTimers = [PowerType.Speed, PowerType.Patience];

    private static readonly Dictionary<PowerType, PowerDetail> powerDetailMap = new()
    {
        [PowerType.Brilliance] = new(TextNames.Power1, TextNames.Power1Desc0, TextNames.Power1Desc, 20, 1, 0),
        [PowerType.Accuracy] = new(TextNames.Power2, TextNames.Power2Desc0, TextNames.Power2Desc, 20, 2, 0),
        // Luck shows the same description at every level.
        [PowerType.Luck] = new(TextNames.Power3, TextNames.Power3Desc0, TextNames.Power3Desc0, 20, 1, 0),
        [PowerType.Efficiency] = new(TextNames.Power4, TextNames.Power4Desc0, TextNames.Power4Desc, -1, 4, 0),
        [PowerType.Speed] = new(TextNames.Power5, TextNames.Power5Desc0, TextNames.Power5Desc, 20, 1, 34),
        [PowerType.Patience] = new(TextNames.Power6, TextNames.Power6Desc0, TextNames.Power6Desc, 20, 2, 100),
    };

    public static IReadOnlyList<PowerType> AllPowers { get; } = Enum.GetValues<PowerType>();

    /// <summary>
    /// Where the count of levels stops: far beyond any real experience, it keeps a configuration with tiny
    /// intervals (a first level of 1 XP and no growth) from counting for seconds.
    /// </summary>
    public const int MaxCountedLevels = 100_000;

    // ---- configuration ----

    private static PowersConfig Config => RemoteConfigManager.PowersConfig;

    /// <summary>
    /// On with a start level of 0 or more, unless the first interval or any later one would be 0 or less:
    /// such a configuration would never stop counting levels, so it switches the powers off instead.
    /// </summary>
    public static bool IsOn =>
        Config.PowersStartLevel >= 0 && Config.PowersFirstLevelXP > 0
        && float.IsFinite(Config.PowersXPMultiplier) && Config.PowersXPMultiplier >= 0f;

    /// <summary>The configured start level; -1 while the powers are off, as the default configuration has it.</summary>
    public static int PowersStartLevel => IsOn ? Config.PowersStartLevel : -1;

    // ---- experience and levels ----

    /// <summary>The experience: the all-time Brilliance leaderboard points.</summary>
    public static int TotalXPGained => UserScoreService.AllTimeBrillianceScore;

    /// <summary>
    /// XP from level − 1 to level: the first level's XP, then (multiplier × level + 1) × first-level XP in single
    /// precision, rounded half to even.
    /// </summary>
    public static int GetIntervalForLevel(int level)
    {
        if (level <= 0) return 0;
        int first = Config.PowersFirstLevelXP;
        if (level == 1) return first;
        float product = Config.PowersXPMultiplier * level;
        float factor = product + 1f;
        float interval = factor * first;
        return (int)Math.Round((double)interval, MidpointRounding.ToEven);
    }

    /// <summary>Levels earned by <paramref name="totalXp"/> (negative: the current experience); a level needs strictly more XP than the sum of the intervals up to it.</summary>
    public static int TotalLevelEarned(int totalXp)
    {
        if (!IsOn) return 0;
        return Count(totalXp < 0 ? TotalXPGained : totalXp).Levels;
    }

    /// <summary>XP used up by the levels earned so far.</summary>
    public static int GetSpentForLevel() => IsOn ? (int)Count(TotalXPGained).Spent : 0;

    private static (int Levels, long Spent) Count(int xp)
    {
        long left = xp;
        long spent = 0;
        int levels = 0;
        while (levels < MaxCountedLevels)
        {
            int interval = GetIntervalForLevel(levels + 1);
            // Never with the powers on (every interval is positive then); a guard against a count without end.
            if (interval <= 0 || left <= interval) return (levels, spent);
            left -= interval;
            spent += interval;
            levels++;
        }
        return (levels, spent);
    }

    public static int GainedForNextLevel() => TotalXPGained - GetSpentForLevel();

    public static int GetNextInterval() => GetIntervalForLevel(TotalLevelEarned(-1) + 1);

    /// <summary>Progress inside the current level, 0 to 1 (exactly 1 when the XP equals the next threshold).</summary>
    public static float GetCurrentFill()
    {
        if (!IsOn) return 0f;
        float gained = TotalXPGained - GetSpentForLevel();
        float interval = GetIntervalForLevel(TotalLevelEarned(-1) + 1);
        return gained / interval;
    }

    public static bool WillLevelUp(int amount)
    {
        if (!IsOn) return false;
        int xp = TotalXPGained;
        return TotalLevelEarned(xp) < TotalLevelEarned(SaturatingAdd(xp, amount));
    }

    /// <summary>Called with points about to be added to the experience; a level they earn raises the stored level-up flag.</summary>
    public static void XPAdded(int amount)
    {
        if (WillLevelUp(amount)) LS.Set(SKe.LevelUp, true);
    }

    /// <summary>The Efficiency bonus: points × (1 + 0.04 × level) in single precision, rounded up.</summary>
    public static int WithEfficiencyBonus(int points, int efficiencyLevel)
    {
        float share = efficiencyLevel * 0.04f;
        float factor = share + 1f;
        float raised = factor * points;
        return (int)MathF.Ceiling(raised);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // ---- spent levels ----

    public static string GetLevelKey(PowerType powerType) => string.Format(LevelKeyFormat, powerType);

    /// <summary>The stored level of a power; 0 while the powers are off.</summary>
    public static int GetLevel(PowerType powerType) => IsOn ? LS.Get(GetLevelKey(powerType), 0) : 0;

    /// <summary>Spends levels on a power: stored, queued for the cloud save, its gift timer started if it never ran, reported.</summary>
    public static void AddLevel(PowerType powerType, int currentIncreased)
    {
        var key = GetLevelKey(powerType);
        int level = GetLevel(powerType) + currentIncreased;
        LS.Set(key, level);
        Seams.WorldTour.RemoteProgress.SetInt(key, level);
        SetTimer(powerType, false);
        RemoteProgressService.Registered?.FlushRecent();
        Tracking.PowerApply(powerType, currentIncreased);
        AnalyticsTracking.PowerApply(powerType, currentIncreased);
    }

    public static int TotalLevelSpent() => AllPowers.Sum(GetLevel);

    /// <summary>Earned minus spent; a changed configuration can make it negative, which every reader takes as nothing to spend.</summary>
    public static int UnspentLevel() => TotalLevelEarned(-1) - TotalLevelSpent();

    public static PowerDetail GetPowerDetail(PowerType powerType) => powerDetailMap[powerType];

    /// <summary>Every power back to level 0 and the tutorial forgotten; nothing is queued for the cloud save.</summary>
    public static void ResetAll()
    {
        foreach (var power in AllPowers) LS.Set(GetLevelKey(power), 0);
        LS.RemoveMilestone(Milestone.PowersTutorialCompleted);
    }

    /// <summary>The levels for analytics: "p0" … "p5", then "plEarned" and "plSpent".</summary>
    public static Dictionary<string, object?> Summary()
    {
        var summary = new Dictionary<string, object?>();
        foreach (var power in AllPowers) summary["p" + (int)power] = GetLevel(power);
        summary["plEarned"] = TotalLevelEarned(-1);
        summary["plSpent"] = TotalLevelSpent();
        return summary;
    }

    // ---- gift timers ----

    public static string TimerKey(PowerType powerType) => string.Format(TimerKeyFormat, powerType);

    public static bool HasTimer(PowerType powerType) => powersWithTimers.Contains(powerType);

    /// <summary>Starts the gift interval when it never ran, or restarts it now on a claim.</summary>
    public static void SetTimer(PowerType powerType, bool claim)
    {
        if (!HasTimer(powerType)) return;
        var key = TimerKey(powerType);
        if (claim || !Preferences.HasKey(key)) LS.Set(key, GameClock.Now);
    }

    /// <summary>The gift interval in minutes at a level of 1 or more: the start amount less one step per level above the first.</summary>
    public static int IntervalMinutes(PowerType powerType, int level)
    {
        var detail = GetPowerDetail(powerType);
        return detail.StartAmount - detail.PowerAmountByLevel * (level - 1);
    }

    /// <summary>When the next gift is due; the smallest date (no gift) at level 0.</summary>
    public static DateTime GetGiftTime(PowerType powerType)
    {
        int level = GetLevel(powerType);
        if (level == 0) return DateTime.MinValue;
        SetTimer(powerType, false);
        var start = LS.Get(TimerKey(powerType), DateTime.MinValue);
        return start.AddMinutes(IntervalMinutes(powerType, level));
    }

    public static float GetGiftTimeInterval(PowerType powerType)
    {
        int level = GetLevel(powerType);
        if (level == 0) return 0f;
        SetTimer(powerType, false);
        return IntervalMinutes(powerType, level);
    }

    private static bool IsDue(PowerType powerType)
    {
        var due = GetGiftTime(powerType);
        return due > DateTime.MinValue && due < GameClock.Now;
    }

    // ---- timer views ----

    public void ShowTimers()
    {
        foreach (var timer in new[] { patienceIcon, speedIcon, patienceIcon3, speedIcon3 }) timer?.Show(false);
    }

    public void HideTimers() { }

    public List<PowerTimer> GetPowerIcons() => new[] { speedIcon2, patienceIcon2 }.OfType<PowerTimer>().ToList();

    /// <summary>Shows and returns the in-level icon of a gift that is due, Patience first.</summary>
    public PowerTimer? GetWonIcon()
    {
        if (IsDue(PowerType.Patience)) return ShowIcon(patienceIcon2);
        if (IsDue(PowerType.Speed)) return ShowIcon(speedIcon2);
        return null;
    }

    /// <summary>Shows and returns one in-level countdown, Patience on odd calls and Speed on even ones.</summary>
    public PowerTimer? GetInGameIcon()
    {
        Idx++;
        var power = Idx % 2 == 1 ? PowerType.Patience : PowerType.Speed;
        if (GetLevel(power) == 0 || GetGiftTime(power) <= GameClock.Now) return null;
        return ShowIcon(power == PowerType.Patience ? patienceIcon2 : speedIcon2);
    }

    private static PowerTimer? ShowIcon(PowerTimer? icon)
    {
        icon?.Show(false);
        return icon;
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics() => Idx = 0;
}

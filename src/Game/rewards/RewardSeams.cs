using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the rewards and timed events that are not in it yet: powers and experience, the sun,
/// boosters, collectables, the word-counting event and the daily tasks. The gem payments are built and called
/// directly.
/// </summary>
public sealed class RewardSeams : SeamSet
{
    // ---- powers and experience ----

    /// <summary>Whether the powers feature is on (profile popup instead of the progress popup, level-up views).</summary>
    public Func<bool> PowersOn { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The player's Brilliance power level; 0 while powers are off.</summary>
    public Func<int> BrillianceLevel { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The player's Accuracy power level; 0 while powers are off.</summary>
    public Func<int> AccuracyLevel { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>Whether the level's brilliance reward would raise the power level.</summary>
    public Func<int, bool> WillLevelUp { get; set; } = Placeholder<Func<int, bool>>(_ => false);

    /// <summary>Whether the player has earned a power level.</summary>
    public Func<bool> HasEarnedPowerLevel { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Shows the level-end experience summary, then calls the follow-up; at once until then.</summary>
    public Action<Action> ShowProgressSummary { get; set; } = Placeholder<Action<Action>>(followUp => followUp());

    /// <summary>The sun collects the level's brilliance on the main screen.</summary>
    public Action<int> CollectBrilliance { get; set; } = Placeholder<Action<int>>(_ => { });

    /// <summary>Power levels earned and not yet spent.</summary>
    public Func<int> UnspentPowerLevels { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The experience points gained so far.</summary>
    public Func<int> TotalXPGained { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The powers page of the profile popup: drawn into the page's container when it opens, closed, refreshed.</summary>
    public Action<RectTransform> OpenPowersPage { get; set; } = Placeholder<Action<RectTransform>>(_ => { });

    public Action ClosePowersPage { get; set; } = Placeholder<Action>(() => { });

    public Action UpdatePowersPage { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The booster and power-timer icons that share the hook icons' slot.</summary>
    public Func<IEnumerable<GameObject>> HookSlotIcons { get; set; } = Placeholder<Func<IEnumerable<GameObject>>>(() => []);

    /// <summary>Each power's level ("p0" … "p5"), then "plEarned" and "plSpent", for the power events; none until powers are in.</summary>
    public Func<IEnumerable<KeyValuePair<string, object?>>> PowerSummary { get; set; } =
        Placeholder<Func<IEnumerable<KeyValuePair<string, object?>>>>(() => []);

    // ---- boosters ----

    /// <summary>Opens the booster offers when due; true when one opened.</summary>
    public Func<bool> ShowBoosterPopups { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Removes every booster (before a multiplayer game).</summary>
    public Action RemoveAllBoosters { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Whether an x2 booster doubles the next gem shower that allows it.</summary>
    public Func<bool> IsX2BoosterActive { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Counts a completed level on a running level booster.</summary>
    public Action AddLevelToCurrentBooster { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Whether the one-time star help (letters of one word opened by the star) was used.</summary>
    public Func<bool> StarBoosterOnceUsed { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The one-time star help as a routine; nothing happens until boosters are in.</summary>
    public Func<System.Collections.IEnumerator> UseStarBoosterOnce { get; set; } = Placeholder<Func<System.Collections.IEnumerator>>(NoStarHelp);

    private static System.Collections.IEnumerator NoStarHelp()
    {
        yield break;
    }

    // ---- collectables ----

    /// <summary>A collectable is still flying into its counter.</summary>
    public Func<bool> CollectablesAbsorbing { get; set; } = Placeholder<Func<bool>>(() => false);

    public Func<bool> CollectedPopupDue { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The ids of the collected items, in the order they were collected.</summary>
    public Func<IReadOnlyList<int>> CollectedItems { get; set; } = Placeholder<Func<IReadOnlyList<int>>>(() => []);

    /// <summary>Forgets that a collected-item popup is due (the profile's progress page was seen).</summary>
    public Action ClearCollectedPopupDue { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The picture of a collected item, for an avatar that shows one.</summary>
    public Func<int, Sprite?> CollectedItemPicture { get; set; } = Placeholder<Func<int, Sprite?>>(_ => null);

    /// <summary>The collectable star timers started in the current level.</summary>
    public Func<int> CollectableTimerCount { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The collected stars absorbed into the level's progress bar.</summary>
    public Func<int> CollectableAbsorbedCount { get; set; } = Placeholder<Func<int>>(() => 0);

    // ---- the word-counting event ----

    public Func<bool> DadiRiveActive { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Whether the event opens for the first time.</summary>
    public Func<bool> DadiRiveFirstOpening { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Whether the event's popup is shown locked.</summary>
    public Func<bool> DadiRiveShowableLocked { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Counts a found word.</summary>
    public Action DadiRiveAddWord { get; set; } = Placeholder<Action>(() => { });

    // ---- daily tasks ----

    /// <summary>Loads the daily-task catalogue once per start.</summary>
    public Action InitializeDailyTasks { get; set; } = Placeholder<Action>(() => { });
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the rewards and timed events that are not in it yet: boosters and
/// collectables. Powers and experience, the sun, the gem payments, the word-counting event and the daily tasks
/// are built and called directly.
/// </summary>
public sealed class RewardSeams : SeamSet
{
    // ---- boosters ----

    /// <summary>Opens the booster offers when due; true when one opened.</summary>
    public Func<bool> ShowBoosterPopups { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Shows the booster icons that are due (the menu's and the level's).</summary>
    public Action ShowNecessaryBoosters { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Removes every booster (before a multiplayer game).</summary>
    public Action RemoveAllBoosters { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Whether an x2 booster doubles the next gem shower that allows it.</summary>
    public Func<bool> IsX2BoosterActive { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>
    /// The x2 booster's doubling step over a shower's or a board's gems (gems, delay between gems, random order,
    /// wait after, wait before, the reward, the text container, its texts, whether in the interface), run to its
    /// end; nothing is doubled until the boosters are in place.
    /// </summary>
    public Func<List<Gem>, float, bool, float, float, int, Transform?, Label[]?, bool, System.Collections.IEnumerator> DivideGems { get; set; } =
        Placeholder<Func<List<Gem>, float, bool, float, float, int, Transform?, Label[]?, bool, System.Collections.IEnumerator>>(
            (_, _, _, _, _, _, _, _, _) => Enumerable.Empty<object>().GetEnumerator());

    /// <summary>The Speed power's gift: the gifted-booster popup shows one star, then the callback runs when it has closed.</summary>
    public Action<Action> ShowStarGift { get; set; } = Placeholder<Action<Action>>(closed => closed());

    /// <summary>Counts a completed level on a running level booster.</summary>
    public Action AddLevelToCurrentBooster { get; set; } = Placeholder<Action>(() => { });

    // ---- collectables ----

    /// <summary>A collectable is still flying into its counter.</summary>
    public Func<bool> CollectablesAbsorbing { get; set; } = Placeholder<Func<bool>>(() => false);

    public Func<bool> CollectedPopupDue { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The picture of a collected item, for an avatar that shows one.</summary>
    public Func<int, Sprite?> CollectedItemPicture { get; set; } = Placeholder<Func<int, Sprite?>>(_ => null);

    /// <summary>The collectable star timers started in the current level.</summary>
    public Func<int> CollectableTimerCount { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The collected stars absorbed into the level's progress bar.</summary>
    public Func<int> CollectableAbsorbedCount { get; set; } = Placeholder<Func<int>>(() => 0);
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the rewards and timed events through seams: only the few booster and collectable
/// answers that tests stand in for, filled by the scene. Everything else of the rewards is built and called directly.
/// </summary>
public sealed class RewardSeams : SeamSet
{
    // ---- boosters and collectables: filled by the scene, so tests can stand in for them ----

    /// <summary>Whether an x2 booster doubles the next gem shower that allows it.</summary>
    public Func<bool> IsX2BoosterActive { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The Speed power's gift: the gifted-booster popup shows one star, then the callback runs when it has closed.</summary>
    public Action<Action> ShowStarGift { get; set; } = Placeholder<Action<Action>>(closed => closed());

    /// <summary>The picture of a collected item, for an avatar that shows one.</summary>
    public Func<int, Sprite?> CollectedItemPicture { get; set; } = Placeholder<Func<int, Sprite?>>(_ => null);

    /// <summary>The collectable star timers started in the current level.</summary>
    public Func<int> CollectableTimerCount { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The collected stars absorbed into the level's progress bar.</summary>
    public Func<int> CollectableAbsorbedCount { get; set; } = Placeholder<Func<int>>(() => 0);
}

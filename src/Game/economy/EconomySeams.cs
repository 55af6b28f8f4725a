namespace VeyraGames;

/// <summary>
/// What the game asks of the parts of the economy that are not in it yet: the hook service (hint reminder and
/// offers) and the gold-churn experiments. The wallet, the reward profiles, the ad service, the shop, the
/// lucky wheels and the free-gold offers are built and called directly.
/// </summary>
public sealed class EconomySeams : SeamSet
{
    // ---- hooks ----

    /// <summary>Whether the hint reminder is showing now.</summary>
    public Func<bool> HintReminded { get; set; } = Placeholder<Func<bool>>(() => false);

    public Action<HookType> HookInteracted { get; set; } = Placeholder<Action<HookType>>(_ => { });

    public Action UsedHint { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Removes the hook icons from the board (true: at once, false: with their slide-out).</summary>
    public Action<bool> RemoveHooks { get; set; } = Placeholder<Action<bool>>(_ => { });

    /// <summary>An interstitial or app-open advertisement goes on screen, and has ended.</summary>
    public Action HookToAd { get; set; } = Placeholder<Action>(() => { });

    public Action HookFromAd { get; set; } = Placeholder<Action>(() => { });

    // ---- gold-churn experiments ----

    public Action InitializeGoldChurn { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Whether the gold-churn experiment has triggered its diamond boost.</summary>
    public Func<bool> TriggeredDiamondBoost { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>A turn of the lucky wheel has ended: the diamond boost's waiting timer, when it runs, is cancelled.</summary>
    public Action CancelDiamondBoostTimer { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The daily hint boost check, run after a paid purchase.</summary>
    public Action DailyHintBoostCheck { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The experiments' step at the end of a single-player level.</summary>
    public Action SinglePlayerComplete { get; set; } = Placeholder<Action>(() => { });
}

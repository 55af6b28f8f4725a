namespace VeyraGames;

/// <summary>
/// What the game asks of the parts of the economy that are not in it yet: the ad service, the hook service
/// (hint reminder and offers), the lucky wheel's free-gold rules and the gold-churn experiments. The wallet
/// and the reward profiles are built and called directly.
/// </summary>
public sealed class EconomySeams : SeamSet
{
    // ---- ads ----

    /// <summary>What start-up asks of the ad service; nothing is ever ready until it lands.</summary>
    public IStartupAds StartupAds { get; set; } = Placeholder(VeyraGames.StartupAds.None);

    /// <summary>A rewarded advertisement: placement, whether to toast when none can be shown, the result callback.</summary>
    public Action<string, bool, Action<AdViewResult>> ShowRewardedAd { get; set; } =
        Placeholder<Action<string, bool, Action<AdViewResult>>>(RewardedAds.NotAvailable);

    public Action LoadRewardedAd { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The level-end interstitial; answered at once with NotDisplayed, so a wait on it always ends.</summary>
    public Action<string, Action<AdViewResult>> ShowInterstitial { get; set; } =
        Placeholder<Action<string, Action<AdViewResult>>>((_, done) => done(AdViewResult.NotDisplayed));

    /// <summary>The interstitial preload at the start of a level.</summary>
    public Action LoadInterstitialAd { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The bottom banner of the menu.</summary>
    public Action ShowBanner { get; set; } = Placeholder<Action>(() => { });

    public Action HideBanners { get; set; } = Placeholder<Action>(() => { });

    // ---- hooks ----

    /// <summary>Whether the hint reminder is showing now.</summary>
    public Func<bool> HintReminded { get; set; } = Placeholder<Func<bool>>(() => false);

    public Action<HookType> HookInteracted { get; set; } = Placeholder<Action<HookType>>(_ => { });

    public Action UsedHint { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Removes the hook icons from the board (true: at once, false: with their slide-out).</summary>
    public Action<bool> RemoveHooks { get; set; } = Placeholder<Action<bool>>(_ => { });

    // ---- lucky wheel and free gold ----

    /// <summary>Whether the lucky wheel has a free turn left.</summary>
    public Func<bool> HasSpin { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Whether the lucky wheel is due to be offered on its own.</summary>
    public Func<bool> ShouldShowLuckyWheel { get; set; } = Placeholder<Func<bool>>(() => false);

    // ---- gold-churn experiments ----

    public Action InitializeGoldChurn { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Whether the gold-churn experiment has triggered its diamond boost.</summary>
    public Func<bool> TriggeredDiamondBoost { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>The daily hint boost check, run after a paid purchase.</summary>
    public Action DailyHintBoostCheck { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The experiments' step at the end of a single-player level.</summary>
    public Action SinglePlayerComplete { get; set; } = Placeholder<Action>(() => { });
}

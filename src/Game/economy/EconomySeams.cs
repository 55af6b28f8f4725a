namespace VeyraGames;

/// <summary>
/// What the game asks of the parts of the economy that are not in it yet: the lucky wheel's free-gold rules and its
/// spinning state. The wallet, the reward profiles, the ad service, the shop, the hooks and the gold-churn
/// experiments are built and called directly.
/// </summary>
public sealed class EconomySeams : SeamSet
{
    // ---- lucky wheel and free gold ----

    /// <summary>Whether the lucky wheel has a free turn left.</summary>
    public Func<bool> HasSpin { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Whether the lucky wheel is due to be offered on its own.</summary>
    public Func<bool> ShouldShowLuckyWheel { get; set; } = Placeholder<Func<bool>>(() => false);

    /// <summary>Whether a turn of the lucky wheel is running now.</summary>
    public Func<bool> LuckyWheelSpinning { get; set; } = Placeholder<Func<bool>>(() => false);
}

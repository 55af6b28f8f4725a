namespace VeyraGames;

/// <summary>
/// What the wallet asks of the powers and the daily hint boost before they are in the game.
/// Each owner sets its entry when it lands; the defaults are those of a game without the feature.
/// </summary>
public static class WalletSeams
{
    /// <summary>The player's Brilliance power level; 0 while powers are off.</summary>
    public static Func<int> BrillianceLevel { get; set; } = () => 0;

    /// <summary>The player's Accuracy power level; 0 while powers are off.</summary>
    public static Func<int> AccuracyLevel { get; set; } = () => 0;

    /// <summary>The daily hint boost check of the gold-churn experiments, run after a paid purchase.</summary>
    public static Action DailyHintBoostCheck { get; set; } = () => { };

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        BrillianceLevel = () => 0;
        AccuracyLevel = () => 0;
        DailyHintBoostCheck = () => { };
    }
}

namespace VeyraGames;

/// <summary>The gold-churn experiments as the rest of the game reaches them: the diamond boost's flags and the level-end step (<see cref="EconomySeams.SinglePlayerComplete"/>).</summary>
public static class GoldChurnAB
{
    /// <summary>The diamond boost's flag, for the run only: while it is set the lucky wheel pays double (the wheel clears it when it closes).</summary>
    public static bool Is2XLuckyWheel;

    /// <summary>The diamond boost has triggered: free gold pays double and the wheel opens with a short x2 window.</summary>
    public static bool IsTriggeredDiamondBoost => Seams.Economy.TriggeredDiamondBoost();

    public static void OnSinglePlayerComplete() => Seams.Economy.SinglePlayerComplete();
}

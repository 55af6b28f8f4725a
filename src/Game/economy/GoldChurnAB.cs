namespace VeyraGames;

/// <summary>The gold-churn experiments as a level end reaches them, through <see cref="EconomySeams.SinglePlayerComplete"/>.</summary>
public static class GoldChurnAB
{
    public static void OnSinglePlayerComplete() => Seams.Economy.SinglePlayerComplete();
}

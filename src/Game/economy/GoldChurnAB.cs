namespace VeyraGames;

/// <summary>The gold-churn experiments as a level end reaches them; nothing runs until they are in place.</summary>
public static class GoldChurnAB
{
    public static Action SinglePlayerCompleteHandler { get; set; } = () => { };

    public static void OnSinglePlayerComplete() => SinglePlayerCompleteHandler();
}

namespace VeyraGames;

/// <summary>The word-counting event as gameplay reaches it, through <see cref="RewardSeams"/>; inactive until the event is in place.</summary>
public static class DadiRiveManager
{
    public static bool IsActive => Seams.Rewards.DadiRiveActive();

    public static void AddWord() => Seams.Rewards.DadiRiveAddWord();
}

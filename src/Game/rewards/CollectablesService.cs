namespace VeyraGames;

/// <summary>The collectables as the level end waits for them, through <see cref="RewardSeams"/>; nothing flies and no popup is due until they are in place.</summary>
public static class CollectablesService
{
    /// <summary>A collectable is still flying into its counter.</summary>
    public static bool Absorbing => Seams.Rewards.CollectablesAbsorbing();

    public static bool CollectedPopupToBeShown => Seams.Rewards.CollectedPopupDue();
}

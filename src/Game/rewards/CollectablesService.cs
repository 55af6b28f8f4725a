namespace VeyraGames;

/// <summary>The collectables as the level end waits for them; nothing flies and no popup is due until they are in place.</summary>
public static class CollectablesService
{
    public static Func<bool> AbsorbingRule { get; set; } = () => false;
    public static Func<bool> CollectedPopupDueRule { get; set; } = () => false;

    /// <summary>A collectable is still flying into its counter.</summary>
    public static bool Absorbing => AbsorbingRule();

    public static bool CollectedPopupToBeShown => CollectedPopupDueRule();
}

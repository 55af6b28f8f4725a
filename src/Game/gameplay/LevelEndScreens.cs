namespace VeyraGames;

/// <summary>Where a finished level goes next: the level-complete popup, or the invitation to save progress.</summary>
public static class LevelEndScreens
{
    public const string SaveProgressPopupId = "SaveProgressPopupView";

    /// <summary>The level-end interstitial was watched to its end.</summary>
    public static bool FromAdvertisements;

    /// <summary>
    /// The invitation leads on to the next level itself; while it is not in the scene the level-complete popup
    /// opens in its place, so the finished board never stays locked.
    /// </summary>
    public static void OpenSaveProgress()
    {
        if (!GameplayPopups.TryOpen(SaveProgressPopupId)) Seams.Shell.OpenLevelComplete();
    }
}

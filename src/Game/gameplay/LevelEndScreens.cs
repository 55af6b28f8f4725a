namespace VeyraGames;

/// <summary>
/// Where a finished level goes next. Until the level-complete view and the save-progress popup are
/// in the scene, opening either does nothing and the finished board stays locked.
/// </summary>
public static class LevelEndScreens
{
    /// <summary>The level-end interstitial was watched to its end.</summary>
    public static bool FromAdvertisements;

    public static Action OpenLevelComplete { get; set; } = () => { };

    public static Action OpenSaveProgress { get; set; } = () => { };
}

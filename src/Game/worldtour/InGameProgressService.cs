namespace VeyraGames;

/// <summary>Run-time switches of the progress chain; the progress service adds the rest.</summary>
public partial class InGameProgressService
{
    /// <summary>The newer progress-chain variant.</summary>
    public static bool NewProgress { get; set; }

    /// <summary>Clue-game items in the chain and halved mini-game rewards.</summary>
    public static bool ClueMasterOn { get; set; }

    /// <summary>
    /// The main item the tour gives a level: a country change at the first level of each regular country after
    /// the first, a location change at the first level of every other location after level 1, else a plain
    /// level. Early levels stay plain while the remote "NewMiniGameUnlock" holds the special items back.
    /// </summary>
    public static ProgressItemType MainItem(int level)
    {
        if (level <= 1 || !SpecialItemsEnabled(level)) return ProgressItemType.Normal;
        var location = WorldTourData.GetLocationForLevel(level);
        if (location.Country is { } country and not MasterCountry && country.StartLevel == level) return ProgressItemType.CountryChange;
        return level % WorldTourData.LevelCountForLocation == 1 ? ProgressItemType.LocationChange : ProgressItemType.Normal;
    }

    private static bool SpecialItemsEnabled(int level) => RemoteConfigManager.NewMiniGameUnlock.Value switch
    {
        2 => level > 10,
        1 => level >= 7,
        _ => true,
    };
}

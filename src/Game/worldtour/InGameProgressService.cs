using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Run-time switches of the progress chain and its start-up check; the progress service adds the rest.</summary>
public partial class InGameProgressService
{
    /// <summary>The newer progress-chain variant.</summary>
    public static bool NewProgress { get; set; }

    /// <summary>Clue-game items in the chain and halved mini-game rewards.</summary>
    public static bool ClueMasterOn { get; set; }

    /// <summary>
    /// The start-up check: when the stored cells already complete the current level (its last word was found just
    /// before the game was closed), the level counts as finished, with its points, once. Cells stored for another
    /// level are left to the board, which drops them. True when it finished the level.
    /// </summary>
    public static bool CompleteStoredLevel()
    {
        var cells = SinglePlayerProgress.FoundPositions;
        if (cells.Length == 0) return false;
        var level = SinglePlayerBroker.LoadCurrentLevel();
        if (level is null) return false;
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        if (!SinglePlayerProgress.BelongsTo(puzzle)) return false;
        foreach (var cell in cells) puzzle.SolvedPositions.Add(cell);
        if (!puzzle.IsPuzzleCompleted()) return false;
        int finished = LSh.CurrentLevel;
        SinglePlayerBroker.StoreCompletion(puzzle);
        Log.Info($"[InGameProgressService] Level {finished} was complete when the game closed; it counts as finished");
        return true;
    }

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

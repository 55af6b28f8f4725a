using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The progress chain's rules: which nodes every level has (a mini game before some levels, a transition at
/// the first level of a location or country), which of them the player has acted on (per language and
/// level), the current node, what <see cref="Continue"/> starts for it, and which levels are hard. The rules
/// need no scene; the row of node views on the main screen is the instance's part (the chain file).
/// </summary>
public partial class InGameProgressService : Singleton<InGameProgressService>
{
    /// <summary>How many nodes after the current one are drawn, and how many levels past the current one are scanned.</summary>
    public static int buffer = 11;

    /// <summary>The newer level-end presentation; shortens the transitions.</summary>
    public static bool NewProgress { get; set; }

    /// <summary>Clue-game nodes allowed (and halved mini-game rewards).</summary>
    public static bool ClueMasterOn { get; set; }

    /// <summary>Lower comes first among a level's nodes that are still to act on.</summary>
    private static readonly Dictionary<ProgressItemType, int> progressItemPriority = new()
    {
        [ProgressItemType.Gift] = 1,
        [ProgressItemType.OneWord] = 2,
        [ProgressItemType.WordQuiz] = 3,
        [ProgressItemType.ClueGame] = 4,
        [ProgressItemType.CountryChange] = 5,
        [ProgressItemType.LocationChange] = 6,
        [ProgressItemType.Normal] = 7,
    };

    private static List<int>? countryStartLevels;
    private static List<Country>? startLevelsSource;

    /// <summary>The first level of every regular country of the tour, filled once per built tour.</summary>
    public static IReadOnlyList<int> CountryStartLevels
    {
        get
        {
            Initialize();
            return countryStartLevels!;
        }
    }

    public static void Initialize()
    {
        if (WorldTourData.CountryList is null) WorldTourData.Configure();
        var countries = WorldTourData.CountryList;
        if (countryStartLevels is { Count: > 0 } && ReferenceEquals(startLevelsSource, countries)) return;
        startLevelsSource = countries;
        countryStartLevels = (countries ?? new List<Country>()).Where(c => c is not MasterCountry).Select(c => c.StartLevel).ToList();
    }

    // ---- the nodes of a level ----

    /// <summary>The nodes of one level in order: at most one mini game, then its main node; indices start at <paramref name="count"/>.</summary>
    public static List<ProgressItemModel> GetLevelItems(int level, int count)
    {
        var items = new List<ProgressItemModel>();
        void Append(ProgressItemType type) => items.Add(new ProgressItemModel { Level = level, Type = type, Idx = items.Count + count });

        bool special = SpecialItemsEnabled(level);
        if (level >= 2 && level % 5 == 4 && HasMiniGameLevel(MiniGameType.OneWord, level) && special) Append(ProgressItemType.OneWord);
        if (level >= 2 && level % 5 == 0 && ClueMasterOn && HasMiniGameLevel(MiniGameType.ClueMaster, level) && special) Append(ProgressItemType.ClueGame);
        if (level >= 2 && level % 5 == 3 && HasMiniGameLevel(MiniGameType.WordQuiz, level) && special) Append(ProgressItemType.WordQuiz);

        bool countryStart = CountryStartLevels.Contains(level);
        if (countryStart && level > 1 && special) Append(ProgressItemType.CountryChange);
        else if (!countryStart && level > 1 && level % WorldTourData.LevelCountForLocation == 1 && special) Append(ProgressItemType.LocationChange);
        else Append(ProgressItemType.Normal);
        return items;
    }

    /// <summary>The remote "NewMiniGameUnlock" keeps early levels plain: 2 up to level 10, 1 below level 7.</summary>
    private static bool SpecialItemsEnabled(int level) => RemoteConfigManager.NewMiniGameUnlock.Value switch
    {
        2 => level > 10,
        1 => level >= 7,
        _ => true,
    };

    /// <summary>A mini game without a level for a level has no node there; a failing answer counts as none.</summary>
    private static bool HasMiniGameLevel(MiniGameType type, int level)
    {
        try
        {
            return Seams.MiniGames.HasLevelFor(type, level);
        }
        catch (Exception e)
        {
            Log.Error($"[Progress] {type} level check for {level} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Among the given kinds not yet acted on, the first by priority; when all are acted, a transition kind if present, else none.</summary>
    public static ProgressItemType GetCurrentModel(IEnumerable<ProgressItemType> enumerable, int level)
    {
        var acted = ActedList(level);
        var types = enumerable.ToList();
        var open = types.Where(t => !acted.Contains(t)).OrderBy(Priority).ToList();
        if (open.Count > 0) return open[0];
        if (types.Contains(ProgressItemType.CountryChange)) return ProgressItemType.CountryChange;
        if (types.Contains(ProgressItemType.LocationChange)) return ProgressItemType.LocationChange;
        return ProgressItemType.None;
    }

    private static int Priority(ProgressItemType type) => progressItemPriority.GetValueOrDefault(type, int.MaxValue);

    /// <summary>The first node of the current level not yet acted on; a plain node of the level when all are.</summary>
    public static ProgressItemModel Current
    {
        get
        {
            int level = LSh.CurrentLevel;
            foreach (var item in GetLevelItems(level, 0))
                if (!IsActed(item)) return item;
            return new ProgressItemModel { Level = level, Type = ProgressItemType.Normal, Idx = 0 };
        }
    }

    // ---- acted nodes, per language and level ----

    private static string ActedKey(int level) => SKe.ActedProgressItems.KeyByLanguageLevel(AS.Language, level);

    /// <summary>The acted kinds of a level in the current language; a missing or unreadable list is empty.</summary>
    public static List<ProgressItemType> ActedList(int level) => LS.Get<List<ProgressItemType>?>(ActedKey(level), null) ?? new List<ProgressItemType>();

    public static bool IsActed(ProgressItemModel possibleItem) => ActedList(possibleItem.Level).Contains(possibleItem.Type);

    /// <summary>Records a kind as acted for a level of the current language; a plain level is never stored.</summary>
    public static void AddActed(ProgressItemType type, int level)
    {
        if (type == ProgressItemType.Normal) return;
        var acted = ActedList(level);
        acted.Add(type);
        LS.Set(ActedKey(level), acted.Distinct().ToList());
    }

    // ---- hard levels ----

    /// <summary>
    /// Every "FreqHardLevels"-th level above 10 (with the default 10: 15, 25, 35 …; 0 or less: none). A level
    /// whose clue game exists is hard only once that clue game was played, when <paramref name="checkAlreadyActed"/>.
    /// </summary>
    public static bool IsHardLevel(int level, bool checkAlreadyActed) => Seams.WorldTour.HardLevelRule(level, checkAlreadyActed);

    /// <summary>The hard-level rule itself, as the world-tour seam holds it.</summary>
    public static bool HardLevel(int level, bool checkAlreadyActed)
    {
        if (checkAlreadyActed && ClueMasterOn && HasMiniGameLevel(MiniGameType.ClueMaster, level)
            && !ActedList(level).Contains(ProgressItemType.ClueGame))
            return false;
        int frequency = RemoteConfigManager.FreqHardLevels.Value;
        if (frequency < 1) return false;
        return level > 10 && level % frequency == (frequency == 10 ? 5 : 0);
    }

    // ---- what the current node starts ----

    /// <summary>Starts what the current node asks for: its mini game, its transition while it is due, else the level.</summary>
    public static void Continue()
    {
        switch (Current.Type)
        {
            case ProgressItemType.OneWord:
                Seams.MiniGames.Play(MiniGameType.OneWord);
                break;
            case ProgressItemType.WordQuiz:
                Seams.MiniGames.Play(MiniGameType.WordQuiz);
                break;
            case ProgressItemType.ClueGame:
                Seams.MiniGames.Play(MiniGameType.ClueMaster);
                break;
            case ProgressItemType.CountryChange:
                if (!SplashView.ShouldChangeCountry() || !SplashView.TryOpen(splash => splash.ChangeCountry())) MenuActionUtility.PlayLevel();
                break;
            case ProgressItemType.LocationChange:
                // The played-for check of the country transition: the node view asks the stricter one.
                if (!SplashView.ShouldChangeCountry() || !SplashView.TryOpen(splash => splash.ChangeLocation())) MenuActionUtility.PlayLevel();
                break;
            default:
                MenuActionUtility.PlayLevel();
                break;
        }
    }

    /// <summary>The play button's text for a mini-game node; null for every other node (the button shows the level).</summary>
    public static string? ProgressItemText() => MiniGameName(Current.Type) is { } key ? TextLocalisation.Text(key, LSh.Language, true) : null;

    /// <summary>The text key naming a mini-game node's game; null for other kinds.</summary>
    public static TextNames? MiniGameName(ProgressItemType type) => type switch
    {
        ProgressItemType.OneWord => TextNames.ccminileveltext1,
        ProgressItemType.WordQuiz => TextNames.wmminileveltext5,
        ProgressItemType.ClueGame => TextNames.miniGameName3,
        _ => null,
    };

    // ---- a level finished just before the game was closed ----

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

    /// <summary>Forgets the start levels kept for a built tour (tests).</summary>
    internal static void ResetForTests()
    {
        countryStartLevels = null;
        startLevelsSource = null;
        NewProgress = false;
        ClueMasterOn = false;
    }
}

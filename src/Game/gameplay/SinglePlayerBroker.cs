using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The broker of single-player levels (hard levels included): loads the current level, hands each
/// word to the solution manager, stores the in-level progress after every word, and ends the level
/// once — locked, advanced, board removed.
/// </summary>
public class SinglePlayerBroker : GameBroker
{
    private const int SkippedLevels = 50;

    public RectTransform? levelNameView;
    public RectTransform? levelNameViewHidden;

    public static string? NextUnsolvedWord { get; internal set; }
    public static DateTime LuckyWheel2XTime;

    /// <summary>The level-name tween of the gameplay screen, stopped when the label slides away.</summary>
    public Tween? LevelNameTween;

    protected override void Awake()
    {
        base.Awake();
        LuckyWheel2XTime = GameClock.Now;
    }

    public override void Initialize()
    {
        Bootstrap.IsLevelFinished = false;
        int level = LSh.CurrentLevel;
        var language = AS.Language;
        var levelData = LoadCurrentLevel()
            ?? throw new InvalidOperationException($"Level {level} of {language} could not be loaded.");
        Bootstrap.LevelInformation = new LevelInformation
        {
            Location = WorldTourData.GetLocationForLevel(level),
            LevelId = level,
            Level = levelData,
            Language = language,
            Puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(levelData, null),
        };
        if (levelData.Letters.Length > LS.Get(SKe.MaxWheelLetter)) LS.Set(SKe.MaxWheelLetter, levelData.Letters.Length);
    }

    /// <summary>The stored current level as it is played: past the skipped levels when they are skipped, the hard form when hard; null when it cannot be loaded.</summary>
    public static Level? LoadCurrentLevel()
    {
        int level = LSh.CurrentLevel;
        var levelData = CrosswordPuzzleRepository.LoadLevel(LS.Get(SKe.SkipLevels) ? level + SkippedLevels : level);
        if (levelData is not null && Bootstrap.IsHardLevel) levelData = CrosswordPuzzleRepository.CreateHardLevel(levelData);
        return levelData;
    }

    /// <summary>
    /// The stored part of finishing a level as one step of the store: a crash leaves the level unfinished with its
    /// cells, or finished with its points counted once and the next level clean, never a mix.
    /// </summary>
    public static void StoreCompletion(CrosswordPuzzle puzzle) => Preferences.Transaction(() =>
    {
        LS.Set(SKe.NotGivenReward, LS.Get(SKe.NotGivenReward) + puzzle.PositionCount);
        SinglePlayerProgress.LevelCompleted();
        DailyMeditationTaskManager.Count(DailyMeditationTaskManager.CompleteLevels);
    });

    public override void SolveWord(string word)
    {
        var puzzle = Bootstrap.Puzzle;
        var manager = SolutionManager.Instance;
        if (puzzle is null || manager is null) return;
        // A finished level takes no more words: the board is being removed and the level has advanced.
        if (Bootstrap.IsLevelFinished) return;
        manager.SolveTheWord(puzzle, word);
        NextUnsolvedWord = puzzle.NextUnsolvedWordRandom;
        SinglePlayerProgress.SaveLevelProgress(puzzle);
        CheckCompleted();
    }

    public override bool CheckCompleted()
    {
        if (Bootstrap.IsLevelFinished) return true;
        if (Bootstrap.Puzzle is not { } puzzle || !puzzle.IsPuzzleCompleted()) return false;
        NextUnsolvedWord = null;
        CompleteTheGame(false, true);
        return true;
    }

    public override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        var puzzle = Bootstrap.Puzzle!;
        GameplaySound.StopMusic();
        HideLevelName(0.3f);
        HeaderView.HideAll();
        ReportData.SolvedWords = new HashSet<string>(puzzle.SolvedBonusWords.Concat(puzzle.SolvedWords));
        Bootstrap.IsLevelFinished = true;
        Bootstrap.LockGameplay();
        StoreCompletion(puzzle);
        StartRoutine(LevelCompleteRoutine());
        Tracking.TrackPuzzleCompleted();
        GoldChurnAB.OnSinglePlayerComplete();
        try { SelectedWordView.Instance?.WordNotFound(false); }
        catch (Exception e) { Log.Warning($"Word preview not cleared: {e.Message}"); }
    }

    private IEnumerator LevelCompleteRoutine()
    {
        Tracking.TrackLevelComplete(GameMode.SinglePlayer, false);
        yield return new WaitForSeconds(0.7f);
        GameplaySound.Play(Audio.GameWin);
        if (CollectablesService.Absorbing)
        {
            while (CollectablesService.Absorbing) yield return null;
            yield return new WaitForSeconds(0.1f);
        }
        while (CollectablesService.CollectedPopupToBeShown) yield return null;
        Navigation?.CloseAllPopups();
        yield return RemovalRoutine();
    }

    private IEnumerator RemovalRoutine()
    {
        if (InGameProgressService.NewProgress) yield return ShowAds();
        else yield return new WaitForSeconds(0.5f);
        bool speedPatch = RemoteConfigManager.NewSpeedPatch.Value > 0;
        var drawer = CrosswordDrawer.Instance;
        if (drawer is null)
        {
            OpenAfterRemove(speedPatch);
            OpenAfterAnimation(speedPatch);
            yield break;
        }
        drawer.RemoveSinglePlayer(this, () => OpenAfterRemove(speedPatch), () => OpenAfterAnimation(speedPatch));
    }

    /// <summary>Whether the save-progress invitation is due after the level just finished.</summary>
    public static bool SaveProgressDue(int finishedLevel, bool switchOn, bool registered) =>
        switchOn && !registered && (finishedLevel == 50 || (finishedLevel > 50 && finishedLevel % 100 == 0));

    private static bool InvitationDue() =>
        SaveProgressDue(LSh.CurrentLevel - 1, RemoteConfigManager.NewSaveProgressOn.Value > 0, LSh.IsRegisteredUser);

    private static void OpenAfterRemove(bool speedPatch)
    {
        bool due = InvitationDue();
        if (!speedPatch && !due) Seams.Shell.OpenLevelComplete();
        if (speedPatch && due) LevelEndScreens.OpenSaveProgress();
    }

    private static void OpenAfterAnimation(bool speedPatch)
    {
        bool due = InvitationDue();
        if (!speedPatch && due) LevelEndScreens.OpenSaveProgress();
        if (speedPatch && !due) Seams.Shell.OpenLevelComplete();
    }

    public override void ExitTheGame()
    {
        HideLevelName(0.5f);
        if (!Bootstrap.IsLevelFinished && CrosswordDrawer.Instance is { } drawer)
            drawer.StartRoutine(drawer.RemovePuzzle(null));
        Seams.Shell.ToMainScreen();
    }

    private void HideLevelName(float duration)
    {
        LevelNameTween?.Kill();
        LevelNameTween = null;
        if (levelNameView is not null && levelNameViewHidden is not null)
            AddTween(levelNameView.DOLocalMove(levelNameViewHidden.LocalPosition, duration));
    }

    internal static void ResetState() => NextUnsolvedWord = null;
}

/*
 * Runs a round of the clue game from loading its record to paying the gold. Initialize publishes
 * the puzzle with gameplay locked, StartTheGame reveals the wheel and starts the timer, and
 * SolveWord and OnPercentageChanged report progress. Both lead to CompleteTheGame, which passes
 * only once per round because it sets Bootstrap.IsLevelFinished. GiveRewards then clears the
 * board, collects gems from the found letters and hands them to ShowLevelCompleteScreen, which
 * credits the wallet and opens the closing screen.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The clue game: one clue, three answers in rows (shortest first), the wheel holding the selected answer's
/// letters, against the ring timer. When all three are solved or the time is up, the solved answers' letters
/// turn into gems and pay their share of the gold.
/// </summary>
public class ClueGameBroker : MiniGameBroker
{
    public ClueGameTimer? miniGameTimer;
    public ClueGameHeader? miniGameHeader;
    public RectTransform? questionContainer;

    private int levelId;
    private ClueMasterLevelData? game;

    /// <summary>
    /// Static so that the header can read the clue without a reference to this broker; Initialize
    /// sets it, and it is null before the first round.
    /// </summary>
    public static string? CurrentQuestion;
    public static CrosswordPuzzle? LastPuzzle;
    public static List<LetterBox> ActedCrosswords = new();

    public ClueMasterLevelData? Game => game;

    /// <summary>
    /// Puts the round into its waiting state. Gameplay stays locked until StartTheGame, and a level
    /// without a clue record throws before any puzzle is published.
    /// </summary>
    public override void Initialize()
    {
        started = false;
        Bootstrap.LockGameplay();
        levelId = LSh.CurrentLevel;
        Bootstrap.IsLevelFinished = false;
        game = ClueMasterLevelService.Instance?.GetLevelFor(levelId)
            ?? throw new InvalidOperationException($"No clue game at level {levelId}");
        CurrentQuestion = game.Question;
        // Stable: answers of one length keep their order.
        var answers = game.AnswersList.OrderBy(a => a.Length).ToList();
        var puzzle = CrosswordPuzzleRepository.CreateClueGame(answers);
        Publish(levelId, puzzle);
        LastPuzzle = puzzle;
        ActedCrosswords = new List<LetterBox>();
        ShowStartButton();
        LS.Set(SKe.ClueGameLevel, LS.Get(SKe.ClueGameLevel) + 1);
    }

    /// <summary>
    /// Passes the timer the length of the first board word, or 1 when there is no puzzle, and
    /// registers OnPercentageChanged as its callback.
    /// </summary>
    public void Configure()
    {
        if (miniGameTimer is null) return;
        miniGameTimer.GameObject.SetActive(true);
        miniGameTimer.Configure(Bootstrap.Puzzle?.BoardWords.FirstOrDefault()?.Length ?? 1, OnPercentageChanged);
    }

    public override void StartTheGame()
    {
        // Ignores a second press of the start button, as well as a press after the round has
        // ended.
        if (started || Bootstrap.IsLevelFinished) return;
        Bootstrap.UnlockGameplay();
        GameplaySound.Play(Audio.MiniGameButtonClick);
        ResetGoldLabels();
        miniGameHeader?.Disappear(false);
        HideStartButton();
        ListView.Instance?.Draw();
        StartRoutine(GameRoutine());
        HeaderView.ToState(true, false, false, true, false, false, false);
        InGameProgressService.AddActed(ProgressItemType.ClueGame, LSh.CurrentLevel);
        AnalyticsTracking.TrackCMStart();
        started = true;
    }

    private IEnumerator GameRoutine()
    {
        // The timer starts only after the wheel has been shown, so the reveal does not use up
        // playing time.
        yield return new WaitForSeconds(0.6f);
        if (CrosswordDrawer.Instance is { } drawer) yield return drawer.ShowWheelRoutine();
        miniGameTimer?.StartTimer();
        Bootstrap.UnlockGameplay();
    }

    public override void SolveWord(string word)
    {
        if (Bootstrap.Puzzle is not { } puzzle || SolutionManager.Instance is not { } manager || Bootstrap.IsLevelFinished) return;
        // Only a newly added word can complete the board, so other results skip the check.
        if (manager.SolveTheWord(puzzle, word) == SolveWordResult.Added) CheckCompleted();
    }

    /// <summary>
    /// Called with the elapsed share of the time, where 1 or more means time is up. If the last
    /// answer has already ended the round, the second CompleteTheGame call returns at its guard.
    /// </summary>
    public void OnPercentageChanged(float p)
    {
        if (CheckCompleted()) miniGameTimer?.RemoveCallback();
        if (p >= 1f) CompleteTheGame(false, true);
    }

    /// <summary>
    /// Not a pure query: it ends the round itself when it finds the puzzle complete. It also
    /// returns true for a round that is already over, which tells the timer callback to unregister.
    /// </summary>
    public override bool CheckCompleted()
    {
        if (Bootstrap.IsLevelFinished) return true;
        if (Bootstrap.Puzzle is not { } puzzle || !puzzle.IsPuzzleCompleted()) return false;
        CompleteTheGame(false, true);
        return true;
    }

    public override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        // Time up after the last answer, or the last answer after the time: the second end does nothing.
        if (Bootstrap.IsLevelFinished) return;
        GameplaySound.StopMusic();
        // Has to come before GiveRewards is started, or it would stop that routine too. It also
        // cancels a GameRoutine that is still waiting to start the timer.
        StopAllRoutines();
        HeaderView.ToState(false, false, false, true, false, false, false);
        Bootstrap.IsLevelFinished = true;
        Bootstrap.LockGameplay();
        ClearSelectedWord();
        StartRoutine(GiveRewards());
    }

    public int SolvedAnswers => Bootstrap.Puzzle?.SolvedWords.Count ?? 0;

    /// <summary>
    /// Passes the gem count along with the total letters on the board. Answers of 4, 5 and 6
    /// letters with only the first two solved give at most 9 gems against 15 letters.
    /// </summary>
    public int Reward(int gemCount)
    {
        var (m, _) = MiniGameReward.Factors(LSh.CurrentLevel);
        int all = Bootstrap.Puzzle?.BoardWords.Sum(w => w.Length) ?? 0;
        return MiniGameReward.ClueGame(m, LS.Get(SKe.MaxWheelLetter), gemCount, all);
    }

    private IEnumerator GiveRewards()
    {
        Tracking.TrackLevelComplete(GameMode.ClueGame, false);
        ClueNext.Instance?.SetEnabled(false);
        CluePrev.Instance?.SetEnabled(false);
        Navigation?.CloseAllPopups();
        miniGameTimer?.Hide();
        yield return new WaitForSeconds(1.1f);
        yield return ShowAds();
        GameplaySound.Play(Audio.GameWin);
        if (questionContainer is not null) AddTween(questionContainer.DOScale(0f, 0.4f).SetEase(Ease.InBack));
        // With answers left unsolved, their boxes get an extra step of about 1.6 seconds before
        // the whole board is cleared.
        if (SolvedAnswers < ListView.LineCount)
        {
            ListView.Instance?.Hide();
            yield return new WaitForSeconds(0.4f);
            foreach (var box in LetterBoxViews.Where(b => b != null && !b.IsEmpty && !b.IsFound)) box.OnClueGameAppear();
            yield return new WaitForSeconds(1.2f);
        }
        GameplaySound.Play(Audio.LetterDisappear);
        yield return new WaitForSeconds(0.5f);
        CrosswordDrawer.Instance?.HideButtons(0.2f);
        CrosswordDrawer.Instance?.HideWheel(0.02f);
        // Ordering by X + Y makes the boxes vanish in a diagonal wave starting from position (0,
        // 0).
        var boxes = LetterBoxViews.Where(b => b != null && !b.IsEmpty).OrderBy(b => b.Position.X + b.Position.Y).ToList();
        var gems = new List<Gem>();
        for (int i = 0; i < boxes.Count; i++)
        {
            // Spreads the starts over 0.4 seconds whatever the box count: 16 boxes start 0.025
            // seconds apart, the last at 0.375.
            float delay = 0.4f / boxes.Count * i;
            if (boxes[i].IsFound)
            {
                // A found box may yield no gem; the reward counts the gems obtained, not the found
                // boxes.
                if (boxes[i].DisappearBeforeReward(delay) is { } gem) gems.Add(gem);
            }
            else boxes[i].DisappearWithAnimation(delay);
        }
        ShowGold(gems.Count);
        yield return new WaitForSeconds(0.8f);
        yield return ShowLevelCompleteScreen(gems);
    }

    public void ShowGold(int gemCount)
    {
        int reward = Reward(gemCount);
        if (reward > 0) ShowGoldLabels(reward, 1f);
    }

    private IEnumerator ShowLevelCompleteScreen(List<Gem> gems)
    {
        // Uses the same formula and gem count as ShowGold, so this matches the amount already on
        // the labels. Tracking receives it before any doubling.
        int reward = Reward(gems.Count);
        AnalyticsTracking.TrackCMEnd(reward, SolvedAnswers);
        Tracking.TrackClueMaster(LSh.CurrentLevel, miniGameTimer?.Duration ?? 0f, SolvedAnswers, reward, game?.PoolId ?? -1,
            RemoteConfigManager.Levelset.ClueGameSetId);
        if (gems.Count == 0)
        {
            yield return new WaitForSeconds(0.7f);
        }
        else
        {
            bool x2 = Seams.Rewards.IsX2BoosterActive() || GoldChurnAB.IsTriggeredDiamondBoost;
            var ordered = gems.OrderBy(g => g.LetterPosition.Y).ThenBy(g => g.LetterPosition.X).ToList();
            yield return BoosterService.DivideGems(ordered, 0.05f, false, 0f, 0f, reward, goldText?.Transform, LabelsOrNone(), false);
            yield return new WaitForSeconds(0.8f);
            if (x2) reward *= 2;
            GameplaySound.Play(Audio.DiamondToWallet);
            // Each arriving gem lowers the label by one share. With 100 gold and 8 gems the step
            // is 12.5, so the first three arrivals show 100, 88 and 75, as 87.5 rounds to the even
            // 88.
            float step = (float)reward / gems.Count;
            int arrived = 0;
            int flown = 0;
            foreach (var gem in gems)
            {
                // Destroyed gems are skipped without raising flown, so the flights stay evenly
                // spaced and the wait below fits those really sent.
                if (gem == null) continue;
                flown++;
                gem.ToWallet(() =>
                {
                    SetGoldLabels((int)Math.Round(reward - step * arrived, MidpointRounding.ToEven));
                    arrived++;
                }, 0.1f * flown, false);
            }
            yield return new WaitForSeconds(0.1f * flown + 0.7f);
        }
        EndGoldLabels();
        // The wallet is credited once, after the flights; the labels changed above are display
        // only.
        if (reward > 0) Wallet.EarnedGold(reward, GoldAnimationType.LevelComplete);
        Seams.Shell.OpenLevelComplete();
    }

    /// <summary>
    /// DivideGems gets the labels only when there are exactly two, otherwise null.
    /// </summary>
    private Label[]? LabelsOrNone() => GoldLabels.Length == 2 ? GoldLabels : null;

    public override void ExitTheGame()
    {
        if (started) InGameProgressService.AddActed(ProgressItemType.ClueGame, LSh.CurrentLevel);
        LeaveToTheTour();
        miniGameTimer?.RemoveCallback();
    }

    /// <summary>
    /// Clears the finished flag along with the level information and the last puzzle, so the ended
    /// round no longer blocks code that checks the flag.
    /// </summary>
    public void Flush()
    {
        Bootstrap.IsLevelFinished = false;
        Bootstrap.LevelInformation = null;
        LastPuzzle = null;
    }
}

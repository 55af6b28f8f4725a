/*
 * Runs a round from loading its word to paying out. Initialize must come first: it empties the
 * static lists, publishes the puzzle and sets the word that Configure needs to place the gems and
 * size the timer. StartTheGame then shows the wheel and starts the countdown. From there letters
 * are solved along two paths, the timer through OnPercentageChanged and the player through
 * SolveWord, and both end in CheckCompleted, which calls CompleteTheGame at most once a round and
 * so starts the closing routine. The number of letters in ActedCrosswords decides the next reveal,
 * the reward and whether the round is lost.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one-word game: one word in a single row, its letters on the wheel, a gem above every letter. Each step
/// of the ring timer reveals one hidden letter and loses its gem; spelling the word before the last letter is
/// revealed pays gold for the gems left, the last reveal loses the game.
/// </summary>
public class OneWordBroker : MiniGameBroker
{
    public RectTransform? wheelCenter;
    public Func<Transform, GameObject>? endWheelEffect;
    public Func<Transform, GameObject>? letterFoundEffect;
    public MiniGameTimer? miniGameTimer;
    public MiniGameHeader? miniGameHeader;
    public Func<Transform, Gem> gemTemplate = parent => Gem.Build(parent, Gem.BoardSize);
    public Transform? gemParent;

    private int levelId;
    private OneWordLevelData? oneWord;
    /// <summary>
    /// The share of the time each letter gets, 1 / word length, so a five-letter word gives 0.2; it
    /// matches the ring's own step because Configure hands the timer the same letter count.
    /// </summary>
    private float hintStepSize;

    /// <summary>The seconds reported with the challenge event: the game measures none.</summary>
    private const int ChallengeDurationSeconds = 0;

    public static List<LetterBox> ActedCrosswords = new();
    /// <summary>
    /// Indexed by the letter's column in the row; a lost gem leaves null behind instead of being
    /// removed, so the later gems keep their columns.
    /// </summary>
    public static List<Gem?> Gems = new();
    public static string? MiniGameWord;
    public static CrosswordPuzzle? LastPuzzle;

    public OneWordLevelData? Word => oneWord;

    public override void Initialize()
    {
        started = false;
        DestroyGems();
        Bootstrap.LockGameplay();
        levelId = LSh.CurrentLevel;
        Bootstrap.IsLevelFinished = false;
        // The service already falls back to a random packaged word, so a null here means that list
        // gave nothing either, or that there is no service instance; the round can't be built
        // without a word.
        oneWord = OneWordLevelService.Instance?.GetLevelData(levelId)
            ?? throw new InvalidOperationException($"No one-word game at level {levelId}");
        var puzzle = CrosswordPuzzleRepository.CreateMiniLevel(oneWord.Word);
        Publish(levelId, puzzle);
        LastPuzzle = puzzle;
        MiniGameWord = puzzle.BoardWords.FirstOrDefault();
        ActedCrosswords = new List<LetterBox>();
        ShowStartButton();
        hintStepSize = 1f / Math.Max(1, MiniGameWord?.Length ?? 1);
    }

    /// <summary>Puts a gem above every letter and gets the timer ready; the board's boxes exist by now.</summary>
    public void Configure()
    {
        int letters = MiniGameWord?.Length ?? 0;
        if (miniGameTimer is not null)
        {
            miniGameTimer.GameObject.SetActive(true);
            miniGameTimer.Configure(letters, OnPercentageChanged);
        }
        var parent = gemParent ?? Transform;
        for (int i = 0; i < letters; i++)
        {
            // Matching the column alone is enough because the word lies in a single row; without a
            // box the gem is still added, so that the indexes stay aligned.
            var box = LetterBoxViews.FirstOrDefault(b => b != null && b.Position.X == i);
            var gem = gemTemplate(parent);
            gem.Transform.LocalScale = Vector3.Zero;
            // Centres the gem three quarters of a box height above the box; LossyScale turns the
            // local size into world units, so a height of 100 at scale 0.01 gives an offset of
            // 0.75.
            if (box is not null) gem.Transform.Position = box.Transform.Position + new Vector3(0f, box.TargetSize.Y * 0.75f * box.Transform.LossyScale.Y, 0f);
            Gems.Add(gem);
            gem.SetScaleAccordingToLetterBox(new Cell(i, 0));
            gem.ResetScale();
        }
    }

    /// <summary>The timer's gems in the board's creation order, so gem i pops in with letter box i.</summary>
    public List<Gem> GemsInBoxOrder() =>
        LetterBoxViews.Select(b => b != null && b.Position.X < Gems.Count ? Gems[b.Position.X] : null).OfType<Gem>().ToList();

    public override void StartTheGame()
    {
        if (started || Bootstrap.IsLevelFinished) return;
        Bootstrap.UnlockGameplay();
        GameplaySound.Play(Audio.MiniGameButtonClick);
        ResetGoldLabels();
        miniGameHeader?.Disappear();
        HideStartButton();
        StartRoutine(GameRoutine());
        HeaderView.ToState(true, false, false, true, false, false, false);
        InGameProgressService.AddActed(ProgressItemType.OneWord, LSh.CurrentLevel);
        AnalyticsTracking.TrackOneWordStart();
        started = true;
    }

    private IEnumerator GameRoutine()
    {
        if (CrosswordDrawer.Instance is { } drawer) yield return drawer.ShowWheelRoutine();
        miniGameTimer?.StartTimer();
        Bootstrap.UnlockGameplay();
    }

    /// <summary>The timer's callback: at most one letter a call, one for every step of the ring passed.</summary>
    public void OnPercentageChanged(float p)
    {
        if (CheckCompleted())
        {
            miniGameTimer?.RemoveCallback();
            return;
        }
        // With five letters the step is 0.2: at p = 0.45, a is 2, so a letter is revealed only if
        // fewer than two were before. After a long frame the count catches up by one letter a
        // call.
        int a = (int)MathF.Floor(p / hintStepSize);
        int b = ActedCrosswords.Count;
        // The final call with p = 1 skips the comparison, so rounding in the division can't hold
        // back the last letter.
        if (p != 1f && a <= b) return;
        var hidden = LetterBoxViews.Where(box => box != null && !box.IsFound && !box.IsEmpty).ToList();
        if (hidden.Count == 0) return;
        var box = hidden[Common.Random.Next(hidden.Count)];
        GameplaySound.Play(Audio.HarfPop);
        var steps = miniGameTimer?.Steps ?? new List<MiniGameTimerHintStep>();
        // Dot numbers start at 1 and the top dot carries the step count, so b + 1 finds the dot of
        // this step; a missing dot falls back to the box itself.
        Vector3 DotPosition(int index) => steps.FirstOrDefault(s => s.Idx == index)?.Transform.Position ?? box.Transform.Position;
        box.OnFoundViaMiniGame(DotPosition(b + 1), DotPosition(1));
        if (letterFoundEffect is not null)
        {
            var effect = letterFoundEffect(box.Transform);
            Destroy(effect, 2f);
        }
        Bootstrap.Puzzle?.SolvePosition(box.Position);
        // The letter has to be counted and its gem dropped before CheckCompleted, since completing
        // the round reads both to tell a loss and to pay.
        ActedCrosswords.Add(box);
        LoseGem(box.Position.X);
        CheckCompleted();
    }

    private void LoseGem(int column)
    {
        if (column < 0 || column >= Gems.Count || Gems[column] is not { } gem || gem == null) return;
        Gems[column] = null;
        float down = SceneUnits.World(1f, gem.Transform);
        AddTween(gem.Transform.DOMoveY(gem.Transform.Position.Y - down, 0.7f).SetEase(Ease.InOutBack));
        AddTween(gem.Transform.DOScale(0.3f, 0.8f).SetDelay(0.1f).SetEase(Ease.InBack));
        gem.DOFade(0f, 0.5f, 0.5f, () => { if (gem != null) Destroy(gem.GameObject); });
    }

    public override void SolveWord(string word)
    {
        if (Bootstrap.Puzzle is not { } puzzle || SolutionManager.Instance is not { } manager || Bootstrap.IsLevelFinished) return;
        var result = manager.SolveTheWord(puzzle, word);
        if (result == SolveWordResult.Added && endWheelEffect is not null && wheelCenter is not null)
            Destroy(endWheelEffect(wheelCenter), 2f);
        CheckCompleted();
    }

    public override bool CheckCompleted()
    {
        // A finished round answers true without being completed again, which keeps a late timer
        // call from paying twice.
        if (Bootstrap.IsLevelFinished) return true;
        if (Bootstrap.Puzzle is not { } puzzle || !puzzle.IsPuzzleCompleted()) return false;
        CompleteTheGame(false, true);
        return true;
    }

    public int CurrentReward()
    {
        var (m, d) = MiniGameReward.Factors(LSh.CurrentLevel);
        return MiniGameReward.OneWord(m, d, LS.Get(SKe.MaxWheelLetter), ActedCrosswords.Count);
    }

    public override void CompleteTheGame(bool isForced, bool showCompleteScreen)
    {
        GameplaySound.StopMusic();
        // StopAllRoutines has to precede the closing routine started below, or it would stop that
        // one too.
        StopAllRoutines();
        miniGameTimer?.RemoveCallback();
        HeaderView.ToState(false, false, false, true, false, false, false);
        Bootstrap.IsLevelFinished = true;
        Bootstrap.LockGameplay();
        int reward = CurrentReward();
        Tracking.TrackOneWordChallenge(LSh.CurrentLevel, ChallengeDurationSeconds, oneWord?.Word ?? "", oneWord?.PoolId ?? -1, reward,
            RemoteConfigManager.Levelset.OneWordSetId);
        AnalyticsTracking.TrackOneWordEnd(reward, true);
        ClearSelectedWord();
        StartRoutine(ShowLevelCompleteScreen());
    }

    /// <summary>The timer revealed every letter.</summary>
    public bool Lost => ActedCrosswords.Count >= (MiniGameWord?.Length ?? 0);

    public void ShowGold(int reward) => ShowGoldLabels(reward, 0.5f);

    private IEnumerator ShowLevelCompleteScreen()
    {
        Tracking.TrackLevelComplete(GameMode.OneWord, false);
        miniGameTimer?.Hide();
        int reward = CurrentReward();
        bool lost = Lost;
        if (!lost)
        {
            LS.Set(SKe.OneWordFound, LS.Get(SKe.OneWordFound) + 1);
            Seams.WorldTour.RemoteProgress.SetInt(SKe.OneWordFound.Key, LS.Get(SKe.OneWordFound));
        }
        Navigation?.CloseAllPopups();
        bool x2 = (miniGameTimer?.X2 ?? false) || GoldChurnAB.IsTriggeredDiamondBoost;
        if (miniGameTimer is not null) miniGameTimer.X2 = false;
        int paid = x2 ? 2 * reward : reward;

        if (lost)
        {
            yield return new WaitForSeconds(1.25f);
            foreach (var box in LetterBoxViews.Where(b => b != null)) box.DisappearWithAnimation(0f);
            yield return new WaitForSeconds(0.2f);
            Seams.Shell.OpenLevelComplete();
            yield break;
        }

        ShowGold(reward);
        GameplaySound.Play(Audio.GameWin);
        var remaining = Gems.Where(g => g != null).Cast<Gem>().ToList();
        for (int i = 0; i < remaining.Count; i++)
            AddTween(remaining[i].Transform.DOMoveY(remaining[i].Transform.Position.Y + SceneUnits.World(1f, remaining[i].Transform), 0.8f)
                .SetDelay((i + 1) * 0.1f).SetEase(Ease.InOutBack));
        // With three gems w is 1.3 seconds: the last rise starts after 0.3 and takes 0.8, so it
        // ends at 1.1, before the two half waits are over.
        float w = remaining.Count * 0.1f + 1f;
        if (InGameProgressService.NewProgress)
        {
            var boxes = LetterBoxViews.Where(b => b != null).ToList();
            for (int j = 0; j < boxes.Count; j++) boxes[j].DisappearBeforeBrilliance(w + j * 0.1f);
        }
        yield return new WaitForSeconds(w / 2f);
        GameplaySound.Play(Audio.LetterDisappear);
        yield return new WaitForSeconds(w / 2f);
        // Each gem carries an equal share of the gold: 20 gold over three gems is about 6.67, and
        // the label counts down 13, 7, 0. With no gems left the share is set to 0 to avoid
        // dividing by zero.
        float step = remaining.Count == 0 ? 0f : (float)paid / remaining.Count;
        GameplaySound.Play(Audio.DiamondToWallet2);
        if (x2)
        {
            SetGoldLabels(paid);
            if (goldText is not null) AddTween(goldText.Transform.DOPunchScale(new Vector3(-0.3f), 0.2f, 1, 1f));
            yield return new WaitForSeconds(0.2f);
        }
        yield return ShowAds();
        int collected = 0;
        for (int i = 0; i < remaining.Count; i++)
        {
            remaining[i].ToWallet(() =>
            {
                collected++;
                SetGoldLabels((int)Math.Round(paid - step * collected, MidpointRounding.ToEven));
                GameplaySound.Play(Audio.DiamondSingle);
            }, (i + 1) * 0.1f, false);
        }
        yield return new WaitForSeconds(remaining.Count * 0.1f + 0.7f);
        EndGoldLabels();
        if (!InGameProgressService.NewProgress)
            foreach (var box in LetterBoxViews.Where(b => b != null)) box.Disappear(0f);
        // The gold reaches the wallet only now, after the gems' flight, as one sum; the callbacks
        // of the single gems change just the label and play a sound.
        if (paid > 0) Wallet.EarnedGold(paid, GoldAnimationType.LevelComplete);
        yield return new WaitForSeconds(0.5f);
        Seams.Shell.OpenLevelComplete();
    }

    public override void ExitTheGame()
    {
        if (started)
        {
            InGameProgressService.AddActed(ProgressItemType.OneWord, LSh.CurrentLevel);
            AnalyticsTracking.TrackOneWordEnd(0, false);
        }
        DestroyGems();
        LeaveToTheTour();
        miniGameTimer?.RemoveCallback();
    }

    public void DestroyGems()
    {
        foreach (var gem in Gems)
        {
            if (gem == null) continue;
            var g = gem;
            AddTween(g.Transform.DOScale(0f, 0.3f).OnComplete(() => { if (g != null) Destroy(g.GameObject); }));
        }
        // The new list is in place at once while the old gems are still shrinking, so Configure
        // can add gems without mixing them with the outgoing ones.
        Gems = new List<Gem?>();
    }

    /// <summary>
    /// Clears the shared level state; the word, the revealed letters and the gems are left for
    /// Initialize to replace.
    /// </summary>
    public void Flush()
    {
        Bootstrap.IsLevelFinished = false;
        Bootstrap.LevelInformation = null;
        LastPuzzle = null;
    }
}

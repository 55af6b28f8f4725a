using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Decides whether and where collectable stars appear in a single-player level: once per level by the level
/// chance, then at a found word by the word chance, one placing run of one to three stars on unsolved boxes.
/// The chances keep the player's all-time star total near a target that grows with the level number.
/// </summary>
public class CollectablesManager : GameplayObject<CollectablesManager>
{
    /// <summary>A chance above any draw.</summary>
    public const int Always = 101;
    public const int TutorialStars = 3;

    public Func<Transform, CollectableTimer> timerTemplate = CollectableTimer.Build;
    public CollectableLevelProgress? levelProgress;

    private bool shouldRunThisLevel;
    private bool runnedThisLevel;
    private int currentLevel;
    private int lastRunnedLevel;
    private int currentTotalCollectedStars;
    private int targetTotalStarCount;
    private List<CollectableTimer>? timers;
    private bool subscribed;

    /// <summary>Stars whose countdown started in this level.</summary>
    public static int TimerCount;

    public bool ShouldRunThisLevel => shouldRunThisLevel;
    public IReadOnlyList<CollectableTimer> Timers => timers ?? new List<CollectableTimer>();

    private static CollectablesService? Album => CollectablesService.Registered;
    private static int S => Config.StarAmountToWinCollectable;
    private static int P => Config.CollectableAmountToWinWhileCountry;
    private int Diff => currentTotalCollectedStars - targetTotalStarCount;

    protected override void Awake()
    {
        base.Awake();
        lastRunnedLevel = LSh.CurrentLevel;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        Unsubscribe();
        TimerCount = 0;
        CollectableLevelProgress.AbsorbedCount = 0;
        currentLevel = LSh.CurrentLevel;
        if (currentLevel < RemoteConfigManager.CollectionConfig.StartLevel || Album is not { } album) return;
        targetTotalStarCount = TargetTotalStarCount(currentLevel, album.Target, P);
        currentTotalCollectedStars = CollectablesService.TotalCollectedStars;
        runnedThisLevel = false;
        shouldRunThisLevel = Common.Random.Next(0, 100) < GetLevelPercentage(currentLevel) && album.HasCollectable;
        if (shouldRunThisLevel) Subscribe();
    }

    /// <summary>The all-time star total aimed at by a level: (level / 20 − 1) × target × items per country, in single precision, halves to even.</summary>
    public static int TargetTotalStarCount(int level, int target, int itemsPerCountry)
    {
        float aim = (level / 20f - 1f) * target * itemsPerCountry;
        return (int)MathF.Round(aim, MidpointRounding.ToEven);
    }

    /// <summary>The level chance in per cent; 101 is certain.</summary>
    public int GetLevelPercentage(int levelId) => LevelPercentage(currentLevel, lastRunnedLevel, Diff, levelId);

    /// <summary>The level chance of level <paramref name="level"/>, stars last placed at <paramref name="lastRunnedLevel"/>, <paramref name="diff"/> stars ahead of the aim.</summary>
    public static int LevelPercentage(int level, int lastRunnedLevel, int diff, int levelId)
    {
        if (level == 21) return Always;
        if (level - lastRunnedLevel >= 3 && diff < -4) return Always;
        if (level == lastRunnedLevel + 1 && diff > 5) return 10;
        if (diff > S) return Config.CollectablesInLevelPercentageLow;
        if (diff < -S || levelId % 10 == 1) return Config.CollectablesInLevelPercentageHigh;
        return Config.CollectablesInLevelPercentageMid;
    }

    /// <summary>The word chance in per cent.</summary>
    public int GetWordPercentage() => WordPercentage(currentLevel, lastRunnedLevel, Diff, runnedThisLevel);

    public static int WordPercentage(int level, int lastRunnedLevel, int diff, bool runnedThisLevel)
    {
        if (diff >= 1 && lastRunnedLevel == level) return Config.CollectablesOnSolveWordPercentageVeryLow;
        if (diff > S) return Config.CollectablesOnSolveWordPercentageLow;
        if (diff < -S || !runnedThisLevel) return Config.CollectablesOnSolveWordPercentageHigh;
        return Config.CollectablesOnSolveWordPercentageMid;
    }

    public static int GetTargetTimerCount() => Common.Random.Next(1, 4);

    public void OnWordFound(string word, bool isSecret)
    {
        if (isSecret) return;
        if (!shouldRunThisLevel)
        {
            Unsubscribe();
            return;
        }
        timers = (timers ?? new List<CollectableTimer>()).Where(t => EngineObject.IsAlive(t) && t.RemainingTime > 0f).ToList();
        if (timers.Count > 0) return;
        currentTotalCollectedStars = CollectablesService.TotalCollectedStars;
        if (Diff > 3 * S) return;
        if (Common.Random.Next(0, 100) < GetWordPercentage() || !LS.HasMilestoneReached(Milestone.CollectablesTutorial1Completed))
        {
            StartRoutine(Run(0f));
            Unsubscribe();
        }
    }

    /// <summary>The placing run: up to three stars, each on a free cell of a different unsolved word, then their countdowns.</summary>
    public IEnumerator Run(float wait)
    {
        levelProgress?.StartObject();
        if (Bootstrap.TakingScreenshot) yield break;
        yield return new WaitForSeconds(wait);
        if (Bootstrap.IsLevelFinished)
        {
            Log.Info("Collectable manager stopped creating: level finished");
            yield break;
        }
        if (puzzle is null || puzzle.UnsolvedWords.Count == 0)
        {
            Log.Info("Collectable manager stopped creating: no unsolved words");
            yield break;
        }
        yield return new WaitForSeconds(0.3f);
        while (Navigation?.IsAnyPopupOpen() == true) yield return new WaitForSeconds(0.5f);

        bool tutorialDone = LS.HasMilestoneReached(Milestone.CollectablesTutorial1Completed);
        int count = tutorialDone ? GetTargetTimerCount() : TutorialStars;
        var boxes = gameBroker?.LetterBoxViews.Where(b => b != null).ToList() ?? new List<LetterBox>();
        var chosen = ChooseBoxes(puzzle, boxes, count, tutorialDone, out bool noTutorialBox);
        if (noTutorialBox) yield break;
        if (!tutorialDone) LS.Set(SKe.FirstCollectedCount, chosen.Count);

        timers ??= new List<CollectableTimer>();
        foreach (var box in chosen.OrderBy(b => b.Position.Y).ThenBy(b => b.Position.X).ToList())
        {
            if (!EngineObject.IsAlive(box) || box.IsFound) continue;
            runnedThisLevel = true;
            lastRunnedLevel = currentLevel;
            var star = timerTemplate(box.Transform);
            star.Transform.Position = box.Transform.Position;
            star.Configure(box);
            timers.Add(star);
            GameplayStats.IncreaseStat(GameplayStats.StatKeys.GivenStarCount);
            yield return new WaitForSeconds(0.2f);
        }
        if (timers.Count > 0)
        {
            shouldRunThisLevel = false;
            Unsubscribe();
        }
        while (Navigation?.IsAnyPopupOpen() == true) yield return new WaitForSeconds(0.1f);
        foreach (var star in timers.Where(EngineObject.IsAlive))
        {
            TimerCount++;
            star.StartTiming();
        }
        yield return new WaitForSeconds(0.1f);
        levelProgress?.Show(true);
    }

    /// <summary>
    /// The boxes for <paramref name="count"/> stars: one free cell (not solved, no gem) of each unsolved word in
    /// random order; before the tutorial the first is the unsolved box nearest the screen's middle, which the
    /// tutorial then points at.
    /// </summary>
    private List<DefaultLetterBox> ChooseBoxes(CrosswordPuzzle puzzle, List<LetterBox> boxes, int count, bool tutorialDone, out bool noTutorialBox)
    {
        noTutorialBox = false;
        var gemCells = boxes.Where(b => b.InternalGem != null).Select(b => b.Position).ToHashSet();
        var chosen = new List<DefaultLetterBox>();
        var words = puzzle.UnsolvedWords.Select(w => (Word: w, Key: Common.Random.Next())).OrderBy(p => p.Key).Select(p => p.Word).ToList();
        foreach (var word in words)
        {
            if (chosen.Count >= count) break;
            DefaultLetterBox? box;
            if (chosen.Count > 0 || tutorialDone)
            {
                var free = (puzzle.GetPositionsForWord(word) ?? Array.Empty<Cell>())
                    .Where(c => !puzzle.SolvedPositions.Contains(c) && !gemCells.Contains(c)).ToList();
                if (free.Count == 0) continue;
                var cell = free.Random();
                box = boxes.FirstOrDefault(b => b.Position == cell && !b.HasCollectableStar) as DefaultLetterBox;
            }
            else
            {
                box = MiddleBox(puzzle, boxes);
                if (box is null)
                {
                    noTutorialBox = true;
                    return chosen;
                }
                CollectablesTutorialView.ShowTutorial1(box, BoxDistance(box, boxes));
            }
            // A cell where two words cross may come up twice; one box carries one star.
            if (box is null || box.IsFound || chosen.Contains(box)) continue;
            chosen.Add(box);
        }
        return chosen;
    }

    /// <summary>The unsolved box nearest the screen's vertical middle line, the highest of equals.</summary>
    private static DefaultLetterBox? MiddleBox(CrosswordPuzzle puzzle, List<LetterBox> boxes)
    {
        var open = boxes.Where(b => !puzzle.SolvedPositions.Contains(b.Position) && !b.IsEmpty).ToList();
        if (open.Count == 0) return null;
        float middle = ScreenMiddle(open[0].Transform).X;
        return open.OrderBy(b => MathF.Abs(b.Transform.Position.X - middle)).ThenByDescending(b => b.Transform.Position.Y).First() as DefaultLetterBox;
    }

    /// <summary>The world position of the screen's middle: the root canvas's centre (its world units are window pixels).</summary>
    public static System.Numerics.Vector3 ScreenMiddle(Transform beside) =>
        beside.GameObject.GetComponentInParent<Canvas>(true)?.RootCanvas.Transform.Position ?? System.Numerics.Vector3.Zero;

    /// <summary>The nearest horizontal distance to another box (more than a hair apart).</summary>
    private static float BoxDistance(LetterBox box, List<LetterBox> boxes)
    {
        var distances = boxes.Select(b => MathF.Abs(b.Transform.Position.X - box.Transform.Position.X)).Where(d => d > 0.01f).ToList();
        return distances.Count > 0 ? distances.Min() : 0f;
    }

    /// <summary>The item-won popup has closed: the bag comes back a second later while a star still waits on the board.</summary>
    public void ReshowProgress()
    {
        if (Bootstrap.IsLevelFinished) return;
        if (Timers.Any(t => EngineObject.IsAlive(t) && !t.IsFound)) InvokeLater(ShowCollectablesBag, 1f);
    }

    public void ShowCollectablesBag() => levelProgress?.Show(false);

    public void RemoveAllTimers()
    {
        shouldRunThisLevel = false;
        foreach (var star in Timers.Where(EngineObject.IsAlive).ToList()) star.RemoveAll();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        SolutionManager.WordFound += OnWordFound;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        SolutionManager.WordFound -= OnWordFound;
        subscribed = false;
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics() => TimerCount = 0;
}

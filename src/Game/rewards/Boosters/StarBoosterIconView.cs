using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The star booster's badge and its effect at a level's start: a shooting star, gems flown from the badge onto
/// every cell of one unsolved word that has none yet, and up to five other letters opened. The effect serves an
/// active star booster and a star from the player's stock alike; what it decides is stored before it is shown.
/// </summary>
public partial class StarBoosterIconView : BoosterView
{
    public const int LettersToOpen = 5;
    /// <summary>The first draw and up to 100 more.</summary>
    public const int WordDraws = 101;
    public const float TargetSeconds = 0.2f;
    public const float GemFlightSeconds = 0.4f;
    public const float ShootingStarSeconds = 6f;

    public Func<Transform, Gem> goldTemplate = parent => Gem.Build(parent, Gem.BoardSize);
    public AmountIndicatorView? amountIndicator;
    public GameObject? shootingStarAnimation;
    public bool isHook;
    public GameObject? starAnimationInstance;

    public override void ShowToWin(DateTime endTime, float previousProgress, float currentProgress)
    {
        amountIndicator?.GameObject.SetActive(false);
        base.ShowToWin(endTime, previousProgress, currentProgress);
    }

    public override void ShowActive(DateTime endTime)
    {
        amountIndicator?.GameObject.SetActive(false);
        base.ShowActive(endTime);
    }

    public void ResetPrevious()
    {
        if (starAnimationInstance != null) Destroy(starAnimationInstance);
        starAnimationInstance = null;
    }

    protected override void OnDisable()
    {
        try { ResetPrevious(); }
        catch (Exception e) { Log.Warning($"[Boosters] The shooting star was not removed: {e.Message}"); }
        base.OnDisable();
    }

    public static LetterBox? GetBoxAtPosition(IEnumerable<LetterBox> letterBoxes, Cell position) =>
        letterBoxes.FirstOrDefault(b => b != null && b.Position == position);

    /// <param name="powerUpAmount">0 for an active star booster; the stock for a star taken from it.</param>
    public IEnumerator Act(int powerUpAmount)
    {
        questIcon?.SetActive(false);
        Log.Info("[Boosters] Activated by act");
        GameObject.SetActive(true);
        if (iconTransform != null) iconTransform.LocalScale = System.Numerics.Vector3.Zero;
        ResetPrevious();
        ResetPositionAndActivate();
        if (powerUpAmount != 0)
        {
            timerObject?.SetActive(false);
            if (amountIndicator != null)
            {
                amountIndicator.GameObject.SetActive(true);
                amountIndicator.SetAmount(powerUpAmount);
                amountIndicator.StartItem();
            }
        }
        else
        {
            amountIndicator?.GameObject.SetActive(false);
            StartCountdown(BoosterService.BoosterActiveTime);
        }
        yield return new WaitForSeconds(1f);

        PlayShootingStar();
        var puzzle = Bootstrap.Puzzle;
        var boxes = Bootstrap.CurrentBroker?.LetterBoxViews.Where(b => b != null).ToList();
        if (puzzle is null || boxes is null) yield break;
        var wordCells = ChooseWord(puzzle, boxes);
        if (wordCells is null) yield break;
        var letters = ChooseLetters(boxes, wordCells);
        yield return new WaitForSeconds(1.4f);

        Decide(powerUpAmount, puzzle, boxes, wordCells, letters);
        if (powerUpAmount > 0 && amountIndicator != null)
        {
            amountIndicator.SetAmount(powerUpAmount - 1);
            amountIndicator.Used();
        }
        var gems = PlaceGems(boxes, wordCells);
        var targets = letters.Select(b => b.Position).Concat(gems.Select(g => g.LetterPosition)).Distinct()
            .OrderByDescending(c => c.X).ThenBy(c => c.Y).ToList();
        foreach (var cell in targets)
        {
            foreach (var box in letters.Where(b => b != null && b.Position == cell)) Reveal(box);
            foreach (var gem in gems.Where(g => g != null && g.LetterPosition == cell && g.Letter != null))
            {
                AddTween(gem.Transform.DOMove(gem.Letter!.Transform.Position, GemFlightSeconds).SetEase(Ease.Linear));
                AddTween(gem.Transform.DOScale(gem.TargetScale, GemFlightSeconds).SetEase(Ease.Linear));
            }
            yield return new WaitForSeconds(TargetSeconds);
        }
        if (CrosswordView.Instance is { } board)
            board.Gems = boxes.Where(b => b != null && b.InternalGem != null).Select(b => b.InternalGem!).ToList();
    }

    private void PlayShootingStar()
    {
        ResetPrevious();
        GameplaySound.Play(Audio.shooting_star, 1f);
        if (shootingStarAnimation == null) return;
        var copy = Instantiate(shootingStarAnimation, shootingStarAnimation.Transform.Parent);
        copy.Transform.LocalPosition = shootingStarAnimation.Transform.LocalPosition;
        copy.SetActive(true);
        starAnimationInstance = copy;
        InvokeLater(ResetPrevious, ShootingStarSeconds);
    }

    /// <summary>The cells of one random unsolved word without a gem on any of its boxes; none after <see cref="WordDraws"/> draws.</summary>
    public static Cell[]? ChooseWord(CrosswordPuzzle puzzle, IReadOnlyList<LetterBox> boxes)
    {
        var unsolved = puzzle.UnsolvedWords;
        for (int draw = 0; draw < WordDraws && unsolved.Count > 0; draw++)
        {
            var cells = puzzle.GetPositionsForWord(unsolved.Random());
            if (cells is null) continue;
            if (!cells.Any(c => GetBoxAtPosition(boxes, c)?.InternalGem != null)) return cells;
        }
        return null;
    }

    /// <summary>Up to five boxes off the word that are still closed, not empty and without a gem, in random order.</summary>
    public static List<LetterBox> ChooseLetters(IReadOnlyList<LetterBox> boxes, IReadOnlyCollection<Cell> wordCells) =>
        boxes.Where(b => !wordCells.Contains(b.Position) && !b.IsFound && !b.IsEmpty && b.InternalGem == null)
            .Select(b => (Box: b, Key: Common.Random.Next()))
            .OrderBy(p => p.Key)
            .Take(LettersToOpen)
            .Select(p => p.Box)
            .ToList();

    /// <summary>
    /// One step of the store: the star taken from stock, the opened letters and every gem's cell (board order).
    /// A level stopped while the effect still plays comes back with all of it.
    /// </summary>
    private static void Decide(int powerUpAmount, CrosswordPuzzle puzzle, List<LetterBox> boxes, Cell[] wordCells, List<LetterBox> letters)
    {
        var gemCells = boxes.Where(b => b.InternalGem != null || wordCells.Contains(b.Position)).Select(b => b.Position).ToList();
        Preferences.Transaction(() =>
        {
            if (powerUpAmount > 0) Wallet.SetPowerUpAmount(PowerUpType.Star, powerUpAmount - 1);
            foreach (var box in letters)
            {
                puzzle.SolvePosition(box.Position);
                puzzle.FinalizeForPosition(box.Position);
            }
            SinglePlayerProgress.SaveLevelProgress(puzzle);
            SinglePlayerProgress.SaveGemPositions(gemCells);
        });
    }

    private List<Gem> PlaceGems(List<LetterBox> boxes, Cell[] wordCells)
    {
        var gems = new List<Gem>();
        foreach (var cell in wordCells.OrderByDescending(c => c.X).ThenBy(c => c.Y))
        {
            if (GetBoxAtPosition(boxes, cell) is not { } box) continue;
            var gem = goldTemplate(box.Transform);
            gem.ResetScale();
            gem.Transform.Position = iconTransform != null ? iconTransform.Position : Transform.Position;
            gem.SetScaleAccordingToLetterBox(box.Position);
            box.InternalGem = gem;
            gem.Letter = box;
            gems.Add(gem);
        }
        return gems;
    }

    private static void Reveal(LetterBox box)
    {
        if (LetterBoxManager.Instance is { } manager) manager.Hint(box);
        else box.OnFoundViaHint();
    }
}

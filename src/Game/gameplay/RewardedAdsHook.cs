using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The in-level rewarded-advertisement offer on one unfound letter: watching the advertisement reveals
/// that letter for free. The hook service decides when it shows; the board hides it when the letter is
/// revealed another way.
/// </summary>
public class RewardedAdsHook : GameplayActionButton<RewardedAdsHook>
{
    /// <summary>Where the offer stands: the world position, its cell and the box there (none when no cell fits).</summary>
    public readonly record struct Place(Vector3 Position, Cell Index, LetterBox? Box);

    /// <summary>Chooses the place of the offer on the current board; the crossword view's choice by default.</summary>
    public static Func<Place> HookPosition { get; set; } = RewardedHookPosition;

    private Cell _index;
    private bool _isActive;
    private LetterBox? _box;
    private bool shownBeforeStart;

    public bool IsLetterOpened { get; private set; }
    public bool IsActive => _isActive;
    public Cell Index => _index;

    protected override void Start()
    {
        base.Start();
        Initialize();
        // An offer placed in the very frame the object was first activated must not be hidden again.
        if (!shownBeforeStart) Hide();
        shownBeforeStart = false;
    }

    public void Show()
    {
        Initialize();
        if (!GameObject.ActiveSelf)
        {
            shownBeforeStart = true;
            GameObject.SetActive(true);
        }
        var place = HookPosition();
        if (place.Box is null)
        {
            // No unfound letter carries a box: nothing to offer.
            Hide();
            return;
        }
        if (button is not null) button.Enabled = true;
        IsLetterOpened = false;
        _index = place.Index;
        _box = place.Box;
        Transform.SetAsLastSibling();
        Transform.Position = place.Position;
        _box.HasRewardedHook = true;
        _isActive = true;
        isEnabled = true;
        KillTweens();
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(1f, 0.15f));
        Transform.LocalScale = new Vector3(Bootstrap.LetterSize / 100f);
        GameplaySound.Play(Audio.CollectionBagStar);
    }

    public void Hide()
    {
        Initialize();
        if (_box is not null) _box.HasRewardedHook = false;
        _isActive = false;
        isEnabled = false;
        KillTweens();
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        if (button is not null) button.Enabled = false;
    }

    public void Close()
    {
        LS.Set(SKe.LastOpenedRewardedHookLevel, LSh.CurrentLevel);
        Hide();
    }

    protected override void Act()
    {
        void Answered(AdViewResult result) => InvokeLater(() => AdFinished(result), 0.05f);
        if (AdsService.Registered is { } ads) ads.ShowRewardedAd(Answered, AdsPlacement.LuckyWheelRewarded, false);
        else AdsService.Unavailable(Answered);
    }

    private void AdFinished(AdViewResult result)
    {
        switch (result)
        {
            case AdViewResult.NotDisplayed:
                ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), 3f, null, ToastPosition.Bottom);
                break;
            // The offer may have been closed while the advertisement ran (its letter revealed, or the level
            // left); then its cell is no longer one to pay out on this board.
            case AdViewResult.Viewed when _isActive:
                IsLetterOpened = true;
                LetterBox? box = null;
                CrosswordView.Instance?.LetterBox(_index, out box);
                Close();
                GameplaySound.Play(Audio.LampBtnNGlow);
                if (box is not null) LetterBoxManager.Instance?.Hint(box);
                LS.Set(SKe.LastOpenedRewardedHookLevel, LSh.CurrentLevel);
                break;
            case AdViewResult.Viewed:
                break;
            default:
                IsLetterOpened = false;
                break;
        }
        InvokeLater(() => AdsService.Registered?.LoadRewardedAd(), 0.5f);
    }

    /// <summary>
    /// The cell of the offer: the stored one while it stays unfound on this level, else the first cell of
    /// the first unsolved board word, else a random unsolved cell; never a cell with a collectable star.
    /// The choice is stored so that a restarted level shows it in the same place.
    /// </summary>
    public static Place RewardedHookPosition()
    {
        var view = CrosswordView.Instance;
        var puzzle = Bootstrap.Puzzle;
        if (view is null || puzzle is null) return new Place(Vector3.Zero, new Cell(0, 0), null);
        int level = LSh.CurrentLevel;
        var stored = ShowedRewardedHookData.Load();

        if (stored is not null && stored.Level == level && !puzzle.SolvedPositions.Contains(stored.Index)
            && view.LetterPosition(stored.Index, out var storedPosition, out var storedBox))
            return new Place(storedPosition, stored.Index, storedBox);

        bool Fits(Cell cell, out LetterBox? box)
        {
            box = null;
            return !puzzle.SolvedPositions.Contains(cell) && view.LetterBox(cell, out box) && !box!.HasCollectableStar;
        }

        Cell chosen = new(0, 0);
        LetterBox? chosenBox = null;
        foreach (var word in puzzle.UnsolvedWords)
        {
            var cells = puzzle.GetPositionsForWord(word);
            if (cells is { Length: > 0 } && Fits(cells[0], out var box))
            {
                (chosen, chosenBox) = (cells[0], box);
                break;
            }
        }
        if (chosenBox is null)
        {
            var unsolved = puzzle.UnsolvedPositions.ToArray();
            Common.Random.Shuffle(unsolved);
            foreach (var cell in unsolved)
            {
                if (!Fits(cell, out var box)) continue;
                (chosen, chosenBox) = (cell, box);
                break;
            }
        }

        var record = stored ?? new ShowedRewardedHookData();
        record.Level = level;
        record.Index = chosen;
        record.Save();
        return new Place(chosenBox?.Transform.Position ?? Vector3.Zero, chosen, chosenBox);
    }

    /// <summary>The offer's picture, hidden until the hook service shows it on a letter.</summary>
    public static RewardedAdsHook Build(RectTransform parent)
    {
        var go = new GameObject("RewardedAdsHook", parent, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(64, 64);
        var plate = go.AddComponent<Image>();
        plate.Sprite = GameplaySprites.Disc;
        plate.Color = Color.FromBytes(255, 180, 48);
        var buttonComponent = go.AddComponent<Button>();
        buttonComponent.TargetGraphic = plate;
        var play = GameplayFonts.CentredLabel(rect, "Play", 34, Color.White);
        play.RectTransform.StretchToParent();
        play.Text = "\u25B6";
        play.RaycastTarget = false;
        var hook = go.AddComponent<RewardedAdsHook>();
        hook.button = buttonComponent;
        hook.canvasGroup = go.GetComponent<CanvasGroup>();
        hook.canvasGroup!.Alpha = 0f;
        return hook;
    }
}

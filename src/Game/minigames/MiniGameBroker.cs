using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the one-word and clue games' brokers share: the level they publish from their puzzle, the start button in
/// the ring, the "+N" reward labels and the way back to the tour.
/// </summary>
public abstract class MiniGameBroker : GameBroker
{
    public Button? miniGameStartButton;
    public RectTransform? timeContainer;
    public Label? goldText, goldText2;

    protected bool started;

    public bool Started => started;

    protected Label[] GoldLabels => new[] { goldText, goldText2 }.OfType<Label>().ToArray();

    protected override void Start()
    {
        base.Start();
        miniGameStartButton?.OnClick.AddListener(StartTheGame);
    }

    public abstract void StartTheGame();

    /// <summary>The game's puzzle as the level being played, at the level it is offered at.</summary>
    protected static void Publish(int levelId, CrosswordPuzzle puzzle) => Bootstrap.LevelInformation = new LevelInformation
    {
        Location = WorldTourData.GetLocationForLevel(levelId),
        LevelId = levelId,
        Language = AS.Language,
        Level = puzzle.Level,
        Puzzle = puzzle,
    };

    protected void ShowStartButton()
    {
        if (miniGameStartButton is null) return;
        miniGameStartButton.Transform.LocalScale = new Vector3(0.6f);
        miniGameStartButton.GameObject.SetActive(true);
    }

    protected void HideStartButton()
    {
        if (miniGameStartButton is null) return;
        AddTween(miniGameStartButton.Transform.DOScale(0f, 0.1f).OnComplete(() => miniGameStartButton.GameObject.SetActive(false)));
    }

    /// <summary>Each label keeps its own colour; only its alpha starts at 0, and the gold one its scale.</summary>
    protected void ResetGoldLabels()
    {
        foreach (var label in GoldLabels) label.Color = label.Color.WithAlpha(0f);
        if (goldText is not null) goldText.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>"+N" on both labels, fading in after the delay; the gold one grows to 1.3 after a second.</summary>
    protected void ShowGoldLabels(int value, float fadeDelay)
    {
        foreach (var label in GoldLabels)
        {
            label.GameObject.SetActive(true);
            label.SetText("+" + value, AS.Language);
            AddTween(label.DOFade(1f, 0.2f).SetDelay(fadeDelay));
        }
        if (goldText is not null) AddTween(goldText.Transform.DOScale(1.3f, 0.6f).SetDelay(1f).SetEase(Ease.OutBack, 3f));
    }

    protected void SetGoldLabels(int value)
    {
        foreach (var label in GoldLabels) label.SetText("+" + value, AS.Language);
    }

    /// <summary>"+0", then the labels fade out and switch off.</summary>
    protected void EndGoldLabels()
    {
        SetGoldLabels(0);
        foreach (var label in GoldLabels) AddTween(label.DOFade(0f, 0.5f).OnComplete(() => label.GameObject.SetActive(false)));
    }

    public void RemoveTimer()
    {
        if (timeContainer is null) return;
        AddTween(timeContainer.DOScale(0f, 0.2f).OnComplete(() => timeContainer.GameObject.SetActive(false)));
    }

    /// <summary>The common end of leaving with the back button: the board goes, then the main screen.</summary>
    protected void LeaveToTheTour()
    {
        HeaderView.ToState(false, false, false, true, false, false, false);
        RemoveTimer();
        if (CrosswordDrawer.Instance is { } drawer)
        {
            drawer.SetBroker(this);
            drawer.StartRoutine(drawer.RemovePuzzle(() => Seams.Shell.ToMainScreen()));
        }
        else Seams.Shell.ToMainScreen();
        AdsService.Registered?.HideBanners();
        miniGameStartButton?.GameObject.SetActive(false);
        StopAllRoutines();
    }

    protected void ClearSelectedWord()
    {
        try { SelectedWordView.Instance?.WordNotFound(false); }
        catch (Exception e) { Log.Warning($"Word preview not cleared: {e.Message}"); }
    }
}

using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The highlighted-button form of the targeted-hint tutorial: the press on the copy starts a free targeting
/// (<see cref="HalfProgress"/>); the targeted hint ends the tutorial after the tap on a box (<see cref="Complete"/>).
/// </summary>
public partial class TargetedHintTutorialView2 : GamePopupView<TargetedHintTutorialView2>
{
    private const float MessageLiftSceneUnits = 0.1f;
    private const float HandOverSeconds = 1.1f;
    private const float ParticleSeconds = 1.8f;

    public Label? text;
    public List<GameObject> objects = new();
    public TargetedHint? button;
    public Button? tutorialButton;
    public GameObject? clickParticle;
    public GameObject? arrowObject;
    public Transform? messageBox;
    public Image? background;

    private bool halfway;
    private bool completing;

    private TargetedHint? Target => button ?? TargetedHint.Instance;

    protected override void OnOpenStart()
    {
        halfway = completing = false;
        // Only the press on the highlighted copy ends this tutorial: a back action would leave play locked.
        Bootstrap.BackLocked = true;
        HeaderView.HideAll();
        if (tutorialButton is not null)
        {
            tutorialButton.GameObject.SetActive(true);
            tutorialButton.OnClick.AddListener(HalfProgress);
        }
        text?.SetText(TutorialSteps.FirstWheelLetter(), AS.Language);
        Target?.SetEnabled(false);
    }

    // The copy stays over the real button wherever the layout moves it.
    protected override void Update()
    {
        base.Update();
        if (completing || tutorialButton is null || Target is not { } target) return;
        TutorialSteps.Follow(tutorialButton.Transform, target.Transform, tutorialButton.Transform.Position.Z);
    }

    /// <summary>The press on the copy: the free, not cancellable targeting starts.</summary>
    public void HalfProgress()
    {
        if (halfway) return;
        halfway = true;
        tutorialButton?.OnClick.RemoveListener(HalfProgress);
        if (background is not null) AddTween(background.DOFade(0f, 0.3f));
        LS.Milestone(Milestone.TargetedHintTutorialCompleted);
        StartRoutine(StartTargeting());
    }

    private IEnumerator StartTargeting()
    {
        yield return null;
        TutorialSteps.HeaderAfterTutorial();
        TargetedHint.Tutorial = true;
        arrowObject?.SetActive(false);
        var target = Target;
        target?.TutorialAct();
        if (target is not null)
        {
            target.SetEnabled(true);
            target.SetAlpha(0f);
            if (messageBox is not null) AddTween(messageBox.DOMoveY(target.Transform.Position.Y + Lift(), 0.2f));
        }
        foreach (var box in LetterBoxes) box.ToUpperLayer();
    }

    /// <summary>The targeted hint's tap has revealed a box: the tutorial ends and the real button takes over.</summary>
    public void Complete()
    {
        if (completing) return;
        completing = true;
        StartRoutine(CompleteNextFrame());
    }

    private IEnumerator CompleteNextFrame()
    {
        yield return null;
        var target = Target;
        if (target is not null)
        {
            target.SetEnabled(true);
            target.SetAlpha(0f);
        }
        Bootstrap.UnlockGameplay();
        TutorialSteps.DestroyAll(objects);
        Tracking.TrackTutorialComplete("TargetedHintTutorial");

        arrowObject?.SetActive(false);
        foreach (var box in LetterBoxes) box.ToOriginalLayer();
        var copy = tutorialButton;
        if (copy is not null && target is not null) TutorialSteps.MoveBeside(copy.Transform, target.Transform);
        if (target is not null) HandOver(target, copy);
        GameObject.SetActive(false);
    }

    private void HandOver(TargetedHint target, Button? copy)
    {
        var particle = clickParticle;
        Tweens.Sequence().SetTarget(target).AppendInterval(HandOverSeconds)
            .AppendCallback(() => TutorialSteps.HandBack(copy, target, particle, ParticleSeconds));
    }

    private static IEnumerable<LetterBox> LetterBoxes =>
        Bootstrap.CurrentBroker?.LetterBoxViews.Where(b => b is not null && EngineObject.IsAlive(b)).ToList() ?? new List<LetterBox>();

    private float Lift() => MessageLiftSceneUnits * WheelView.LocalUnitsPerSceneUnit * Transform.LossyScale.Y;

    protected override void OnDisable()
    {
        Bootstrap.BackLocked = false;
        base.OnDisable();
    }
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The highlighted-button form of an action tutorial: a copy of the action's button is laid over the real
/// one, and pressing it performs the action for free. The copy then moves beside the real button, which
/// takes over once the free action has run.
/// </summary>
public abstract class HighlightedButtonTutorial<T, TButton> : GamePopupView<T>
    where T : HighlightedButtonTutorial<T, TButton>
    where TButton : GameplayActionButton<TButton>
{
    private const float PlaceCopySeconds = 0.35f;
    private const float ActAfterSeconds = 0.3f;
    private const float HandOverSeconds = 1.1f;
    private const float ParticleSeconds = 1.8f;

    public Button? gotItButton;
    public Label? text;
    public TButton? button;
    public Button? tutorialButton;
    public GameObject? clickParticle;
    public GameObject? arrow;

    private bool completing;

    protected abstract string TrackingStep { get; }
    protected abstract Milestone Done { get; }
    protected abstract void FreeAction(TButton target);

    protected TButton? Target => button ?? GameplayActionButton<TButton>.Instance;

    protected override void OnOpenStart()
    {
        completing = false;
        // Only the press on the highlighted copy ends this tutorial: a back action would leave play locked.
        Bootstrap.BackLocked = true;
        HeaderView.HideAll();
        tutorialButton?.GameObject.SetActive(false);
        Target?.SetEnabled(false);
        gotItButton?.OnClick.AddListener(OnBackClick);
        text?.SetText(TutorialSteps.FirstWheelLetter(), AS.Language);
        InvokeLater(PlaceCopy, PlaceCopySeconds);
    }

    protected override void OnCloseStart() => gotItButton?.OnClick.RemoveListener(OnBackClick);

    private void PlaceCopy()
    {
        if (tutorialButton is null || Target is null) return;
        FollowButton();
        tutorialButton.GameObject.SetActive(true);
        tutorialButton.OnClick.AddListener(Complete);
    }

    // The copy sits in the popup's content, which is still growing in when the copy is placed.
    protected override void Update()
    {
        base.Update();
        if (!completing && tutorialButton is not null && tutorialButton.GameObject.ActiveSelf) FollowButton();
    }

    private void FollowButton()
    {
        if (tutorialButton is null || Target is not { } target) return;
        TutorialSteps.Follow(tutorialButton.Transform, target.Transform, Transform.Position.Z);
    }

    /// <summary>The press on the copy: closes the tutorial and runs the action for free.</summary>
    public void Complete()
    {
        if (completing) return;
        completing = true;
        tutorialButton?.OnClick.RemoveListener(Complete);
        StartRoutine(CompleteNextFrame());
    }

    private System.Collections.IEnumerator CompleteNextFrame()
    {
        yield return null;
        Tracking.TrackTutorialComplete(TrackingStep);
        TutorialSteps.HeaderAfterTutorial();
        LS.Milestone(Done);
        Bootstrap.UnlockGameplay();

        var target = Target;
        var copy = tutorialButton;
        if (copy is not null && target is not null) TutorialSteps.MoveBeside(copy.Transform, target.Transform);
        arrow?.SetActive(false);
        if (target is not null)
        {
            target.SetEnabled(true);
            target.SetAlpha(0f);
            HandOver(target, copy);
        }
        GameObject.SetActive(false);
    }

    private void HandOver(TButton target, Button? copy)
    {
        var particle = clickParticle;
        var steps = Tweens.Sequence().SetTarget(target);
        steps.AppendInterval(ActAfterSeconds);
        steps.AppendCallback(() => FreeAction(target));
        steps.AppendInterval(HandOverSeconds);
        steps.AppendCallback(() => TutorialSteps.HandBack(copy, target, particle, ParticleSeconds));
    }

    protected override void OnDisable()
    {
        Bootstrap.BackLocked = false;
        base.OnDisable();
    }
}

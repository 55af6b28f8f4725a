using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The popup form of an action tutorial: it shows the action, and its confirmation button closes it.
/// Closing tracks the step, sets the milestone, frees play and, where the action has a button, flies its icon there.
/// </summary>
public abstract class ActionTutorialView<T> : GamePopupView<T> where T : ActionTutorialView<T>
{
    public Button? gotItButton;
    public Transform? canvas;
    public TutorialIconAnimation? animationItem;
    public List<GameObject> objects = new();

    protected abstract string TrackingStep { get; }
    protected abstract Milestone Done { get; }

    /// <summary>Fills the letters and disables the action's button.</summary>
    protected abstract void Prepare();

    /// <summary>The icon's flight onto the button, when the action has one.</summary>
    protected virtual void Unveil() { }

    protected override void OnOpenStart()
    {
        gotItButton?.OnClick.AddListener(OnBackClick);
        Prepare();
    }

    protected override void OnCloseStart()
    {
        Tracking.TrackTutorialComplete(TrackingStep);
        LS.Milestone(Done);
        gotItButton?.OnClick.RemoveListener(OnBackClick);
        Bootstrap.UnlockGameplay();
        Unveil();
    }

    /// <summary>The closing of the views with a flight: the card's scene objects go and the icon flies.</summary>
    protected void FlyTo<TButton>(TButton? button) where TButton : GameplayActionButton<TButton>
    {
        TutorialSteps.DestroyAll(objects);
        TutorialSteps.FlyIcon(animationItem, canvas, button);
    }
}

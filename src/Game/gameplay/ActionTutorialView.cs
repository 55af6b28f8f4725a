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

    /// <summary>
    /// The view on its action card, closed only by its confirmation. With <paramref name="flies"/> the card's
    /// icon leaves for the action's button on closing; without, the flight's template goes.
    /// </summary>
    private protected static T OnCard(RectTransform popups, TutorialUi.ActionCard shell, bool flies = true)
    {
        var view = (T)shell.Popup.AddComponent(typeof(T));
        view.gotItButton = shell.GotItButton;
        if (flies)
        {
            view.animationItem = shell.Flight;
            view.canvas = TutorialUi.FlightCanvas(popups);
            view.objects.Add(shell.Icon.GameObject);
        }
        else
        {
            Destroy(shell.Flight.GameObject);
        }
        view.preventBackgroundClose = true;
        return view;
    }

    /// <summary>The closing of the views with a flight: the card's scene objects go and the icon flies.</summary>
    protected void FlyTo<TButton>(TButton? button) where TButton : GameplayActionButton<TButton>
    {
        TutorialSteps.DestroyAll(objects);
        TutorialSteps.FlyIcon(animationItem, canvas, button);
    }
}

/// <summary>An action tutorial whose action has a button beside the wheel: the button is off while the card shows, and the icon flies onto it on closing.</summary>
public abstract class ActionTutorialView<T, TButton> : ActionTutorialView<T>
    where T : ActionTutorialView<T, TButton>
    where TButton : GameplayActionButton<TButton>
{
    public TButton? button;

    private TButton? Target => button ?? GameplayActionButton<TButton>.Instance;

    /// <summary>Fills the card's letters.</summary>
    protected abstract void FillLetters();

    protected sealed override void Prepare()
    {
        FillLetters();
        // The card speaks of the button: it stands faded at its place until the icon lands on it.
        Target?.ShowDisabled();
    }

    protected sealed override void Unveil() => FlyTo(Target);
}

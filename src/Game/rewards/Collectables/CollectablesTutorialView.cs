/*
 * Runs three tutorial steps on one popup instance. A static Show method finds the view in the
 * scene and does nothing without one; the step method then prepares the popup, opens it through
 * OpenStep and starts its routine. The routine places its panel and passes it to Step, which
 * fades, records the milestone and closes. Update and Step share the closing flag: Update sets it
 * on a touch, Step reads it, and OnOpenStart clears it for the next step.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The three tutorial steps of the collectables: the first star placed (pointing at its box), the bag filling,
/// and the first item won. Each step reaches its milestone right after fading in, then holds until the player
/// touches the screen or five seconds pass.
/// </summary>
public partial class CollectablesTutorialView : GamePopupView<CollectablesTutorialView>
{
    public const string PopupName = nameof(CollectablesTutorialView);
    public const float HoldSeconds = 5f;
    /// <summary>How far left of its box the first step's panel stands, in box distances.</summary>
    public const float Tutorial1Offset = 0.56f;

    public Button? button;
    public CanvasGroup? tutorial1;
    public CanvasGroup? tutorial1c;
    public CanvasGroup? tutorial2;
    public CanvasGroup? tutorial3;
    public RectTransform? tutorial1Inside;
    public Transform? tutorial2Position;
    public Transform? tutorial3Position;
    public Label? tutorial1Text;
    public Label? tutorial1cText;
    public Label? tutorial2Text;

    /// <summary>
    /// Set by a touch and kept until the next opening; it ends the hold in Step but does not cut a
    /// running fade short.
    /// </summary>
    private bool closing;

    public static void ShowTutorial1(LetterBox letterBox, float boxDistance) => InScene()?.Tutorial1(letterBox, boxDistance);

    public static void ShowTutorial2() => InScene()?.Tutorial2();

    public static void ShowTutorial3() => InScene()?.Tutorial3();

    private static CollectablesTutorialView? InScene() => GameplayPopups.InScene<CollectablesTutorialView>();

    /// <summary>
    /// Hides all the panels first, so one left visible by an earlier step cannot show beside the
    /// new one. On false the callers start neither the routine nor the sound.
    /// </summary>
    private bool OpenStep()
    {
        Panels(0f);
        return GameplayPopups.TryOpen(PopupName);
    }

    private void Panels(float alpha)
    {
        foreach (var panel in new[] { tutorial1, tutorial1c, tutorial2, tutorial3 })
            if (panel != null) panel.Alpha = alpha;
    }

    private void Tutorial1(LetterBox letterBox, float boxDistance)
    {
        preventBlur = true;
        // A timeout of 0 or less picks the 1b wording; with 30, for example, the other one is
        // used.
        tutorial1Text?.SetText(TextLocalisation.Text(RemoteConfigManager.CollectionConfig.Timeout <= 0 ? TextNames.ColTutorialText1b : TextNames.ColTutorialText1, false), AS.Language);
        if (!OpenStep()) return;
        StartRoutine(Routine1(letterBox, boxDistance));
        GameplaySound.Play(Audio.XtraKMsgOpen, 1f);
    }

    private void Tutorial2()
    {
        preventBlur = true;
        if (!OpenStep()) return;
        StartRoutine(Routine2());
        GameplaySound.Play(Audio.XtraKMsgOpen, 1f);
    }

    private void Tutorial3()
    {
        // Set at each step because the view is reused: steps 1 and 2 leave this true.
        preventBlur = false;
        if (!OpenStep()) return;
        StartRoutine(Routine3());
        GameplaySound.Play(Audio.XtraKMsgOpen, 1f);
    }

    private IEnumerator Routine1(LetterBox letterBox, float boxDistance)
    {
        if (tutorial1 is null) yield break;
        var box = letterBox.Transform.Position;
        // World units: with the box at x 10 and a box distance of 2, the panel stands at 10 - 0.56
        // * 2 = 8.88.
        tutorial1.Transform.Position = new Vector3(box.X - Tutorial1Offset * boxDistance, box.Y, 0f);
        yield return null;
        yield return null;
        // Only x changes, to centre the text on the screen. This has to follow the panel's move,
        // which would otherwise carry the inner part along.
        if (tutorial1Inside != null)
            tutorial1Inside.Position = new Vector3(CollectablesManager.ScreenMiddle(Transform).X, tutorial1Inside.Position.Y, 0f);
        yield return Step(tutorial1, Milestone.CollectablesTutorial1Completed);
    }

    private IEnumerator Routine2()
    {
        if (tutorial2 is null) yield break;
        // The digit 3 serves as the placeholder in every translation, and each 3 in the text is
        // replaced: with an amount of 5, "3 stars" becomes "5 stars".
        var text = TextLocalisation.Text(TextNames.ColTutorialText2, false)
            .Replace("3", Config.StarAmountToWinCollectable.ToString(System.Globalization.CultureInfo.InvariantCulture));
        tutorial2Text?.SetText(text, AS.Language);
        if (tutorial2Position != null) tutorial2.Transform.Position = tutorial2Position.Position;
        yield return Step(tutorial2, Milestone.CollectablesTutorial2Completed);
    }

    private IEnumerator Routine3()
    {
        if (tutorial3 is null) yield break;
        if (tutorial3Position != null) tutorial3.Transform.Position = tutorial3Position.Position;
        yield return Step(tutorial3, Milestone.CollectablesTutorial3Completed);
    }

    /// <summary>Fade in, milestone, hold until a touch or five seconds, fade out, close.</summary>
    private IEnumerator Step(CanvasGroup panel, Milestone milestone)
    {
        AddTween(panel.DOFade(1f, 0.4f));
        yield return new WaitForSeconds(0.4f);
        // Recorded before the hold, so the step counts as seen however the hold ends. A touch
        // during the fade-in has already set closing; the hold is then skipped, but the milestone
        // is still reached.
        LS.Milestone(milestone);
        float reached = Time.time;
        while (!closing && Time.time - reached < HoldSeconds) yield return null;
        AddTween(panel.DOFade(0f, 0.3f));
        yield return new WaitForSeconds(0.3f);
        OnBackClick();
    }

    protected override void OnOpenStart()
    {
        closing = false;
        // Removing before adding keeps a single listener however often the popup opens.
        button?.OnClick.RemoveListener(Click);
        button?.OnClick.AddListener(Click);
    }

    private static void Click() => Log.Info("Click");

    protected override void Update()
    {
        base.Update();
        // Reads the held state, not the press, so a finger still down from before the opening also
        // ends the hold.
        if (!closing && (Input.GetMouseButton(0) || Input.touchCount > 0)) closing = true;
    }

    protected override void OpenningSound() { }

    protected override void ClosingSound() => GameplaySound.Play(Audio.XtraK_MsgClose, 1f);
}

using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The highlighted-button shuffle tutorial: the press on the copy shuffles the wheel, then the popup closes.</summary>
public partial class ShuffleTutorialView2 : GamePopupView<ShuffleTutorialView2>
{
    public Button? gotItButton;
    public Label?[] letterFields = [];
    public Button? button;
    public GameObject? clickParticle;

    private bool completing;

    protected override void OnOpenStart()
    {
        completing = false;
        // Only the press on the highlighted copy ends this tutorial: a back action would leave play locked.
        Bootstrap.BackLocked = true;
        HeaderView.HideAll();
        LS.Milestone(Milestone.ShuffleTutorialCompleted);
        if (button is not null)
        {
            button.GameObject.SetActive(true);
            button.OnClick.AddListener(Complete);
        }
        Shuffle.Instance?.Tutorial(true);
        TutorialSteps.FillLetters(letterFields);
    }

    protected override void Update()
    {
        base.Update();
        if (completing || button is null || Shuffle.Instance is not { } shuffle) return;
        TutorialSteps.Follow(button.Transform, shuffle.Transform, button.Transform.Position.Z);
    }

    /// <summary>The press on the copy: a free shuffle, then the tutorial closes.</summary>
    public void Complete()
    {
        if (completing) return;
        completing = true;
        StartRoutine(CompleteRoutine());
    }

    private IEnumerator CompleteRoutine()
    {
        var shuffle = Shuffle.Instance;
        if (shuffle is not null) TutorialSteps.ShowParticle(clickParticle, shuffle.Transform, 1.8f);
        button?.OnClick.RemoveListener(Complete);
        shuffle?.ActForTutorial();
        button?.GameObject.SetActive(false);
        yield return new WaitForSeconds(Bootstrap.Instance?.SShowingCompleteTextDelay ?? 0.25f);
        Tracking.TrackTutorialComplete("ShuffleTutorial");
        TutorialSteps.HeaderAfterTutorial();
        Bootstrap.UnlockGameplay();
        Navigation?.ClosePopup(ViewId);
    }

    protected override void OnDisable()
    {
        Bootstrap.BackLocked = false;
        base.OnDisable();
    }
}

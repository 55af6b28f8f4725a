namespace VeyraGames;

/// <summary>The highlighted-button wand tutorial: the press on the copy waves the wand for free.</summary>
public partial class WandTutorialView2 : HighlightedButtonTutorial<WandTutorialView2, Wand>
{
    protected override string TrackingStep => "WandTutorial";
    protected override Milestone Done => Milestone.WandTutorialCompleted;
    protected override void FreeAction(Wand target) => target.TutorialAct();

    // The wand's own show-up would reveal it under the copy.
    protected override void Update()
    {
        base.Update();
        Target?.SetAlpha(0f);
    }
}

namespace VeyraGames;

/// <summary>The highlighted-button hint tutorial: the press on the copy gives a free hint.</summary>
public partial class HintTutorialView2 : HighlightedButtonTutorial<HintTutorialView2, Hint>
{
    protected override string TrackingStep => "HintTutorial";
    protected override Milestone Done => Milestone.HintTutorialCompleted;
    protected override void FreeAction(Hint target) => target.TutorialAct();
}

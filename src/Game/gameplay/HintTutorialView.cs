using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the hint at its level; on closing its icon flies onto the hint button.</summary>
public partial class HintTutorialView : ActionTutorialView<HintTutorialView, Hint>
{
    public Label? text;

    protected override string TrackingStep => "HintTutorial";
    protected override Milestone Done => Milestone.HintTutorialCompleted;

    protected override void FillLetters()
    {
        text?.SetText(TutorialSteps.FirstWheelLetter(), AS.Language);
    }
}

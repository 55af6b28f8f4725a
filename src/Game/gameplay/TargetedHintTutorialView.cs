using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the targeted hint at its level; on closing its icon flies onto the targeted-hint button.</summary>
public partial class TargetedHintTutorialView : ActionTutorialView<TargetedHintTutorialView, TargetedHint>
{
    public Label? text;

    protected override string TrackingStep => "TargetedHint";
    protected override Milestone Done => Milestone.TargetedHintTutorialCompleted;

    protected override void FillLetters()
    {
        text?.SetText(TutorialSteps.FirstWheelLetter(), AS.Language);
    }
}

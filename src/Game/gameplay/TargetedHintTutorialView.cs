using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the targeted hint at its level; on closing its icon flies onto the targeted-hint button.</summary>
public partial class TargetedHintTutorialView : ActionTutorialView<TargetedHintTutorialView>
{
    public Label? text;
    public TargetedHint? button;

    protected override string TrackingStep => "TargetedHint";
    protected override Milestone Done => Milestone.TargetedHintTutorialCompleted;

    private TargetedHint? Target => button ?? TargetedHint.Instance;

    protected override void Prepare()
    {
        if (text is not null) text.Text = TutorialSteps.FirstWheelLetter();
        Target?.SetEnabled(false);
    }

    protected override void Unveil() => FlyTo(Target);
}

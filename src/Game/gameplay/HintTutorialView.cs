using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the hint at its level; on closing its icon flies onto the hint button.</summary>
public partial class HintTutorialView : ActionTutorialView<HintTutorialView>
{
    public Label? text;
    public Hint? button;

    protected override string TrackingStep => "HintTutorial";
    protected override Milestone Done => Milestone.HintTutorialCompleted;

    private Hint? Target => button ?? Hint.Instance;

    protected override void Prepare()
    {
        Target?.SetEnabled(false);
        if (text is not null) text.Text = TutorialSteps.FirstWheelLetter();
    }

    protected override void Unveil() => FlyTo(Target);
}

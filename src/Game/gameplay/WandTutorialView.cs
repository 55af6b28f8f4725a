using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the wand at its level; on closing its icon flies onto the wand button.</summary>
public partial class WandTutorialView : ActionTutorialView<WandTutorialView>
{
    public Label?[] letterFields = [];
    public Wand? button;

    protected override string TrackingStep => "WandTutorial";
    protected override Milestone Done => Milestone.WandTutorialCompleted;

    private Wand? Target => button ?? Wand.Instance;

    protected override void Prepare()
    {
        TutorialSteps.FillLetters(letterFields);
        Target?.SetEnabled(false);
    }

    protected override void Unveil() => FlyTo(Target);
}

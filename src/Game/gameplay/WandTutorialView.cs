using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the wand at its level; on closing its icon flies onto the wand button.</summary>
public partial class WandTutorialView : ActionTutorialView<WandTutorialView, Wand>
{
    public Label?[] letterFields = [];

    protected override string TrackingStep => "WandTutorial";
    protected override Milestone Done => Milestone.WandTutorialCompleted;

    protected override void FillLetters() => TutorialSteps.FillLetters(letterFields);
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Introduces the shuffle at its level with the wheel's first letters; the shuffle button is always there, so nothing flies.</summary>
public partial class ShuffleTutorialView : ActionTutorialView<ShuffleTutorialView>
{
    public Label?[] letterFields = [];

    protected override string TrackingStep => "ShuffleTutorial";
    protected override Milestone Done => Milestone.ShuffleTutorialCompleted;

    protected override void Prepare() => TutorialSteps.FillLetters(letterFields);
}

/*
 * Passes one shared parent to the Build method of each tutorial view and of the welcome gift; the
 * wand and gift builders leave their popups inactive under it, so building them displays nothing.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Puts the gameplay tutorials and the welcome gift among the popups.</summary>
public static class TutorialPopups
{
    public static void Build(RectTransform popups)
    {
        GameplayTutorialView2.Build(popups);
        ShuffleTutorialView.Build(popups);
        HintTutorialView.Build(popups);
        TargetedHintTutorialView.Build(popups);
        WandTutorialView.Build(popups);
        ShuffleTutorialView2.Build(popups);
        HintTutorialView2.Build(popups);
        TargetedHintTutorialView2.Build(popups);
        WandTutorialView2.Build(popups);
        WelcomeGiftView.Build(popups);
    }
}

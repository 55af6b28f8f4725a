using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class WandTutorialView2
{
    /// <summary>The message under <paramref name="popups"/>, inactive, with the wand button's copy laid over the real one when it opens.</summary>
    public static WandTutorialView2 Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(WandTutorialView2));
        var card = TutorialUi.MessageCard(content, TextNames.hint3Short, out var letter);
        var view = go.AddComponent<WandTutorialView2>();
        view.text = letter;
        view.arrow = TutorialUi.Arrow(card, new Vector2(0, -220));
        view.tutorialButton = TutorialUi.ButtonCopy(content, ActionIcons.Wand);
        view.clickParticle = TutorialUi.ClickParticle(TutorialUi.FlightCanvas(popups));
        view.preventBackgroundClose = true;
        return view;
    }
}

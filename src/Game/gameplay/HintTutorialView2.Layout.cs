using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class HintTutorialView2
{
    /// <summary>The message under <paramref name="popups"/>, inactive, with the hint button's copy laid over the real one when it opens.</summary>
    public static HintTutorialView2 Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(HintTutorialView2));
        var card = TutorialUi.MessageCard(content, TextNames.HintUseText2, out var letter);
        var view = go.AddComponent<HintTutorialView2>();
        view.text = letter;
        view.arrow = TutorialUi.Arrow(card, new Vector2(0, -220));
        view.tutorialButton = TutorialUi.ButtonCopy(content, ActionIcons.Bulb);
        view.clickParticle = TutorialUi.ClickParticle(TutorialUi.FlightCanvas(popups));
        view.preventBackgroundClose = true;
        return view;
    }
}

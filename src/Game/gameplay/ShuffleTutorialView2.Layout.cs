/*
 * Assembles the shuffle tutorial popup: a card with the message and four letter slots, a copy of
 * the shuffle button placed beside the card in the content, and a click particle on the flight
 * canvas.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ShuffleTutorialView2
{
    /// <summary>The wheel's first letters and the shuffle's copy under <paramref name="popups"/>, inactive.</summary>
    public static ShuffleTutorialView2 Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(ShuffleTutorialView2));
        var card = TutorialUi.Card(content, new Vector2(900, 460), new Vector2(0, -240));
        TutorialUi.Localised(card, "Message", TextNames.shuffleShort, new Vector2(820, 110), 54, Color.White, new Vector2(0, 130));
        var view = go.AddComponent<ShuffleTutorialView2>();
        view.letterFields = TutorialUi.LetterRow(card, 4, new Vector2(0, -60));
        view.button = TutorialUi.ButtonCopy(content, ActionIcons.Shuffle);
        view.clickParticle = TutorialUi.ClickParticle(TutorialUi.FlightCanvas(popups));
        // Complete, run by pressing the copy, unlocks play, so a background tap must not close the
        // popup first.
        view.preventBackgroundClose = true;
        return view;
    }
}

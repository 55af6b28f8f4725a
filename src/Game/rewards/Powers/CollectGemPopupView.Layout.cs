/*
 * Builds the card of the Patience gift in code and hands its button and amount label to the view,
 * which does the rest.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CollectGemPopupView
{
    /// <summary>The Patience gift's card under <paramref name="popups"/>, inactive: the power's name, the gold with its amount and the collect button.</summary>
    public static CollectGemPopupView Build(RectTransform popups)
    {
        // Open passes this same class name to TryOpen, so the popup's name must stay equal to it.
        var (go, content) = TutorialUi.Shell(popups, nameof(CollectGemPopupView));
        var card = TutorialUi.Card(content, new Vector2(860, 860), new Vector2(0, 40));
        PowerUi.Localised(card, "Title", TextNames.Power6, new Vector2(780, 120), 84, TutorialUi.Accent, new Vector2(0, 300));
        PowerArt.Badge(card, PowerType.Patience, 240, new Vector2(0, 80));
        var amount = PowerUi.Text(card, "Amount", new Vector2(600, 120), 84, Color.White, new Vector2(0, -120));
        var collect = PowerUi.Button(card, "CollectButton", TextNames.CollectText, new Vector2(460, 140), new Vector2(0, -300), PowerUi.Confirm);
        var view = go.AddComponent<CollectGemPopupView>();
        // Awake hooks the click and writes the amount through these two fields, so both must be
        // set before it runs.
        view.collect = collect;
        view.text = amount;
        view.preventBackgroundClose = true;
        return view;
    }
}

/*
 * Builds the welcome gift's object tree in code and stores the parts the view needs later in its
 * fields. The popup stays inactive; on opening, the view hooks the claim button and writes the
 * gold amount, and on claiming it passes the gem to the payout.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class WelcomeGiftView
{
    /// <summary>The gift card under <paramref name="popups"/>, inactive: the greeting, the gold with its amount and the claim button.</summary>
    public static WelcomeGiftView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(WelcomeGiftView));
        var card = TutorialUi.Card(content, new Vector2(900, 980), new Vector2(0, 60));
        TutorialUi.Localised(card, "Title", TextNames.welcome, new Vector2(820, 130), 96, TutorialUi.Accent, new Vector2(0, 350));
        // A coin like the wallet's, where the gold flies from.
        var gem = PuzzleUi.Panel(card, "Gem", new Vector2(220, 220), GameplayScene.CoinColor, new Vector2(0, 110));
        gem.Sprite = GameplaySprites.Disc;
        gem.RaycastTarget = false;
        var rim = PuzzleUi.Panel(gem.RectTransform, "Rim", new Vector2(170, 170), Color.White.WithAlpha(0.45f));
        rim.Sprite = GameplaySprites.Ring;
        rim.RaycastTarget = false;
        // Created without text: OnOpenStart fills it from Config.WelcomeGiftGoldAmount at each
        // opening.
        var amount = TutorialUi.Text(card, "GoldAmount", new Vector2(600, 120), 84, Color.White, new Vector2(0, -100));
        var claim = TutorialUi.GotIt(card, new Vector2(0, -330), TextNames.ClaimText);
        // GotIt names its button GotItButton, so the rename lets a search by name tell this one
        // from the tutorials' buttons.
        claim.GameObject.Name = "ClaimButton";
        var view = go.AddComponent<WelcomeGiftView>();
        view.claimButton = claim;
        view.gem = gem.GameObject;
        view.goldAmountText = amount;
        view.preventBackgroundClose = true;
        return view;
    }
}

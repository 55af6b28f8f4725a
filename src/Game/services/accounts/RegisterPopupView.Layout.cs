/*
 * Builds the registration popup's object tree in code and hands the finished component to the
 * caller. Build lays out the card, adds the component, then fills the button and check-mark fields
 * that the opening and closing handlers use. Choice makes one provider row, and Localised ties a
 * label to a text key. Only the close button is wired here; the other buttons get their listeners
 * on opening and lose them on closing.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class RegisterPopupView
{
    private static readonly Vector2 ButtonSize = new(720, 130);
    private static readonly Color FacebookBlue = Color.FromBytes(66, 103, 178);
    private static readonly Color GoogleRed = Color.FromBytes(219, 68, 55);

    /// <summary>The card: a title, a line on why, the provider buttons with their check marks, the guest choice and the delete button.</summary>
    public static RegisterPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(RegisterPopupView), new Vector2(900, 1060));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(660, 120), 62, MenuUi.Ink, new Vector2(-30, 430));
        Localised(title, nameof(TextNames.saveprogress));
        var why = PuzzleUi.Text(card, "Why", new Vector2(760, 160), 40, MenuUi.Ink, new Vector2(0, 300));
        why.WordWrap = true;
        Localised(why, nameof(TextNames.signin_desc2));
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(370, 450), 100f);

        var popup = go.AddComponent<RegisterPopupView>();
        close.OnClick.AddListener(popup.CloseFromButton);
        (popup.fbConnectButton, popup.fbCheckMark) = Choice(card, "Facebook", nameof(TextNames.NewSignFacebook), FacebookBlue, 140);
        (popup.googleConnectButton, popup.googleCheckMark) = Choice(card, "Google", nameof(TextNames.NewSignGoogle), GoogleRed, -10);
        (popup.appleConnectButton, popup.appleCheckMark) = Choice(card, "Apple", nameof(TextNames.NewSignGoogle), MenuUi.Ink, -10);
        (popup.anonButton, popup.anonCheckMark) = Choice(card, "Anonymous", nameof(TextNames.connectAnon), MenuUi.Play, -160);
        // Shown only for a registered user outside the level-complete flow;
        // SetupUIBasedOnLastLogin decides on each opening.
        popup.logoutAndDeleteData = MenuUi.TextButton(card, "LogoutAndDeleteData", ButtonSize, new Vector2(0, -360), MenuUi.Accent, 46, out var delete);
        Localised(delete, nameof(TextNames.deleteDataText));
        return popup;
    }

    /// <summary>
    /// Rows sit 150 apart, which leaves 20 between buttons 130 high. Google and Apple share y =
    /// -10, so only one of them may be active; OnOpenStart hides Apple.
    /// </summary>
    private static (Button Button, GameObject CheckMark) Choice(RectTransform card, string name, string caption, Color color, float y)
    {
        var button = MenuUi.TextButton(card, name + "ConnectButton", ButtonSize, new Vector2(-30, y), color, 46, out var label);
        Localised(label, caption);
        // With x = 720 / 2 + 30 = 390 the disc spans 348 to 432, clear of the button's right edge
        // at 330 and inside the card's at 450.
        var mark = PuzzleUi.Panel(card, name + "CheckMark", new Vector2(84, 84), MenuUi.Play, new Vector2(ButtonSize.X / 2 + 30, y));
        mark.Sprite = GameplaySprites.Disc;
        mark.RaycastTarget = false;
        var tick = PuzzleUi.Text(mark.Transform, "Tick", new Vector2(84, 84), 56, Color.White);
        tick.Text = "\u2713";
        // Stays hidden until SetupUIBasedOnLastLogin activates the mark matching the stored
        // record's login type.
        mark.GameObject.SetActive(false);
        return (button, mark.GameObject);
    }

    private static void Localised(Label label, string key) => label.GameObject.AddComponent<LocalisedText>().TextName = key;
}

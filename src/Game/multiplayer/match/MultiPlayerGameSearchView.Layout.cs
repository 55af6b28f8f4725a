/*
 * Creates the widgets of the search popup and hands each one to the field that the popup's running
 * code reads. Build also links the popup and the searcher to each other, so a search can be
 * started from the popup and the searcher can reach its message boxes. No click handlers are
 * attached here.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class MultiPlayerGameSearchView
{
    /// <summary>
    /// The search card, built inactive: the multiplayer emblem that pops in, the player's avatar and name, wins and
    /// losses, a small and a large message box for the search's words, and the cancel and close buttons.
    /// </summary>
    public static MultiPlayerGameSearchView Build(Transform parent, OneVOneGameSearcher searcher)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(MultiPlayerGameSearchView), new Vector2(940, 1240));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var popup = go.AddComponent<MultiPlayerGameSearchView>();
        popup.preventBackgroundClose = true;

        var logo = PuzzleUi.Panel(card, "Logo", new Vector2(230, 230), MenuUi.Accent, new Vector2(0, 470));
        logo.Sprite = GameplaySprites.Disc;
        logo.RaycastTarget = false;
        MenuUi.Picture(logo.Transform, "Emblem", "Multiplayer", new Vector2(150, 150));
        popup.logo = logo.RectTransform;
        // Both buttons leave this method without a listener; OnOpenStart adds Cancel to them and
        // OnCloseEnd takes it off again.
        popup.closeButton = MenuUi.IconButton(card, "Close", "Close", new Vector2(380, 530), 100f);

        popup.avatar = MatchUi.Avatar(card, "Avatar", 200f, MatchUi.Mine, new Vector2(0, 210));
        popup.userName = PuzzleUi.Text(card, "UserName", new Vector2(760, 90), 60, MenuUi.Ink, new Vector2(0, 60));
        // Wrapping is off and best fit is on, so a long name shrinks on its single line and does
        // not run into the win and loss headers below.
        popup.userName.WordWrap = false;
        popup.userName.BestFit = true;

        popup.winHeader = PuzzleUi.Text(card, "WinsHeader", new Vector2(360, 70), 44, MenuUi.Ink.WithAlpha(0.7f), new Vector2(-200, -60));
        popup.winText = PuzzleUi.Text(card, "Wins", new Vector2(360, 110), 84, MatchUi.Mine, new Vector2(-200, -150));
        popup.loseHeader = PuzzleUi.Text(card, "LossesHeader", new Vector2(360, 70), 44, MenuUi.Ink.WithAlpha(0.7f), new Vector2(200, -60));
        popup.loseText = PuzzleUi.Text(card, "Losses", new Vector2(360, 110), 84, MatchUi.Theirs, new Vector2(200, -150));

        // Both boxes are centred on the same spot, so they would overlap if shown together.
        // Message picks one by its isBig flag, and SearchFailed hides the small one before it uses
        // the large one.
        popup.messageWindow = MessageBox(card, "Message", new Vector2(820, 120), 46, new Vector2(0, -320));
        popup.messageWindowBig = MessageBox(card, "MessageBig", new Vector2(840, 260), 50, new Vector2(0, -320));

        var cancel = MenuUi.TextButton(card, "Cancel", new Vector2(520, 130), new Vector2(0, -520), MenuUi.Accent, 56, out var caption);
        // The caption gets its text through a LocalisedText component, unlike the win and loss
        // headers, which OnOpenStart fills on every opening.
        MatchUi.Localised(caption, TextNames.multitext122);
        popup.cancelButton = cancel;

        // The link goes both ways: the popup starts and cancels the searcher, and the searcher
        // holds the popup. Both sides must be set before a search begins.
        popup.oneVOneGameSearcher = searcher;
        searcher.multiPlayerGameSearch = popup;
        return popup;
    }

    /// <summary>
    /// The label is 40 narrower and 20 lower than its box, so an 820 by 120 box holds a 780 by 100
    /// text area. The box starts hidden and Message activates it; its label must stay a child,
    /// since that is how LabelOf finds it.
    /// </summary>
    private static GameObject MessageBox(RectTransform card, string name, Vector2 size, float fontSize, Vector2 position)
    {
        var box = PuzzleUi.Panel(card, name, size, MenuUi.Night.WithAlpha(0.9f), position);
        MenuUi.Rounded(box);
        box.RaycastTarget = false;
        var label = PuzzleUi.Text(box.Transform, "Text", size - new Vector2(40, 20), fontSize, Color.White);
        label.BestFit = true;
        label.RaycastTarget = false;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}

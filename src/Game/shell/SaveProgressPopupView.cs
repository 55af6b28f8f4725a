/*
 * Offers sign-in or a way onward after a level. Build assembles the card and hands its two buttons
 * to the component; opening attaches their handlers and the end of closing detaches them, so a
 * reopened popup does not react twice to one tap. Save leads to the sign-in popup, or to
 * level-complete when that cannot open; Close goes to level-complete directly.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The invitation after a level for a player who has not signed in: sign in to keep the progress, or go on to the
/// level-complete popup.
/// </summary>
public class SaveProgressPopupView : GamePopupView<SaveProgressPopupView>
{
    public Button? saveButton;
    public Button? closeButton;

    protected override void OnOpenStart()
    {
        saveButton?.OnClick.AddListener(Save);
        closeButton?.OnClick.AddListener(Close);
    }

    private void Save()
    {
        // The handlers stay attached while the popup closes, so a second tap could otherwise open
        // the next popup twice.
        if (IsClosing) return;
        // Closing comes first; after TryOpen it would be aimed at the new popup too.
        MenuActionUtility.CloseAll();
        // Static, so it can be set before the popup opens and read while it does.
        RegisterPopupView.IsFromGamePlay = true;
        // Without the sign-in popup the finished level must still lead on.
        if (!GameplayPopups.TryOpen(nameof(RegisterPopupView))) Seams.Shell.OpenLevelComplete();
    }

    private void Close()
    {
        if (IsClosing) return;
        Navigation?.OnBackClick();
        Seams.Shell.OpenLevelComplete();
    }

    protected override void OnCloseEnd()
    {
        saveButton?.OnClick.RemoveListener(Save);
        closeButton?.OnClick.RemoveListener(Close);
    }

    public static SaveProgressPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(SaveProgressPopupView), new Vector2(880, 900));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(780, 120), 64, MenuUi.Ink, new Vector2(0, 330));
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.saveprogress);
        MenuUi.Picture(card, "Picture", "SignIn", new Vector2(200, 200), new Vector2(0, 140), fallback: MenuUi.Accent);
        var text = PuzzleUi.Text(card, "Text", new Vector2(760, 180), 46, MenuUi.Ink, new Vector2(0, -60));
        text.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.SaveProgressText);
        var save = MenuUi.TextButton(card, "Save", new Vector2(520, 140), new Vector2(0, -250), MenuUi.Play, 56, out var saveLabel);
        saveLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame203);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(360, 370), 100f);
        var popup = go.AddComponent<SaveProgressPopupView>();
        // Both must be set before opening: OnOpenStart skips a null button silently, leaving it
        // dead.
        popup.saveButton = save;
        popup.closeButton = close;
        return popup;
    }
}

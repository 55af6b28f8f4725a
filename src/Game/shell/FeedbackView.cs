/*
 * Shows a popup with a text field and sends what the player typed. Build assembles the card and
 * sets the fields, opening attaches the send listener and fills the title, and Send reports the
 * text and goes back. Closing detaches the listener, unlocks gameplay and logs the field's
 * content.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The feedback popup after a negative rating: a free text that is sent when it is not empty.</summary>
public class FeedbackView : GamePopupView<FeedbackView>
{
    public Label? title;
    public Button? sendButton;
    public InputField? feedbackTextField;

    public string FeedbackText => feedbackTextField?.Text ?? "";

    protected override void OnOpenStart()
    {
        sendButton?.OnClick.AddListener(Send);
        // The text can hold several parts split by '|', and the first is the title: "A|B" shows
        // "A", and a text without '|' shows whole.
        title?.SetText(TextLocalisation.Text(TextNames.RateNegative1Text).Split('|')[0], AS.Language);
    }

    public void Send()
    {
        if (IsClosing) return;
        var text = FeedbackText;
        // An empty field skips the report but still closes the popup; a text of spaces counts as
        // feedback.
        if (!string.IsNullOrEmpty(text))
        {
            Tracking.TrackFeedback(text);
            LS.AddEvent(GameEvent.RespondedToAskForRating);
        }
        Navigation?.OnBackClick();
    }

    protected override void OnCloseEnd()
    {
        sendButton?.OnClick.RemoveListener(Send);
        // Done at closing and not in Send, so that leaving without sending unlocks gameplay too.
        Bootstrap.UnlockGameplay();
        AnalyticsTracking.Feedback(false, FeedbackText);
    }

    public static FeedbackView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(FeedbackView), new Vector2(900, 900));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 160), 52, MenuUi.Ink, new Vector2(0, 320));
        var box = PuzzleUi.Panel(card, "Field", new Vector2(780, 380), MenuUi.Soft, new Vector2(0, 40));
        var typed = PuzzleUi.Text(box.Transform, "Text", new Vector2(740, 340), 40, MenuUi.Ink, alignment: TextAnchor.UpperLeft);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = typed;
        var send = MenuUi.TextButton(card, "Send", new Vector2(420, 140), new Vector2(0, -320), MenuUi.Play, 56, out var caption);
        caption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.SendText);
        var view = go.AddComponent<FeedbackView>();
        // The title gets no LocalisedText, unlike the button's caption, because OnOpenStart sets
        // it from part of a text.
        view.title = title;
        view.sendButton = send;
        view.feedbackTextField = field;
        return view;
    }
}

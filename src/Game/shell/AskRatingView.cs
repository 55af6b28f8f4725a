/*
 * Asks the player for a rating with two answers. Yes reports the click and takes the base class's
 * liking path; no marks the popup as heading to feedback, and the base opens the feedback popup
 * once this one has closed. The listeners live only from the start of opening to the start of
 * closing, when the base calls Bind and Unbind. Build assembles the popup and must fill both
 * button fields before it opens, because Bind skips a null button.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The rating question with a yes and a no button.</summary>
public class AskRatingView : AskRatingPopup<AskRatingView>
{
    public Button? yesButton, noButton;

    protected override void Bind()
    {
        yesButton?.OnClick.AddListener(Yes);
        noButton?.OnClick.AddListener(SetToFeedbackState);
    }

    /// <summary>
    /// Removes the same method groups that Bind added; a listener left behind would run twice per
    /// click after the next opening.
    /// </summary>
    protected override void Unbind()
    {
        yesButton?.OnClick.RemoveListener(Yes);
        noButton?.OnClick.RemoveListener(SetToFeedbackState);
    }

    public void Yes()
    {
        Tracking.SendMinimalEvent("rateUsClicked");
        Liked();
    }

    public static AskRatingView Build(Transform parent)
    {
        // Buttons 340 wide centred at x = 190 and -190 leave a gap of 40 between them.
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(AskRatingView), new Vector2(860, 700));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        MenuUi.Picture(card, "Icon", "Logo", new Vector2(200, 200), new Vector2(0, 190));
        var question = PuzzleUi.Text(card, "Question", new Vector2(780, 150), 52, MenuUi.Ink, new Vector2(0, -10));
        question.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RateUs1Text);
        var yes = MenuUi.TextButton(card, "Yes", new Vector2(340, 140), new Vector2(190, -230), MenuUi.Play, 56, out var yesLabel);
        yesLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.YesText);
        var no = MenuUi.TextButton(card, "No", new Vector2(340, 140), new Vector2(-190, -230), MenuUi.Soft, 56, out var noLabel);
        noLabel.Color = MenuUi.Ink;
        noLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.NoText);
        var view = go.AddComponent<AskRatingView>();
        view.yesButton = yes;
        view.noButton = no;
        return view;
    }
}

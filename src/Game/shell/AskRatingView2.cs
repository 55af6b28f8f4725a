/*
 * Asks for a rating with a row of five stars and a continue button. Picking stars only changes the
 * row's Point; nothing is decided until continue is clicked, when Point is compared with the
 * threshold and the base class takes over with either the feedback or the liking path. The base
 * binds the button as opening starts and unbinds it as closing starts. Build creates the stars,
 * hands them to the row and then links row and button to the view.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The rating question with a row of stars: fewer than <see cref="minStarAmountForLike"/> leads to feedback.</summary>
public class AskRatingView2 : AskRatingPopup<AskRatingView2>
{
    public Button? continueButton;
    public RatingStars? ratingStars;
    /// <summary>
    /// Inclusive: with 4, a Point of 3 leads to feedback and a Point of 4 counts as liking.
    /// </summary>
    public uint minStarAmountForLike = 4;

    protected override void Bind() => continueButton?.OnClick.AddListener(Continue);

    protected override void Unbind() => continueButton?.OnClick.RemoveListener(Continue);

    /// <summary>The row starts empty once the opening animation has ended.</summary>
    protected override void OnOpenEnd() => ratingStars?.OnAnimationFinished();

    /// <summary>
    /// Needs ratingStars to be set: unlike the other uses of the fields, this one doesn't tolerate
    /// null.
    /// </summary>
    public void Continue()
    {
        if (ratingStars!.Point < minStarAmountForLike) SetToFeedbackState();
        else Liked();
    }

    public static AskRatingView2 Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(AskRatingView2), new Vector2(900, 760));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var question = PuzzleUi.Text(card, "Question", new Vector2(800, 200), 50, MenuUi.Ink, new Vector2(0, 220));
        question.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RateUs2Text);
        var row = PuzzleUi.Rect(card, "Stars", new Vector2(800, 150), new Vector2(0, 20));
        var stars = new StarInfo[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres run from -320 (i = 0) in steps of 160 to 320 (i = 4), so the row is
            // symmetric and 130-wide stars stand 30 apart.
            var empty = MenuUi.Picture(row, "Star" + (i + 1), "Progress", new Vector2(130, 130), new Vector2(-320 + i * 160, 0));
            empty.Color = MenuUi.Soft;
            // The star's button sits on this picture, so it has to receive the pointer.
            empty.RaycastTarget = true;
            var filled = MenuUi.Picture(empty.Transform, "Filled", "Progress", new Vector2(130, 130));
            filled.Color = MenuUi.Accent;
            stars[i] = new StarInfo(empty.GameObject.AddComponent<Button>(), filled.GameObject, RatingStars.Pop(filled.GameObject));
        }
        var ratingStars = row.GameObject.AddComponent<RatingStars>();
        ratingStars.stars = stars;
        var next = MenuUi.TextButton(card, "Continue", new Vector2(420, 140), new Vector2(0, -250), MenuUi.Play, 56, out var caption);
        caption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame192);
        var view = go.AddComponent<AskRatingView2>();
        view.continueButton = next;
        view.ratingStars = ratingStars;
        return view;
    }
}

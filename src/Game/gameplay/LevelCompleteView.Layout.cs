using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LevelCompleteView
{
    private static readonly Color CardColor = Color.FromBytes(28, 36, 84, 235);
    private static readonly Color RewardColor = Color.FromBytes(255, 204, 72);

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a full-screen object whose first
    /// child is the content, holding the single-player complete view's card with the finished level and its reward:
    /// the sun's picture, "+N" and the word for what it is, brilliance, which the main screen's sun then collects.
    /// </summary>
    public static LevelCompleteView Build(RectTransform popups)
    {
        var go = new GameObject(PopupName, popups, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Content", go.Transform, typeof(RectTransform));
        ((RectTransform)content.Transform).StretchToParent();

        var single = new GameObject("SinglePlayerCompleteView", content.Transform, typeof(RectTransform));
        single.SetActive(false);
        var singleRect = (RectTransform)single.Transform;
        singleRect.StretchToParent();
        var card = new GameObject("Card", singleRect, typeof(RectTransform), typeof(CanvasGroup));
        var cardRect = (RectTransform)card.Transform;
        cardRect.SizeDelta = new Vector2(820, 520);
        cardRect.AnchoredPosition = new Vector2(0, 120);
        var plate = card.AddComponent<Image>();
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        plate.Color = CardColor;
        var title = Text(cardRect, "Title", new Vector2(0, 130), 96, Color.White);
        // Beside the card rather than in it: the card fades at the main screen while the reward flies on.
        var row = (RectTransform)new GameObject("RewardRow", singleRect, typeof(RectTransform), typeof(CanvasGroup)).Transform;
        row.SizeDelta = new Vector2(780, 260);
        row.AnchoredPosition = cardRect.AnchoredPosition + new Vector2(0, -100);
        MenuUi.Picture(row, "Sun", "Sun", new Vector2(110, 110), new Vector2(-80, 40), fallback: RewardColor);
        var reward = Text(row, "Reward", new Vector2(130, 40), 84, RewardColor);
        reward.RectTransform.SizeDelta = new Vector2(300, 130);
        reward.Alignment = TextAnchor.MiddleLeft;
        var caption = Text(row, "Caption", new Vector2(0, -70), 48, RewardColor.WithAlpha(0.85f));
        caption.RectTransform.SizeDelta = new Vector2(700, 80);

        var singleView = single.AddComponent<SinglePlayerCompleteView>();
        singleView.titleText = title;
        singleView.rewardText = reward;
        singleView.rewardCaption = caption;
        singleView.rewardRow = row;
        singleView.card = card.GetComponent<CanvasGroup>();

        var view = go.AddComponent<LevelCompleteView>();
        view.singlePlayerCompleteView = singleView;
        view.preventBlur = false;
        view.preventBackgroundClose = true;
        return view;
    }

    private static Label Text(RectTransform parent, string name, Vector2 position, int size, Color color)
    {
        var label = GameplayFonts.CentredLabel(parent, name, size, color);
        label.RectTransform.SizeDelta = new Vector2(780, 150);
        label.RectTransform.AnchoredPosition = position;
        return label;
    }
}

using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LevelCompleteView
{
    private static readonly Color CardColor = Color.FromBytes(28, 36, 84, 235);
    private static readonly Color RewardColor = Color.FromBytes(255, 204, 72);

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a full-screen object whose first
    /// child is the content, holding the single-player complete view's card with the finished level and its reward.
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
        cardRect.SizeDelta = new Vector2(820, 460);
        cardRect.AnchoredPosition = new Vector2(0, 120);
        var plate = card.AddComponent<Image>();
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        plate.Color = CardColor;
        var title = Text(cardRect, "Title", new Vector2(0, 90), 96, Color.White);
        var reward = Text(cardRect, "Reward", new Vector2(0, -90), 84, RewardColor);

        var singleView = single.AddComponent<SinglePlayerCompleteView>();
        singleView.titleText = title;
        singleView.rewardText = reward;

        var view = go.AddComponent<LevelCompleteView>();
        view.singlePlayerCompleteView = singleView;
        view.preventBlur = false;
        view.preventBackgroundClose = true;
        return view;
    }

    private static Label Text(RectTransform parent, string name, Vector2 position, int size, Color color)
    {
        var label = new GameObject(name, parent, typeof(RectTransform)).AddComponent<Label>();
        label.RectTransform.SizeDelta = new Vector2(780, 150);
        label.RectTransform.AnchoredPosition = position;
        label.Font = GameplayFonts.Bold;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}

using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class BonusWordsPopupView
{
    private static readonly Color GemColor = Color.FromBytes(255, 196, 56);
    private static readonly Color BarBack = Color.FromBytes(226, 220, 208);
    private static readonly Color CollectColor = Color.FromBytes(88, 196, 120);
    private static readonly Color X2Color = Color.FromBytes(255, 146, 64);
    private const float RowHeight = 72f;

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a card with the cache (picture,
    /// cap and bar), the description, the list of found bonus words, the two collect buttons and the report button.
    /// </summary>
    public static BonusWordsPopupView Build(RectTransform popups)
    {
        var (go, card) = PuzzleUi.PopupShell(popups, nameof(BonusWordsPopupView), new Vector2(940, 1500));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(380, 680), 110f);

        var cacheArt = PuzzleUi.Rect(card, "Cache", new Vector2(300, 260), new Vector2(0, 520));
        var notFull = PuzzleUi.Panel(cacheArt, "NotFull", new Vector2(240, 200), BarBack);
        notFull.Sprite = GameplaySprites.RoundedPlate;
        notFull.Type = ImageType.Sliced;
        var full = PuzzleUi.Panel(cacheArt, "Full", new Vector2(240, 200), Color.White.WithAlpha(0f));
        var gem = PuzzleUi.Panel(cacheArt, "Gem", new Vector2(120, 120), GemColor);
        gem.Sprite = GameplaySprites.Disc;
        gem.RaycastTarget = false;
        var goldAmount = PuzzleUi.Text(card, "GoldAmount", new Vector2(300, 90), 60, PuzzleUi.Ink, new Vector2(0, 350));

        var bar = PuzzleUi.Panel(card, "CacheBar", new Vector2(700, 40), BarBack, new Vector2(0, 280));
        var fill = PuzzleUi.Panel(bar.Transform, "Fill", new Vector2(700, 40), GemColor);
        fill.RectTransform.StretchToParent();
        fill.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        var animator = bar.GameObject.AddComponent<ProgressAnimator>();
        animator.slider = slider;
        animator.speedFactor = 1f;

        var description = PuzzleUi.Text(card, "Description", new Vector2(820, 130), 44, PuzzleUi.Ink, new Vector2(0, 170));

        var list = PuzzleUi.Rect(card, "BonusWords", new Vector2(820, 600), new Vector2(0, -230));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var template = Row(card);

        var buttons = PuzzleUi.Rect(card, "CollectButtons", new Vector2(820, 120), new Vector2(0, -600));
        var collect = MenuUi.TextButton(buttons, "Collect", new Vector2(380, 110), new Vector2(-205, 0), CollectColor, 46, out var collectLabel);
        var collectX2 = MenuUi.TextButton(buttons, "CollectX2", new Vector2(380, 110), new Vector2(205, 0), X2Color, 46, out var x2Label);

        var report = MenuUi.TextButton(card, "Report", new Vector2(520, 90), new Vector2(0, -690), PuzzleUi.Muted, 36, out var reportLabel);
        reportLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.reportwordtitle);
        var reportCanvas = report.GameObject.AddComponent<CanvasGroup>();

        var popup = go.AddComponent<BonusWordsPopupView>();
        close.OnClick.AddListener(() => popup.Navigation?.OnBackClick());
        popup.verticalLayoutGroup = layout;
        popup.gem = gem.GameObject;
        popup.collectButtons = buttons.GameObject;
        popup.notFullBuffer = notFull.GameObject;
        popup.fullBuffer = full.GameObject;
        popup.bonusCacheDescriptionText = description;
        popup.collectText = collectLabel;
        popup.x2collectText = x2Label;
        popup.goldAmountText = goldAmount;
        popup.reportButton = report;
        popup.collectButton = collect;
        popup.collectX2Button = collectX2;
        popup.bonusWordTemplate = template;
        popup.bonusWordsLayout = list;
        popup.progressAnimator = animator;
        popup.reportCanvas = reportCanvas;
        popup.preventBackgroundClose = false;
        return popup;
    }

    /// <summary>The hidden row template: the word at the left, the secret mark at the right.</summary>
    private static BonusWord Row(RectTransform card)
    {
        var row = PuzzleUi.Rect(card, "BonusWordTemplate", new Vector2(800, RowHeight));
        var element = row.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = RowHeight;
        element.PreferredWidth = 800;
        var word = PuzzleUi.Text(row, "Word", new Vector2(640, RowHeight), 48, PuzzleUi.Ink, new Vector2(-60, 0), TextAnchor.MiddleLeft);
        var secret = PuzzleUi.Text(row, "Secret", new Vector2(120, RowHeight), 48, PuzzleUi.Accent, new Vector2(330, 0));
        secret.Text = "*";
        var view = row.GameObject.AddComponent<BonusWord>();
        view.text = word;
        view.secret = secret;
        row.GameObject.SetActive(false);
        return view;
    }
}

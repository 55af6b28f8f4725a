/*
 * Creates the bonus words popup in code and hands its live parts to the fields that the rest of
 * the class works on. Build makes the shell, adds the card's children in the order in which the
 * column stacks them, and only at the end adds the popup component and fills its fields. Item
 * gives a child its height in the column, and Row makes the pattern that OnOpenStart copies for
 * each solved bonus word. Texts that depend on the cache are left to DrawCache and OnOpenEnd,
 * which fill them at each opening.
 */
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
    private const float RowWidth = 390f;
    private const float CardWidth = 940f;

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a card that is as tall as what it holds,
    /// one column of the title, the cache (picture, cap and bar), the description, the found bonus words in two
    /// columns, the two collect buttons while the cache is full, and the report button.
    /// </summary>
    public static BonusWordsPopupView Build(RectTransform popups)
    {
        // The height of 0 is only a start, as the fitter below takes it from the column. With a
        // full cache and five words the list has three rows, 3 * 72 + 2 * 6 = 228, and the card
        // comes to 100 padding + 720 for the other entries + 7 * 24 spacing + 228 = 1216.
        var (go, card) = PuzzleUi.PopupShell(popups, nameof(BonusWordsPopupView), new Vector2(CardWidth, 0));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var column = card.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(40, 40, 50, 50);
        column.Spacing = 24;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The group sets heights from preferred heights, so the size given to a child at creation
        // does not hold its height here; Item does.
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = false;
        card.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var close = MenuUi.IconButton(card, "Close", "Close", Vector2.Zero, 110f);
        var closeRect = (RectTransform)close.Transform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.AnchoredPosition = new Vector2(-90, -90);
        // Keeps the button out of the column, which would otherwise stack it above the title and
        // override its corner position.
        close.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        var title = Item(PuzzleUi.Text(card, "Title", new Vector2(620, 90), 60, PuzzleUi.Ink).RectTransform, 90);
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ExtraWordsHeaderText);

        var cacheArt = Item(PuzzleUi.Rect(card, "Cache", new Vector2(300, 200)), 200);
        var notFull = PuzzleUi.Panel(cacheArt, "NotFull", new Vector2(240, 190), BarBack);
        notFull.Sprite = GameplaySprites.RoundedPlate;
        notFull.Type = ImageType.Sliced;
        // Fully transparent, and DrawCache shows it whether or not the cache is full. What marks a
        // full cache is that the NotFull plate goes and the gem stands alone.
        var full = PuzzleUi.Panel(cacheArt, "Full", new Vector2(240, 190), Color.White.WithAlpha(0f));
        var gem = PuzzleUi.Panel(cacheArt, "Gem", new Vector2(120, 120), GemColor);
        gem.Sprite = GameplaySprites.Disc;
        gem.RaycastTarget = false;
        var goldAmount = PuzzleUi.Text(card, "GoldAmount", new Vector2(300, 70), 56, PuzzleUi.Ink);
        Item(goldAmount.RectTransform, 70);

        var bar = PuzzleUi.Panel(card, "CacheBar", new Vector2(700, 40), BarBack);
        Item(bar.RectTransform, 40);
        var fill = PuzzleUi.Panel(bar.Transform, "Fill", new Vector2(700, 40), GemColor);
        fill.RectTransform.StretchToParent();
        fill.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The player cannot drag the bar; the animator moves it in OnOpenEnd and empties it after
        // a collect.
        slider.Interactable = false;
        var animator = bar.GameObject.AddComponent<ProgressAnimator>();
        animator.slider = slider;
        animator.speedFactor = 1f;

        var description = PuzzleUi.Text(card, "Description", new Vector2(820, 120), 42, PuzzleUi.Ink);
        Item(description.RectTransform, 120);

        // The words in two columns, so the card stays short even with many of them.
        var list = PuzzleUi.Rect(card, "BonusWords", new Vector2(RowWidth * 2 + 20, RowHeight));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(RowWidth, RowHeight);
        grid.Spacing = new Vector2(20, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The template hangs on the card and not in the list, because RemoveRows destroys every
        // child of the list and Rows would count it as a word.
        var template = Row(card);

        var buttons = Item(PuzzleUi.Rect(card, "CollectButtons", new Vector2(820, 110)), 110);
        // Offsets run from the middle of the strip: 380 wide at -205 and 205 covers -395 to -15
        // and 15 to 395, which leaves a gap of 30.
        var collect = MenuUi.TextButton(buttons, "Collect", new Vector2(380, 110), new Vector2(-205, 0), CollectColor, 46, out var collectLabel);
        var collectX2 = MenuUi.TextButton(buttons, "CollectX2", new Vector2(380, 110), new Vector2(205, 0), X2Color, 46, out var x2Label);

        var report = MenuUi.TextButton(card, "Report", new Vector2(520, 90), Vector2.Zero, PuzzleUi.Muted, 36, out var reportLabel);
        Item((RectTransform)report.Transform, 90);
        reportLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.reportwordtitle);
        // OnOpenStart hides the report through this group's alpha outside single player, so the
        // button keeps its place in the column.
        var reportCanvas = report.GameObject.AddComponent<CanvasGroup>();

        var popup = go.AddComponent<BonusWordsPopupView>();
        // Close is wired once, here. The collect and report buttons get their listeners in
        // OnOpenStart and lose them in OnCloseEnd, so adding those here too would run their action
        // twice per tap.
        close.OnClick.AddListener(popup.CloseFromButton);
        popup.verticalLayoutGroup = column;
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

    /// <summary>An entry of the card's column, that tall.</summary>
    private static RectTransform Item(RectTransform rect, float height)
    {
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return rect;
    }

    /// <summary>The hidden row template: the word at the left, the secret mark at the right.</summary>
    private static BonusWord Row(RectTransform card)
    {
        var row = PuzzleUi.Rect(card, "BonusWordTemplate", new Vector2(RowWidth, RowHeight));
        var word = PuzzleUi.Text(row, "Word", new Vector2(RowWidth - 70, RowHeight), 46, PuzzleUi.Ink, new Vector2(-25, 0), TextAnchor.MiddleCenter);
        var secret = PuzzleUi.Text(row, "Secret", new Vector2(50, RowHeight), 46, PuzzleUi.Accent, new Vector2(RowWidth / 2 - 25, 0));
        secret.Text = "*";
        var view = row.GameObject.AddComponent<BonusWord>();
        view.text = word;
        view.secret = secret;
        // Copies of the template start inactive as well, which is why OnOpenStart switches each
        // one on.
        row.GameObject.SetActive(false);
        return view;
    }
}

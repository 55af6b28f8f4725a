/*
 * Builds the testers' panel entirely in code and hands its widgets to the public fields that the
 * rest of the class reads. Build makes the popup shell first, then the labels and the scrolling
 * list, and only then adds the view component and fills its fields; SummaryLine and NumberField
 * make the pieces it stores there. Awake attaches the click and input handlers to whatever those
 * fields hold and passes over a null without notice, so each field has to be set before Awake
 * runs, while the panel is still inactive.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class AdminPopupView
{
    private const float CardWidth = 1000f, CardHeight = 1700f;
    private const float SummaryRowHeight = 44f;
    /// <summary>
    /// Three columns take 3 * 300 + 2 * 15 = 930 of the card's 1000 units of width.
    /// </summary>
    private const float ButtonWidth = 300f, ButtonHeight = 100f, ButtonGap = 15f;

    /// <summary>
    /// The panel under <paramref name="parent"/>, inactive: version and tester at the top, the scrolling summary,
    /// the level and gold fields, and the buttons in three columns. Its captions are the testers' own English texts.
    /// </summary>
    public static AdminPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, PopupName, new Vector2(CardWidth, CardHeight));
        // Below the coin counter, which stands over the popups.
        card.AnchoredPosition = new Vector2(0, -80);
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var version = PuzzleUi.Text(card, "Version", new Vector2(760, 60), 36, MenuUi.Ink, new Vector2(-100, 790), TextAnchor.MiddleLeft);
        var tester = PuzzleUi.Text(card, "Tester", new Vector2(760, 60), 36, MenuUi.Ink, new Vector2(-100, 730), TextAnchor.MiddleLeft);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(420, 760), 100f);
        close.OnClick.AddListener(() => UINavigation.Instance?.OnBackClick());

        var viewport = PuzzleUi.Rect(card, "Summary", new Vector2(920, 500), new Vector2(0, 430), components: typeof(RectMask2D));
        viewport.GameObject.AddComponent<Image>().Color = MenuUi.Soft.WithAlpha(0.6f);
        var list = PuzzleUi.Rect(viewport, "Lines", new Vector2(900, 0), components: [typeof(VerticalLayoutGroup), typeof(ContentSizeFitter)]);
        // Pinned by its top edge, the list grows downwards from the top of the viewport as lines
        // are added.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1f);
        var column = list.GetComponent<VerticalLayoutGroup>()!;
        // Rows keep the size SummaryLine gives them; the group only stacks them.
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The list starts with height 0, so the scroll range comes from this fitter following the
        // rows' total height.
        list.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = list;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        var popup = go.AddComponent<AdminPopupView>();
        popup.version = version;
        popup.installationIdText = tester;
        popup.summaryLayout = list;
        // The template hangs on the card, not in the list, because DrawSummary destroys every
        // child of the list before it clones new lines.
        popup.summaryLineTemplate = SummaryLine(card);
        popup.levelInputField = NumberField(card, "Level", new Vector2(0, 110));
        popup.goldInputField = NumberField(card, "Gold", new Vector2(0, -5));

        // Order here decides the place on the card, three to a row; each setter stores its button
        // in the field that Awake connects. The 18 entries fill six rows, the last at y = -150 - 5
        // * 115 = -725. A seventh would land at -840, with half the card's height being 850.
        var buttons = new (string Caption, Action<Button> Set)[]
        {
            ("Reset collectables", b => popup.resetCollectables = b), ("Reset AB", b => popup.resetAb = b), ("Update config", b => popup.updateRemoteConfig = b),
            ("+100 XP", b => popup.add100xp = b), ("+1000 XP", b => popup.add1000xp = b), ("Reset powers", b => popup.resetPowers = b),
            ("Offline warning", b => popup.requireInternetWarning = b), ("Offline error", b => popup.requireInternetError = b), ("Reset offline logs", b => popup.resetOfflineLogs = b),
            ("Surprise X2", b => popup.addSurpriseX2Booster = b), ("Surprise star", b => popup.addSurpriseStarBooster = b), ("Copy install id", b => popup.installationId = b),
            ("Serial X2", b => popup.addSerialX2Booster = b), ("Serial star", b => popup.addSerialStarBooster = b), ("CMP consent", b => popup.cmpConsent = b),
            ("Test notification", b => popup.testNotification = b), ("Clear word event", b => popup.guruClearButton = b), ("Clear daily tasks", b => popup.dailyMeditationButton = b),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, set) = buttons[i];
            // Integer division gives the row and the remainder the column, shifted to -1, 0 or 1.
            // For i = 4 that is the middle column of the second row: (0, -265).
            var position = new Vector2((i % 3 - 1) * (ButtonWidth + ButtonGap), -150 - i / 3 * (ButtonHeight + ButtonGap));
            var button = MenuUi.TextButton(card, caption.Replace(" ", ""), new Vector2(ButtonWidth, ButtonHeight), position, MenuUi.Accent, 34, out var label);
            label.Text = caption;
            label.BestFit = true;
            label.MinFontSize = 20;
            label.MaxFontSize = 34;
            set(button);
        }
        popup.SetSize(PopupSize.None);
        return popup;
    }

    /// <summary>The hidden template of a summary line: the text at the left, an empty secret mark at the right.</summary>
    private static BonusWord SummaryLine(RectTransform card)
    {
        var row = PuzzleUi.Rect(card, "SummaryLine", new Vector2(900, SummaryRowHeight));
        // The text's 860 units and the mark's 40 share the row's 900 without overlapping.
        var text = PuzzleUi.Text(row, "Text", new Vector2(860, SummaryRowHeight), 28, MenuUi.Ink, new Vector2(-20, 0), TextAnchor.MiddleLeft);
        text.WordWrap = false;
        // Summary texts are shown literally, even if they contain something that looks like
        // markup.
        text.RichText = false;
        var secret = PuzzleUi.Text(row, "Secret", new Vector2(40, SummaryRowHeight), 28, MenuUi.Accent, new Vector2(430, 0));
        secret.Text = "*";
        var line = row.GameObject.AddComponent<BonusWord>();
        line.text = text;
        line.secret = secret;
        // Clones start out inactive too, which is why DrawSummary activates each one.
        row.GameObject.SetActive(false);
        return line;
    }

    /// <summary>A caption and a one-line field for a whole number.</summary>
    private static InputField NumberField(RectTransform card, string caption, Vector2 position)
    {
        var label = PuzzleUi.Text(card, caption + "Caption", new Vector2(300, 100), 44, MenuUi.Ink, position + new Vector2(-300, 0), TextAnchor.MiddleLeft);
        label.Text = caption;
        // The plate's left edge, 130 - 280 = -150, meets the right edge of the caption, -300 +
        // 150.
        var plate = PuzzleUi.Panel(card, caption + "InputField", new Vector2(560, 100), Color.White, position + new Vector2(130, 0));
        MenuUi.Rounded(plate);
        var text = PuzzleUi.Text(plate.Transform, "Text", new Vector2(520, 90), 48, MenuUi.Ink);
        text.RichText = false;
        text.WordWrap = false;
        // Clicks pass through the text to the plate behind it.
        text.RaycastTarget = false;
        var field = plate.GameObject.AddComponent<InputField>();
        field.TargetGraphic = plate;
        field.TextComponent = text;
        // Nine digits reach at most 999999999, which fits an int, so typed digits cannot overflow
        // in TryPositive.
        field.CharacterLimit = 9;
        return field;
    }
}

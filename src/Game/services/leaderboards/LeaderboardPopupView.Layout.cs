/*
 * Builds the popup's object tree in code and hands the finished parts to the fields that the rest
 * of the class animates and fills. Build works from the title down to the own row, then adds
 * LeaderboardView to the list and the popup component to the shell. Row makes both the list's rows
 * and the player's own row, so they share one geometry. The list's rows come later, when
 * LeaderboardView.CollectRows has BuildRows make them for its first load.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LeaderboardPopupView
{
    public const float RowWidth = 1000f;
    public const float RowHeight = 110f;
    /// <summary>
    /// Step from one row to the next: the row's 110 plus a gap of 12.
    /// </summary>
    public const float RowPitch = 122f;
    /// <summary>
    /// Insets of the list from the page's top and bottom edges. The upper one leaves room for title
    /// and tabs, the lower one for the own row, which Build places at half of it, 150.
    /// </summary>
    private const float ListTop = 510f;
    private const float ListBottom = 300f;
    private static readonly Color RowColor = Color.FromBytes(255, 255, 255, 34);
    private static readonly Color OwnRowColor = Color.FromBytes(255, 146, 64, 235);

    /// <summary>
    /// The full-page boards under <paramref name="popups"/>, inactive: title, the three tabs, the list of 200 rows in
    /// a scroll view with its loading indicator, and the player's own row at the bottom.
    /// </summary>
    public static LeaderboardPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var backdrop = PuzzleUi.Panel(content, "Backdrop", Vector2.Zero, MenuUi.Night);
        backdrop.RectTransform.StretchToParent();

        var back = MenuUi.IconButton(content, "Back", "Back", Vector2.Zero, 130f);
        Pin(back.Transform, new Vector2(0f, 1f), new Vector2(100, -110));
        var logo = PuzzleUi.Rect(content, "Logo", new Vector2(900, 200));
        Pin(logo, new Vector2(0.5f, 1f), new Vector2(0, -250)); // below the header's wallet
        // The cup flies in from the world origin to its place, which stays where the layout put it.
        var cupPlace = PuzzleUi.Rect(logo, "CupPlace", new Vector2(130, 130), new Vector2(-380, 0));
        var cup = MenuUi.Picture(cupPlace, "Cup", "Multiplayer", new Vector2(130, 130), Vector2.Zero, fallback: MenuUi.Accent);
        var sun = MenuUi.Picture(logo, "Brilliance", "Sun", new Vector2(150, 150), new Vector2(-380, 0), fallback: MenuUi.Accent);
        // Gets the same text as the header, sits 4 to the right and 4 down, and is made first so
        // that it lies behind as a shadow.
        var shadow = PuzzleUi.Text(logo, "Header2", new Vector2(640, 120), 66, Color.FromBytes(0, 0, 0, 90), new Vector2(44, -4));
        var header = PuzzleUi.Text(logo, "Header1", new Vector2(640, 120), 66, Color.White, new Vector2(40, 0));

        // The CanvasGroup lets the popup fade the three tabs as one. Plates of 330 at steps of 345
        // leave gaps of 15.
        var tabs = PuzzleUi.Rect(content, "Tabs", new Vector2(1040, 120), components: typeof(CanvasGroup));
        Pin(tabs, new Vector2(0.5f, 1f), new Vector2(0, -420));
        var (weekly, weeklyText) = Tab(tabs, "Weekly", TextNames.multitext81, new Vector2(-345, 0));
        var (monthly, monthlyText) = Tab(tabs, "Monthly", TextNames.multitext82, Vector2.Zero);
        var (allTime, allTimeText) = Tab(tabs, "AllTime", TextNames.multitext83, new Vector2(345, 0));

        var listCanvas = PuzzleUi.Rect(content, "List", Vector2.Zero, components: typeof(CanvasGroup));
        listCanvas.StretchToParent();
        var viewport = PuzzleUi.Rect(listCanvas, "Viewport", Vector2.Zero, components: typeof(RectMask2D));
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = new Vector2(0, ListBottom);
        viewport.OffsetMax = new Vector2(0, -ListTop);
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        // Sized for a full list, 200 * 122 + 20 = 24420, however many entries a load draws.
        var rows = PuzzleUi.Rect(viewport, "Rows", new Vector2(RowWidth, LeaderboardView.MaxRows * RowPitch + 20f));
        // Hung from the top centre, so the content extends downwards and the rows' negative
        // offsets count from its upper edge.
        rows.AnchorMin = rows.AnchorMax = rows.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = rows;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        var loading = PuzzleUi.Circle(content, "Loading", new Vector2(120, 120), MenuUi.Accent, new Vector2(0, 120));
        var dots = PuzzleUi.Text(loading.Transform, "Dots", new Vector2(120, 120), 60, Color.White);
        dots.Text = "…";
        loading.GameObject.SetActive(false);

        var ownArea = PuzzleUi.Rect(content, "Own", new Vector2(RowWidth, RowHeight + 40), components: typeof(CanvasGroup));
        Pin(ownArea, new Vector2(0.5f, 0f), new Vector2(0, ListBottom / 2f));
        // Has no report button; the whole row is a button instead, to which the list's OnEnable
        // attaches the profile editor.
        var own = Row(ownArea, "MyRow", OwnRowColor, report: false);
        var edit = own.GameObject.AddComponent<Button>();

        // The list's OnEnable reads userButton, so these references have to be set before the list
        // is first enabled.
        var list = listCanvas.GameObject.AddComponent<LeaderboardView>();
        list.scrollRect = scroll;
        list.contentTransform = rows;
        list.loading = loading.GameObject;
        list.myScoreView = own;
        list.userButton = edit;

        var view = go.AddComponent<LeaderboardPopupView>();
        view.weeklyButton = weekly;
        view.monthlyButton = monthly;
        view.allTimeButton = allTime;
        view.weeklyText = weeklyText;
        view.monthlyText = monthlyText;
        view.allTimeText = allTimeText;
        view.leaderBoardView = list;
        view.myPlayerView = own;
        view.myPlayerCanvas = ownArea.GetComponent<CanvasGroup>();
        view.tabsCanvas = tabs.GetComponent<CanvasGroup>();
        view.contentCanvas = listCanvas.GetComponent<CanvasGroup>();
        view.popupHeader1 = header;
        view.popupHeader2 = shadow;
        view.logo = logo;
        view.cup = cup.GameObject;
        view.cupCanvas = cup.GameObject.AddComponent<CanvasGroup>();
        view.brillianceContainer = sun.GameObject;
        view.ownSun = sun;
        view.preventBackgroundClose = true;
        view.preventBlur = true;
        // Matches the initial intervalState, Weekly. ToState recolours only when the tab changes,
        // so without this the first opening would not mark the chosen tab.
        weeklyText.Color = view.selectedColor;
        monthlyText.Color = allTimeText.Color = view.inactiveColor;
        back.OnClick.AddListener(view.CloseFromButton);
        return view;
    }

    private static (Button Button, Label Label) Tab(RectTransform tabs, string name, TextNames caption, Vector2 position)
    {
        var plate = PuzzleUi.Panel(tabs, name, new Vector2(330, 110), MenuUi.ButtonBack, position);
        MenuUi.Rounded(plate);
        var button = plate.GameObject.AddComponent<Button>();
        var label = PowerUi.Localised(plate.RectTransform, "Caption", caption, new Vector2(310, 100), LeaderboardPopupView.TabFontSize, Color.White, Vector2.Zero);
        // The caption must not catch the tap, which belongs to the button on the plate behind it.
        label.RaycastTarget = false;
        return (button, label);
    }

    /// <summary>The list's rows, switched off; the list makes them when it first loads, not at start-up.</summary>
    internal static void BuildRows(RectTransform rows)
    {
        // Row i sits at -65 - 122 * i: -65 for the first, -187 for the second and -24343 for the
        // last, which is still inside the content's 24420.
        for (int i = 0; i < LeaderboardView.MaxRows; i++)
        {
            // Child order is display order: CollectRows takes rows by child index and stops at the
            // first child that is not a row, so nothing else may be put between them.
            var row = Row(rows, "Row" + (i + 1), RowColor, report: true);
            ((RectTransform)row.Transform).AnchorMin = ((RectTransform)row.Transform).AnchorMax = new Vector2(0.5f, 1f);
            ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, -10f - RowHeight / 2f - i * RowPitch);
            row.GameObject.SetActive(false);
        }
    }

    /// <summary>One row: rank, avatar, name and points, and on other players' rows a small report button.</summary>
    private static PlayerScoreView Row(RectTransform parent, string name, Color color, bool report)
    {
        var plate = PuzzleUi.Panel(parent, name, new Vector2(RowWidth, RowHeight), color);
        MenuUi.Rounded(plate);
        // Offsets count from the row's centre, so its edges are at -500 and 500: the rank spans
        // -485 to -335, the avatar -330 to -240, the points 270 to 470. A new RowWidth does not
        // move them.
        var rank = PuzzleUi.Text(plate.Transform, "Rank", new Vector2(150, 90), 46, Color.White, new Vector2(-410, 0));
        var avatarPlate = PuzzleUi.Circle(plate.Transform, "Avatar", new Vector2(90, 90), MenuUi.Soft, new Vector2(-285, 0));
        var picture = PuzzleUi.Panel(avatarPlate.Transform, "Picture", new Vector2(90, 90), Color.White);
        picture.RaycastTarget = false;
        var avatar = avatarPlate.GameObject.AddComponent<UserAvatar>();
        avatar.image = picture;
        var userName = PuzzleUi.Text(plate.Transform, "Name", new Vector2(480, 90), 42, Color.White, new Vector2(10, 0), TextAnchor.MiddleLeft);
        var points = PuzzleUi.Text(plate.Transform, "Points", new Vector2(200, 90), 46, Color.White, new Vector2(370, 0), TextAnchor.MiddleRight);
        var icon = PuzzleUi.Circle(plate.Transform, "Icon", new Vector2(24, 24), MenuUi.Accent, new Vector2(-470, 40));
        var row = plate.GameObject.AddComponent<PlayerScoreView>();
        row.myOrderText = rank;
        row.myRatingText = points;
        row.myNameText = userName;
        row.userAvatar = avatar;
        row.icon = icon.GameObject;
        if (report)
        {
            var flag = PuzzleUi.Panel(plate.Transform, "Report", new Vector2(56, 56), Color.White.WithAlpha(0f), new Vector2(240, 0));
            row.button = flag.GameObject.AddComponent<Button>();
            var mark = PuzzleUi.Text(flag.Transform, "Mark", new Vector2(56, 56), 36, Color.FromBytes(255, 255, 255, 120));
            mark.Text = "!";
            mark.RaycastTarget = false;
        }
        return row;
    }

    /// <summary>
    /// Ties a rect to one point of its parent and sets the offset from there: anchor (0.5, 1) with
    /// (0, -250) lies 250 below the middle of the top edge. The cast throws for a transform that is
    /// no RectTransform.
    /// </summary>
    private static void Pin(Transform transform, Vector2 anchor, Vector2 position)
    {
        var rect = (RectTransform)transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}

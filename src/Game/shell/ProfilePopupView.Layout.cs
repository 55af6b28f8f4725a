using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProfilePopupView
{
    /// <summary>The header's height above the page: the header's back and shop buttons stay in sight.</summary>
    public const float HeaderRoom = 250f;
    public const float TabsHeight = 190f;
    public const float RowHeight = 96f;
    public const float PageWidth = 1000f;

    private static readonly Color ValueColour = Color.FromBytes(214, 104, 36);
    private static readonly Color TabOn = MenuUi.Accent;
    private static readonly Color TabOff = Color.FromBytes(214, 206, 192);

    /// <summary>
    /// The profile as a page under the header: the statistics page (avatar, name, statistic rows, buttons), the
    /// powers page's container, the progress page's list of countries and the three tabs at the bottom.
    /// </summary>
    public static ProfilePopupView Build(Transform parent)
    {
        var go = new GameObject(nameof(ProfilePopupView), parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var page = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        page.StretchToParent();
        page.OffsetMax = new Vector2(0, -HeaderRoom);
        var plate = page.GameObject.AddComponent<Image>();
        plate.Color = MenuUi.Card;
        MenuUi.Rounded(plate);

        var body = PuzzleUi.Rect(page, "Pages", Vector2.Zero);
        body.StretchToParent();
        body.OffsetMin = new Vector2(0, TabsHeight);

        var view = go.AddComponent<ProfilePopupView>();
        view.statsView = BuildStats(body);
        view.powersView = BuildPowers(body);
        view.progressView = BuildProgress(body);
        BuildTabs(page, view);
        return view;
    }

    private static RectTransform Page(RectTransform body, string name)
    {
        var rect = PuzzleUi.Rect(body, name, Vector2.Zero);
        rect.StretchToParent();
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static RectTransform Pin(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        return rect;
    }

    // ---- statistics ----

    private static readonly (StatType Stat, TextNames Caption, bool Loaded, bool PowersOnly)[] StatRows =
    [
        (StatType.PuzzleLevel, TextNames.Stats1, false, false),
        (StatType.CountriesCompleted, TextNames.CountriesCompletedText, false, false),
        (StatType.XPEarned, TextNames.Experience, false, true),
        (StatType.XPRanking, TextNames.XPRankText, true, true),
        (StatType.MultiplayerWins, TextNames.Stats6, false, false),
        (StatType.MultiplayerRanking, TextNames.mpRankInfo, true, false),
        (StatType.GemsCollected, TextNames.GemsCollectedText, false, false),
        (StatType.WordQuizCorrect, TextNames.QuizCorrectText, false, false),
        (StatType.OneWordFound, TextNames.ccminileveltext1, false, false),
    ];

    private static StatsView BuildStats(RectTransform body)
    {
        var root = Page(body, "StatsView");
        var stats = root.GameObject.AddComponent<StatsView>();

        stats.avatar = UserAvatar.Build(root, "Avatar", 230f);
        Pin((RectTransform)stats.avatar.Transform, new Vector2(0.5f, 1f), new Vector2(0, -150));
        stats.avatar.GameObject.SetActive(true);
        stats.avatar.button!.Enabled = false;

        var name = PuzzleUi.Text(root, "UserName", new Vector2(640, 100), 60, MenuUi.Ink);
        Pin(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -320));
        name.WordWrap = false;
        name.BestFit = true;
        name.MaxFontSize = 60;
        stats.username = name;
        var edit = MenuUi.IconButton(root, "EditUserName", "Pencil", Vector2.Zero, 96f);
        edit.GetComponent<Image>()!.Color = MenuUi.Accent;
        Pin((RectTransform)edit.Transform, new Vector2(0.5f, 1f), new Vector2(390, -320));
        stats.editUserNameButton = edit;

        var content = PuzzleUi.Rect(root, "Rows", new Vector2(900, RowHeight * StatRows.Length), components: typeof(VerticalLayoutGroup));
        Pin(content, new Vector2(0.5f, 1f), new Vector2(0, -400));
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        stats.content = content;
        foreach (var (stat, caption, loaded, powersOnly) in StatRows)
        {
            var row = StatRow(content, stat, caption, loaded);
            if (powersOnly) stats.powerOnItems.Add(row.GameObject);
            if (stat == StatType.XPRanking) stats.xpLeaderboardButton2 = row.GameObject.AddComponent<Button>();
        }

        var save = MenuUi.TextButton(root, "SaveProgress", new Vector2(600, 120), Vector2.Zero, MenuUi.Play, 46, out var saveLabel);
        Pin((RectTransform)save.Transform, new Vector2(0.5f, 0f), new Vector2(0, 230));
        saveLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.saveprogress);
        stats.saveProgressButton = save;
        var multiplayer = MenuUi.TextButton(root, "MultiplayerLeaderboard", new Vector2(440, 110), Vector2.Zero, MenuUi.Night, 38, out var mpLabel);
        Pin((RectTransform)multiplayer.Transform, new Vector2(0.5f, 0f), new Vector2(-235, 90));
        mpLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.multitext100);
        stats.multiplayerLeaderboardButton = multiplayer;
        var experience = MenuUi.TextButton(root, "XpLeaderboard", new Vector2(440, 110), Vector2.Zero, MenuUi.Night, 38, out var xpLabel);
        Pin((RectTransform)experience.Transform, new Vector2(0.5f, 0f), new Vector2(235, 90));
        xpLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.tranqleaderboard);
        stats.xpLeaderboardButton = experience;
        stats.powerOnItems.Add(experience.GameObject);
        return stats;
    }

    private static RectTransform StatRow(RectTransform content, StatType stat, TextNames caption, bool loaded)
    {
        var row = PuzzleUi.Rect(content, stat + "Row", new Vector2(900, RowHeight), components: typeof(CanvasGroup));
        var line = PuzzleUi.Panel(row, "Line", new Vector2(880, 2), MenuUi.Soft, new Vector2(0, -RowHeight / 2 + 1));
        line.RaycastTarget = false;
        var label = PuzzleUi.Text(row, "Caption", new Vector2(620, RowHeight - 10), 42, MenuUi.Ink, new Vector2(-130, 0), TextAnchor.MiddleLeft);
        label.BestFit = true;
        label.MaxFontSize = 42;
        label.GameObject.AddComponent<LocalisedText>().TextName = caption.ToString();
        var value = PuzzleUi.Text(row, "Value", new Vector2(260, RowHeight - 10), 48, ValueColour, new Vector2(310, 0), TextAnchor.MiddleRight);
        value.WordWrap = false;
        var text = value.GameObject.AddComponent<StatText>();
        text.statType = stat;
        text.text = value;
        text.loaded = loaded;
        if (loaded)
        {
            var waiting = PuzzleUi.Panel(row, "Loading", new Vector2(56, 56), ValueColour, new Vector2(410, 0));
            waiting.Sprite = GameplaySprites.Ring;
            waiting.RaycastTarget = false;
            waiting.GameObject.SetActive(false);
            text.loading = waiting.GameObject;
        }
        return row;
    }

    // ---- powers ----

    private static RectTransform BuildPowers(RectTransform body) => Page(body, "PowersView");

    // ---- progress ----

    private static ProgressView BuildProgress(RectTransform body)
    {
        var root = Page(body, "ProgressView");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var viewport = PuzzleUi.Rect(root, "Viewport", Vector2.Zero, components: typeof(RectMask2D));
        viewport.StretchToParent();
        viewport.OffsetMin = new Vector2(0, 20);
        viewport.OffsetMax = new Vector2(0, -40);
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var content = PuzzleUi.Rect(viewport, "Countries", new Vector2(PageWidth - 80, 0), components: [typeof(VerticalLayoutGroup), typeof(ContentSizeFitter)]);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 14f;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = content.GetComponent<ContentSizeFitter>()!;
        fitter.VerticalFit = FitMode.PreferredSize;
        // One row per country of the longer chapter order, and the challenge country after them.
        for (int i = 0; i < WorldTourData.CollectionOrders.Count + 1; i++)
        {
            var row = PuzzleUi.Panel(content, "Country" + i, new Vector2(PageWidth - 100, 120), Color.White);
            MenuUi.Rounded(row);
            row.RaycastTarget = false;
            row.GameObject.SetActive(false);
        }
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        var progress = root.GameObject.AddComponent<ProgressView>();
        progress.contentTransform = content;
        progress.scrollRect = scroll;
        progress.canvasGroup = group;
        progress.layoutGroup = layout;
        progress.contentSizeFitter = fitter;
        return progress;
    }

    // ---- tabs ----

    private static void BuildTabs(RectTransform page, ProfilePopupView view)
    {
        var tabs = PuzzleUi.Rect(page, "BottomTabs", new Vector2(PageWidth, TabsHeight - 30));
        Pin(tabs, new Vector2(0.5f, 0f), new Vector2(0, TabsHeight / 2));
        view.bottomTabs = tabs.GameObject;
        (view.statsButton, view.statsActive, view.statsPassive) = Tab(tabs, "Stats", TextNames.ingame93, -330);
        (view.powersButton, view.powersActive, view.PowersPassive) = Tab(tabs, "Powers", TextNames.PowerTitle, 0);
        (view.progressButton, view.progressActive, view.progressPassive) = Tab(tabs, "Progress", TextNames.ProgressTabText, 330);
        var locked = MenuUi.Picture(view.powersButton.Transform, "Lock", "Lock", new Vector2(64, 64), new Vector2(120, 40));
        view.powerIconLock = locked.GameObject;
    }

    private static (Button, GameObject, GameObject) Tab(RectTransform tabs, string name, TextNames caption, float x)
    {
        var size = new Vector2(310, TabsHeight - 50);
        var root = PuzzleUi.Rect(tabs, name + "Tab", size, new Vector2(x, 0));
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var active = PuzzleUi.Panel(root, "Active", size, TabOn);
        var passive = PuzzleUi.Panel(root, "Passive", size, TabOff);
        foreach (var plate in new[] { active, passive })
        {
            MenuUi.Rounded(plate);
            plate.RaycastTarget = false;
        }
        var label = PuzzleUi.Text(root, "Caption", size - new Vector2(30, 20), 42, Color.White);
        label.RaycastTarget = false;
        label.BestFit = true;
        label.MaxFontSize = 42;
        label.GameObject.AddComponent<LocalisedText>().TextName = caption.ToString();
        return (button, active.GameObject, passive.GameObject);
    }
}

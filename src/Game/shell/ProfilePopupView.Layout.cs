/*
 * Composes the profile popup in code and hands its objects to the views that drive them. Build is
 * the way in: it makes the tab row first, because PowersView takes it as an argument, then the
 * pages, and wires the results into a ProfilePopupView. BuildStats turns the StatRows table into
 * rows through StatRow, while BuildProgress prepares an empty scrolling list. The statistics and
 * progress pages start inactive and are still so when Build returns.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProfilePopupView
{
    /// <summary>
    /// Sizes a row and, times the number of StatRows, the whole list: 9 x 84 = 756. A taller row or
    /// a new entry pushes the list down towards the buttons pinned at the page's bottom.
    /// </summary>
    public const float RowHeight = 84f;

    /// <summary>The strip at the top left to the header's back and shop buttons.</summary>
    public const float HeaderStrip = 320f;
    /// <summary>
    /// Fixed width of the progress list, whose fitter works out the height alone.
    /// </summary>
    public const float PageWidth = 1000f;

    private static readonly Color ValueColour = Color.FromBytes(255, 196, 92);
    private static readonly Color LineColour = Color.White.WithAlpha(0.18f);

    /// <summary>
    /// The profile under <paramref name="popups"/>, inactive: a full page below the header with its three pages
    /// (statistics, powers, progress) and the tab row at the bottom.
    /// </summary>
    public static ProfilePopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(ProfilePopupView));
        var backdrop = PuzzleUi.Panel(content, "Backdrop", Vector2.Zero, MenuUi.Night);
        backdrop.RectTransform.StretchToParent();
        // A negative top offset lowers the upper edge by the strip, so the backdrop leaves the
        // header uncovered.
        backdrop.RectTransform.OffsetMax = new Vector2(0, -HeaderStrip);

        var tabs = PuzzleUi.Rect(content, "BottomTabs", new Vector2(1080, 200), new Vector2(0, 110), new Vector2(0.5f, 0f));
        // Tabs 320 wide at -340, 0 and 340 leave gaps of 20 and span 1000 of the row's 1080.
        var (stats, statsOn, statsOff) = Tab(tabs, "StatsTab", TextNames.profileText, new Vector2(-340, 0));
        var (powers, powersOn, powersOff) = Tab(tabs, "PowersTab", TextNames.PowerTitle, Vector2.Zero);
        var (progress, progressOn, progressOff) = Tab(tabs, "ProgressTab", TextNames.ProgressTabText, new Vector2(340, 0));
        // Added after the tab's plates and caption, so it draws over them in the upper right
        // corner. If the picture is missing, the fallback colour shows a plain square instead of
        // nothing.
        var locked = MenuUi.Picture(powers.Transform, "Lock", "Lock", new Vector2(70, 70), new Vector2(120, 50), fallback: PowerUi.Danger);

        var page = PuzzleUi.Rect(content, "Pages", Vector2.Zero);
        page.StretchToParent();
        // Lifts the pages' bottom edge clear of the tab row, which is 200 high and centred at 110,
        // so ends at 210. The top edge is not lowered, so each page built here has to keep clear
        // of the header strip by itself.
        page.OffsetMin = new Vector2(0, 220);
        var powersView = PowersView.Build(page, tabs.GameObject);
        var statsView = BuildStats(page);
        var progressView = BuildProgress(page);
        // The pages were added after the tabs and would draw over them; moving the row to the end
        // puts it back on top.
        tabs.SetAsLastSibling();

        var view = go.AddComponent<ProfilePopupView>();
        view.statsButton = stats;
        view.powersButton = powers;
        view.progressButton = progress;
        view.powersView = powersView;
        view.statsView = statsView;
        view.progressView = progressView;
        view.statsActive = statsOn;
        view.statsPassive = statsOff;
        view.powersActive = powersOn;
        view.PowersPassive = powersOff;
        view.progressActive = progressOn;
        view.progressPassive = progressOff;
        view.powerIconLock = locked.GameObject;
        view.bottomTabs = tabs.GameObject;
        view.preventBackgroundClose = true;
        view.preventBlur = true;
        return view;
    }

    private static (Button Button, GameObject Active, GameObject Passive) Tab(RectTransform tabs, string name, TextNames caption, Vector2 position)
    {
        // The transparent plate carries the button and takes the touches. The two coloured plates
        // lie over it at the same place with raycasts off, so swapping them changes the look and
        // not the touch area.
        var plate = PuzzleUi.Panel(tabs, name, new Vector2(320, 160), Color.White.WithAlpha(0f), position);
        var button = plate.GameObject.AddComponent<Button>();
        var active = PuzzleUi.Panel(plate.Transform, "Active", new Vector2(320, 160), MenuUi.Accent);
        MenuUi.Rounded(active);
        var passive = PuzzleUi.Panel(plate.Transform, "Passive", new Vector2(320, 160), MenuUi.ButtonBack);
        MenuUi.Rounded(passive);
        active.RaycastTarget = passive.RaycastTarget = false;
        // Created after both plates, so the caption stays readable whichever of them is showing.
        var label = PowerUi.Localised(plate.RectTransform, "Caption", caption, new Vector2(300, 140), 48, Color.White, Vector2.Zero);
        label.RaycastTarget = false;
        return (button, active.GameObject, passive.GameObject);
    }

    private static RectTransform Page(RectTransform body, string name)
    {
        var rect = PuzzleUi.Rect(body, name, Vector2.Zero);
        rect.StretchToParent();
        // Components added to the page afterwards are set up while it is inactive; it has to be
        // activated before it can be seen.
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static RectTransform Pin(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        // Equal anchors tie the rect to one point, so it keeps its size instead of stretching. The
        // position counts from that point: negative y goes down from a top anchor, positive y goes
        // up from a bottom one.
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

        // Below the header's row of buttons.
        stats.avatar = UserAvatar.Build(root, "Avatar", 200f);
        // The page reaches up behind the header, so this offset includes the strip: an avatar 200
        // high centred at -425 has its top at -325, just below the strip's 320.
        Pin((RectTransform)stats.avatar.Transform, new Vector2(0.5f, 1f), new Vector2(0, -425));
        stats.avatar.GameObject.SetActive(true);
        // The avatar is for display here; a tap on it does nothing.
        stats.avatar.button!.Enabled = false;

        var name = PuzzleUi.Text(root, "UserName", new Vector2(640, 100), 60, Color.White);
        Pin(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -580));
        // A long name stays on one line and shrinks to fit, with 60 as its largest size.
        name.WordWrap = false;
        name.BestFit = true;
        name.MaxFontSize = 60;
        stats.username = name;
        var edit = MenuUi.IconButton(root, "EditUserName", "Pencil", Vector2.Zero, 96f);
        edit.GetComponent<Image>()!.Color = MenuUi.Accent;
        Pin((RectTransform)edit.Transform, new Vector2(0.5f, 1f), new Vector2(390, -580));
        stats.editUserNameButton = edit;

        var content = PuzzleUi.Rect(root, "Rows", new Vector2(900, RowHeight * StatRows.Length), components: typeof(VerticalLayoutGroup));
        Pin(content, new Vector2(0.5f, 1f), new Vector2(0, -645));
        // With the pivot at the top, -645 is the list's upper edge and the rows run down from it,
        // 15 below the name box that ends at -630.
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        // The layout places the rows but leaves their sizes alone, so they keep the 900 by
        // RowHeight given in StatRow.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        stats.content = content;
        foreach (var (stat, caption, loaded, powersOnly) in StatRows)
        {
            var row = StatRow(content, stat, caption, loaded);
            // Collected so that StatsView can treat the rows tied to the powers feature as one
            // group; the experience leaderboard button joins them below.
            if (powersOnly) stats.powerOnItems.Add(row.GameObject);
            // The whole ranking row becomes a second button for the experience leaderboard.
            if (stat == StatType.XPRanking) stats.xpLeaderboardButton2 = row.GameObject.AddComponent<Button>();
        }

        var save = MenuUi.TextButton(root, "SaveProgress", new Vector2(600, 120), Vector2.Zero, MenuUi.Play, 46, out var saveLabel);
        // Measured up from the page's bottom: this button covers 160 to 280, and the pair below it
        // covers 35 to 145, which leaves 15 between them.
        Pin((RectTransform)save.Transform, new Vector2(0.5f, 0f), new Vector2(0, 220));
        saveLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.saveprogress);
        stats.saveProgressButton = save;
        var multiplayer = MenuUi.TextButton(root, "MultiplayerLeaderboard", new Vector2(440, 110), Vector2.Zero, MenuUi.ButtonBack, 38, out var mpLabel);
        Pin((RectTransform)multiplayer.Transform, new Vector2(0.5f, 0f), new Vector2(-235, 90));
        mpLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.multitext100);
        stats.multiplayerLeaderboardButton = multiplayer;
        var experience = MenuUi.TextButton(root, "XpLeaderboard", new Vector2(440, 110), Vector2.Zero, MenuUi.ButtonBack, 38, out var xpLabel);
        Pin((RectTransform)experience.Transform, new Vector2(0.5f, 0f), new Vector2(235, 90));
        xpLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.tranqleaderboard);
        stats.xpLeaderboardButton = experience;
        stats.powerOnItems.Add(experience.GameObject);
        return stats;
    }

    private static RectTransform StatRow(RectTransform content, StatType stat, TextNames caption, bool loaded)
    {
        var row = PuzzleUi.Rect(content, stat + "Row", new Vector2(900, RowHeight), components: typeof(CanvasGroup));
        // Half the row down and one unit back up, -42 + 1 = -41, sets the 2-high line flush with
        // the row's bottom edge.
        var line = PuzzleUi.Panel(row, "Line", new Vector2(880, 2), LineColour, new Vector2(0, -RowHeight / 2 + 1));
        line.RaycastTarget = false;
        // The caption spans -440 to 180 and the value 180 to 440, so they meet without
        // overlapping; widening one means narrowing the other.
        var label = PuzzleUi.Text(row, "Caption", new Vector2(620, RowHeight - 10), 42, Color.White, new Vector2(-130, 0), TextAnchor.MiddleLeft);
        label.BestFit = true;
        label.MaxFontSize = 42;
        // The enum member's name serves as the text key, so renaming a member changes the key
        // looked up.
        label.GameObject.AddComponent<LocalisedText>().TextName = caption.ToString();
        var value = PuzzleUi.Text(row, "Value", new Vector2(260, RowHeight - 10), 48, ValueColour, new Vector2(310, 0), TextAnchor.MiddleRight);
        value.WordWrap = false;
        var text = value.GameObject.AddComponent<StatText>();
        text.statType = stat;
        text.text = value;
        text.loaded = loaded;
        // The ring sits at the right end of the value's box and starts hidden. Rows without the
        // flag get no ring, and their loading field is left unset here.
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

    // ---- progress ----

    private static ProgressView BuildProgress(RectTransform body)
    {
        var root = Page(body, "ProgressView");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var viewport = PuzzleUi.Rect(root, "Viewport", Vector2.Zero, components: typeof(RectMask2D));
        viewport.StretchToParent();
        // The mask's area begins below the header strip, so countries scrolled upwards are clipped
        // there instead of sliding behind the header.
        viewport.OffsetMax = new Vector2(0, -HeaderStrip);
        // An invisible image gives the viewport a surface to hit, so a drag that starts between
        // two entries can still scroll.
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var content = PuzzleUi.Rect(viewport, "Countries", new Vector2(PageWidth, 0), components: [typeof(VerticalLayoutGroup), typeof(ContentSizeFitter)]);
        // Anchored and pivoted at the top, the list grows downwards as entries are added and its
        // first entry stays at the top.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 30f;
        layout.Padding = new RectPadding(0, 0, 20, 40);
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = content.GetComponent<ContentSizeFitter>()!;
        // The list starts at height 0 and takes its height from its entries; without this there
        // would be nothing to scroll.
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        // The view receives the layout and fitter along with the list because the entries are not
        // created here.
        var progress = root.GameObject.AddComponent<ProgressView>();
        progress.contentTransform = content;
        progress.scrollRect = scroll;
        progress.canvasGroup = group;
        progress.layoutGroup = layout;
        progress.contentSizeFitter = fitter;
        return progress;
    }
}

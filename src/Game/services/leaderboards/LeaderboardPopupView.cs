/*
 * Drives the popup through opening, tab changes and closing. OnOpenStart applies the prepared
 * type, and ResetView then fixes the board id and own score and hands LeaderboardView a read to
 * run. When that read has been drawn, Loaded flies the rows in and lets the list follow the
 * scroll. ToState chooses the direction of travel, starts the next ResetView once the tab caption
 * has grown, and meanwhile MoveOut sweeps the old rows away. currentLoadingId links a finished
 * load to the newest request, and leaderboardAnimationDirection tells MoveOut and
 * PlaceForAppearance which side to use.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The leaderboards of one type (set before opening) in three tabs: this week, this month, all time. Each tab change
/// starts a new load; a load that a later one superseded has no effect when it ends. The chosen tab is kept for the
/// whole run.
/// </summary>
public partial class LeaderboardPopupView : GamePopupView<LeaderboardPopupView>
{
    public const string PopupName = nameof(LeaderboardPopupView);
    public const float ScreenReferenceWidth = 1125f;
    /// <summary>Tab captions longer than this wrap onto two lines.</summary>
    public const int TabWrapLength = 10;
    public const float TabFontSize = 44f;
    public const float TabMinFontSize = 18f;

    public Button? weeklyButton;
    public Button? monthlyButton;
    public Button? allTimeButton;
    public Label? weeklyText;
    public Label? monthlyText;
    public Label? allTimeText;
    public Color selectedColor = Color.White;
    public Color inactiveColor = Color.FromBytes(255, 255, 255, 130);
    public LeaderboardView? leaderBoardView;
    public PlayerScoreView? myPlayerView;
    public CanvasGroup? myPlayerCanvas;
    public CanvasGroup? tabsCanvas;
    public CanvasGroup? contentCanvas;
    public Label? popupHeader1;
    public Label? popupHeader2;
    public Transform? logo;
    public GameObject? cup;
    public CanvasGroup? cupCanvas;
    public GameObject? brillianceContainer;
    /// <summary>The popup's own sun, shown when the main screen has none to lend.</summary>
    public Image? ownSun;

    private LeaderboardType leaderboardType = LeaderboardType.Brilliance;
    private LeaderboardIntervalType intervalState = LeaderboardIntervalType.Weekly;
    private string leaderboardId = "";
    private Score myScore = new();
    private Language language;
    private string userId = "";
    /// <summary>
    /// Caption of the tab in intervalState; it has to change together with it.
    /// </summary>
    private Label? currentTab;
    /// <summary>
    /// ToTop applies to an opening. ToState sets one of the sideways values, and OnCloseStart puts
    /// ToTop back for the next opening.
    /// </summary>
    private LeaderboardAnimationDirection leaderboardAnimationDirection = LeaderboardAnimationDirection.ToTop;
    /// <summary>
    /// Id of the newest load, or empty after closing, which matches no load.
    /// </summary>
    private string currentLoadingId = "";
    private bool loading;
    /// <summary>
    /// Holds just the entrance flights started by Loaded, so that ResetView can kill them before a
    /// new load without touching the title or tab tweens.
    /// </summary>
    private readonly List<Tween> tweeners = new();
    /// <summary>
    /// Set only while the main screen's sun is in this popup; OnCloseStart uses it to decide
    /// whether there is a sun to give back.
    /// </summary>
    private GameObject? borrowedSun;

    public LeaderboardType Type => leaderboardType;
    public LeaderboardIntervalType Interval => intervalState;
    public LeaderboardAnimationDirection Direction => leaderboardAnimationDirection;
    public bool Loading => loading;
    public string LeaderboardId => leaderboardId;

    /// <summary>
    /// Static, so an opener can choose the type before the popup exists. It stays in force for
    /// later openings until Prepare is called again.
    /// </summary>
    private static LeaderboardType preparedType = LeaderboardType.Brilliance;

    /// <summary>The type the popup takes at its next opening, for the openers that reach it by name.</summary>
    public static void Prepare(LeaderboardType type)
    {
        preparedType = type;
        Registered?.SetType(type);
    }

    /// <summary>
    /// Changes the type and both title labels but loads nothing. A type set here directly before an
    /// opening is replaced, because OnOpenStart applies preparedType again.
    /// </summary>
    public void SetType(LeaderboardType type)
    {
        leaderboardType = type;
        var title = type == LeaderboardType.Multiplayer ? TextNames.tab6
            : PowerService.IsOn ? TextNames.StatsButton1 : TextNames.tranqleaderboard;
        foreach (var header in new[] { popupHeader1, popupHeader2 })
            header?.SetText(TextLocalisation.Text(title, true), AS.Language);
    }

    protected override void Awake()
    {
        base.Awake();
        // Agrees with the initial intervalState, Weekly.
        currentTab = weeklyText;
    }

    protected override void OnOpenStart()
    {
        // Has to come before ResetView, which builds the board id and the own score from the type.
        SetType(preparedType);
        foreach (var label in Tabs()) label.Transform.LocalScale = new Vector3(0.9f);
        // Goes before PlaceForAppearance because StartLoading collects the list's rows: the other
        // way round, the first opening would find no rows to place.
        ResetView();
        PlaceForAppearance();
        // The tabs stay invisible until Loaded fades them in.
        if (tabsCanvas is not null) tabsCanvas.Alpha = 0f;
        if (logo is not null) logo.LocalScale = Vector3.Zero;
        leaderBoardView?.ResetScroll();
        // Following the scroll would put rows back at their resting place in the middle of the
        // entrance; Loaded turns it on again afterwards.
        leaderBoardView?.RemoveScroll();
        // Added at each opening and removed in OnCloseStart. The two must stay paired, or a second
        // opening would run each tab's handler twice.
        weeklyButton?.OnClick.AddListener(ToWeekly);
        monthlyButton?.OnClick.AddListener(ToMonthly);
        allTimeButton?.OnClick.AddListener(ToAllTime);
        AdsService.Registered?.HideBanners();
        MenuSound.Play(Audio.HomeSakinlik);
        HeaderView.ToState(true, false, false, false, false, false, false);
        cup?.SetActive(leaderboardType == LeaderboardType.Multiplayer);
        brillianceContainer?.SetActive(leaderboardType == LeaderboardType.Brilliance);
        if (leaderboardType == LeaderboardType.Brilliance) BorrowSun();
        else CupIn();
        StartRoutine(FitTabLabels());
        if (logo is not null) AddTween(logo.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
    }

    /// <summary>The main screen's sun flies into the title; without one the popup shows its own.</summary>
    private void BorrowSun()
    {
        borrowedSun = MainView.Instance?.CurrentSun;
        // Only the image is switched off, not its object: that object is the container the
        // borrowed sun is about to be moved into.
        if (ownSun is not null) ownSun.Enabled = borrowedSun is null;
        if (borrowedSun is null || brillianceContainer is null) return;
        // Moved within the container, so the flight ends on it wherever the popup's own opening puts it.
        var container = brillianceContainer.Transform;
        var sun = borrowedSun.Transform;
        // Keeps the sun's place on screen while the parent changes, so the flight starts from
        // where the player last saw it.
        sun.SetParent(container, true);
        AddTween(sun.DOLocalMove(Vector3.Zero, 1.5f).SetEase(Ease.InOutBack));
        // Scales the sun to the container's width: a container of 150 and a sun of 300 give 0.5.
        // The width check avoids a division by zero.
        if (container is RectTransform slot && sun is RectTransform body && body.Rect.Width > 0f)
            AddTween(sun.DOScale(new Vector3(slot.Rect.Width / body.Rect.Width), 1.5f).SetEase(Ease.InOutBack));
    }

    /// <summary>The cup grows and flies from the world origin (the corner of the screen) into its place, its parent's centre.</summary>
    private void CupIn()
    {
        if (cup is null) return;
        if (cupCanvas is not null)
        {
            cupCanvas.Alpha = 0f;
            AddTween(cupCanvas.DOFade(1f, 0.5f));
        }
        cup.Transform.LocalScale = new Vector3(0.6f);
        cup.Transform.Position = Vector3.Zero;
        AddTween(cup.Transform.DOScale(Vector3.One, 0.7f));
        AddTween(cup.Transform.DOLocalMove(Vector3.Zero, 0.8f));
    }

    /// <summary>
    /// The three tab captions at one size: wrapped when one of them is long, each fitted to its plate, then all at the
    /// smallest of the fitted sizes, so no tab reads larger than another.
    /// </summary>
    private IEnumerator FitTabLabels()
    {
        var labels = Tabs().ToList();
        // Max and Min below throw on an empty sequence.
        if (labels.Count == 0) yield break;
        // The pauses between the steps give the text a few frames to settle, so that the size read
        // at the end belongs to the final wrapping.
        yield return WaitForFrames(3);
        // One long caption decides for all: lengths 6, 7 and 10 stay on one line, while 6, 7 and
        // 11 make all three wrap.
        bool wrap = labels.Max(l => (l.Text ?? "").Length) > TabWrapLength;
        foreach (var label in labels) label.WordWrap = wrap;
        yield return WaitForFrames(3);
        foreach (var label in labels)
        {
            label.MinFontSize = TabMinFontSize;
            label.MaxFontSize = TabFontSize;
            label.BestFit = true;
        }
        yield return WaitForFrames(3);
        // Fitted sizes of 44, 38 and 31, for example, set all three captions to 31. Best fit is
        // then turned off so the common size holds.
        float size = labels.Min(l => l.ResolvedFontSize);
        foreach (var label in labels)
        {
            label.BestFit = false;
            label.FontSize = size;
        }
    }

    protected override void OnCloseStart()
    {
        if (logo is not null) AddTween(logo.DOScale(Vector3.Zero, 0.3f).SetEase(Ease.InBack));
        if (cup is not null && cup.ActiveSelf)
        {
            if (cupCanvas is not null) AddTween(cupCanvas.DOFade(0f, 0.5f));
            AddTween(cup.Transform.DOScale(new Vector3(0.6f), 0.8f).SetEase(Ease.InBack));
            // A world position, unlike the local target in CupIn: the cup leaves for the origin it
            // came from.
            AddTween(cup.Transform.DOMove(Vector3.Zero, 0.8f));
        }
        // The sun goes back only if this opening borrowed it; the popup's own sun stays where it
        // is.
        if (leaderboardType == LeaderboardType.Brilliance && borrowedSun is not null)
        {
            borrowedSun = null;
            MainView.Instance?.ReturnSun();
        }
        leaderboardAnimationDirection = LeaderboardAnimationDirection.ToTop;
        if (tabsCanvas is not null) AddTween(tabsCanvas.DOFade(0f, 0.35f));
        weeklyButton?.OnClick.RemoveListener(ToWeekly);
        monthlyButton?.OnClick.RemoveListener(ToMonthly);
        allTimeButton?.OnClick.RemoveListener(ToAllTime);
        // A load still running ends without effect.
        currentLoadingId = "";
        loading = false;
    }

    private void ToWeekly() => ToState(LeaderboardIntervalType.Weekly);

    private void ToMonthly() => ToState(LeaderboardIntervalType.Monthly);

    private void ToAllTime() => ToState(LeaderboardIntervalType.AllTime);

    /// <summary>
    /// Skips captions that were not assigned, so callers need no null checks.
    /// </summary>
    private IEnumerable<Label> Tabs() => new[] { weeklyText, monthlyText, allTimeText }.OfType<Label>();

    private Label? LabelOf(LeaderboardIntervalType interval) => interval switch
    {
        LeaderboardIntervalType.Weekly => weeklyText,
        LeaderboardIntervalType.Monthly => monthlyText,
        _ => allTimeText,
    };

    /// <summary>Takes the board of the current type and tab and starts its load.</summary>
    public void ResetView()
    {
        leaderboardId = UserScoreService.GetLeaderboardId(leaderboardType, intervalState);
        myScore = UserScoreService.GetScore(leaderboardType, intervalState);
        // Shows the score already known at once; the list replaces it with the ranked one when the
        // load ends.
        myPlayerView?.Initialize(myScore);
        language = LSh.Language;
        userId = LSh.UserId;
        // An entrance still in flight would go on pulling rows to their places while the next
        // board is prepared.
        foreach (var tween in tweeners) tween.Kill();
        tweeners.Clear();
        var loadId = Guid.NewGuid().ToString();
        currentLoadingId = loadId;
        loading = true;
        if (leaderBoardView is null) return;
        leaderBoardView.GameObject.SetActive(true);
        // Copies for the read, which may start later, once the list is enabled. Reading the fields
        // then could mix in a tab or type chosen in the meantime.
        string id = leaderboardId;
        var mine = myScore;
        var lang = language;
        var me = userId;
        var type = leaderboardType;
        var interval = intervalState;
        leaderBoardView.StartLoading(() => ScoresRepository.GetLeaderBoard(id, lang, me, mine, type, interval), () => Loaded(loadId));
    }

    private void Loaded(string loadId)
    {
        // If load A is running when ResetView starts load B, the field holds B's id, so a late
        // call for A ends here. After closing the field is empty and no load passes.
        if (loadId != currentLoadingId) return;
        loading = false;
        MenuSound.Play(Audio.LBOpenFINAL);
        if (tabsCanvas is not null) AddTween(tabsCanvas.DOFade(1f, 0.7f));
        var rows = leaderBoardView?.Views ?? new List<PlayerScoreView>();
        // The same ten rows that PlaceForAppearance moved out. Each takes 0.025 s longer than the
        // one before, from 0.4 s for the first to 0.625 s for the tenth.
        for (int i = 0; i < Math.Min(10, rows.Count); i++)
            tweeners.Add(rows[i].Transform.DOLocalMove(rows[i].GlobalPosition, 0.4f + i / 40f).SetEase(Ease.OutBack, 0.7f));
        if (myPlayerView is not null)
        {
            // At 0.65 s the own row is the last to arrive, so scroll following starts only when
            // the rows above have landed.
            var own = myPlayerView.Transform.DOLocalMove(myPlayerView.GlobalPosition, 0.65f).SetEase(Ease.OutBack, 0.7f);
            own.OnComplete(() =>
            {
                if (currentTab is not null) AddTween(currentTab.Transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.2f, 2, 1f));
                leaderBoardView?.AddScroll();
            });
            tweeners.Add(own);
        }
        else leaderBoardView?.AddScroll();
    }

    public void ToState(LeaderboardIntervalType newState)
    {
        if (newState == intervalState) return;
        MenuSound.Play(Audio.LBCloseFINAL);
        // Worked out before intervalState changes, since Monthly lies between the other two:
        // reached from Weekly the rows move left, from AllTime they move right.
        leaderboardAnimationDirection = newState switch
        {
            LeaderboardIntervalType.Weekly => LeaderboardAnimationDirection.ToRight,
            LeaderboardIntervalType.AllTime => LeaderboardAnimationDirection.ToLeft,
            _ => intervalState == LeaderboardIntervalType.Weekly ? LeaderboardAnimationDirection.ToLeft : LeaderboardAnimationDirection.ToRight,
        };
        intervalState = newState;
        foreach (var label in Tabs()) label.Color = inactiveColor;
        currentTab = LabelOf(newState);
        foreach (var label in Tabs())
        {
            if (ReferenceEquals(label, currentTab)) continue;
            AddTween(label.Transform.DOScale(new Vector3(0.9f), 0.3f));
        }
        if (currentTab is not null)
        {
            currentTab.Color = selectedColor;
            var grow = currentTab.Transform.DOScale(Vector3.One, 0.3f);
            // The load waits for the 0.3 s growth of the caption, so the sweep of the old rows
            // gets a head start.
            grow.OnComplete(ResetView);
            AddTween(grow);
        }
        else ResetView();
        Log.Info($"{language}, {leaderboardType}, {newState}: user cnt: {UserCounts.GetUserCount(language, leaderboardType, newState)}");
        // With a caption present, ResetView has not run yet, so the flag still speaks of the
        // earlier load. While that one runs, the rows are already waiting outside the screen and
        // there is nothing to sweep out.
        if (!loading) StartRoutine(MoveOut());
    }

    private IEnumerator MoveOut()
    {
        leaderBoardView?.RemoveScroll();
        float width = Screen.width;
        // Two screen widths to the side of travel. PlaceForAppearance then puts the rows on the
        // opposite side, so the new list follows in the same direction.
        float x = leaderboardAnimationDirection == LeaderboardAnimationDirection.ToRight ? 2f * width : -2f * width;
        var rows = leaderBoardView?.Views ?? new List<PlayerScoreView>();
        var active = leaderBoardView?.OpenIdx.Keys.ToList() ?? new List<int>();
        // Starts at the topmost active row, so a scrolled list moves what is visible: with rows 44
        // to 55 active, the sweep covers rows 44 to 63.
        int first = active.Count > 0 ? active.Min() : 0;
        for (int i = first; i < Math.Min(first + 20, rows.Count); i++)
        {
            var row = rows[i];
            AddTween(row.Transform.DOLocalMove(new Vector3(x, row.GlobalPosition.Y, 0f), 0.5f).SetEase(Ease.OutBack, 0.7f));
            yield return new WaitForSeconds(0.01f);
        }
        if (myPlayerView is not null)
            AddTween(myPlayerView.Transform.DOLocalMove(new Vector3(x, myPlayerView.GlobalPosition.Y, 0f), 0.5f).SetEase(Ease.OutBack, 0.7f));
        // Lets the last flight of 0.5 s finish before the rows jump to the other side.
        yield return new WaitForSeconds(0.5f);
        PlaceForAppearance();
        leaderBoardView?.ResetScroll();
    }

    /// <summary>Puts the first rows and the own row where they come in from.</summary>
    private void PlaceForAppearance()
    {
        if (contentCanvas is not null) contentCanvas.Alpha = 1f;
        if (myPlayerCanvas is not null) myPlayerCanvas.Alpha = 1f;
        float width = Screen.width, height = Screen.height;
        var rows = leaderBoardView?.Views ?? new List<PlayerScoreView>();
        // Ten rows, matching the number Loaded flies back in; the two counts have to change
        // together.
        var placed = rows.Take(10).ToList();
        if (myPlayerView is not null) placed.Add(myPlayerView);
        foreach (var row in placed)
        {
            row.RecordPosition();
            var at = row.GlobalPosition;
            // ToTop starts two screen heights below, ToLeft 2.5 widths to the right and ToRight
            // 2.5 widths to the left. Loaded brings each row from there to its GlobalPosition.
            row.Transform.LocalPosition = leaderboardAnimationDirection switch
            {
                LeaderboardAnimationDirection.ToTop => new Vector3(ReferenceEquals(row, myPlayerView) ? 0f : at.X, -2f * height, 0f),
                LeaderboardAnimationDirection.ToLeft => new Vector3(2.5f * width, at.Y, 0f),
                _ => new Vector3(-2.5f * width, at.Y, 0f),
            };
        }
    }
}

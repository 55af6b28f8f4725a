using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one place that turns menu actions into navigation and starts the game modes. It also holds the
/// hidden entry to the development panel: a sequence of clicks on the admin buttons whose initials spell
/// the access code (the setting "admin_code").
/// </summary>
public class MenuActionUtility : Singleton<MenuActionUtility>
{
    public const string AdminCodeKey = "admin_code";
    public const string DefaultAdminCode = "LLWLWWLWLLW";

    public Button[] adminButtons = [];
    public GameObject? gameSearchView;

    [KeepOnDestroy] private readonly List<string> clickedAdminButtons = new();
    private bool adminUnlocked;

    /// <summary>The leaderboard the leaderboard popup shows next.</summary>
    public static string LeaderboardType = "Brilliance";

    /// <summary>Where the sign-in and word-event popups were opened from.</summary>

    public IReadOnlyList<string> ClickedAdminButtons => clickedAdminButtons;

    public static string AdminCode => GameSettings.Get(AdminCodeKey, DefaultAdminCode).Trim();

    protected override void Start()
    {
        base.Start();
        foreach (var adminButton in adminButtons)
        {
            var name = adminButton.GameObject.Name;
            adminButton.OnClick.AddListener(() => Admin(name));
        }
        clickedAdminButtons.Clear();
        adminUnlocked = LS.Get(SKe.AdminUnlocked);
    }

    // ---- game modes ----

    /// <summary>The single-player level from anywhere, the utility in the scene or not.</summary>
    public static void PlayLevel()
    {
        if (Instance is { } menu) menu.Play();
        else StartMode(GameMode.SinglePlayer);
    }

    public void Play() => StartMode(GameMode.SinglePlayer);
    public void OneWord() => StartMode(GameMode.OneWord);
    public void ClueGame() => StartMode(GameMode.ClueGame);
    public void WordQuiz() => OpenWordQuiz();

    /// <summary>The word quiz from anywhere, the utility in the scene or not.</summary>
    public static void OpenWordQuiz() => OpenPopup(WordQuizPopupView.PopupName);

    public static void StartMode(GameMode mode)
    {
        Bootstrap.GameMode = mode;
        CloseAll();
        Seams.Shell.ToGameplayScreen();
    }

    // ---- popups ----

    /// <summary>The wheel offer: with no turn left the free-gold popup over whatever is open, else the wheel alone.</summary>
    public void LuckyWheelPopup(Button? button)
    {
        if (!FreeGoldConfig.HasSpin)
        {
            OpenPopup(HundoRewardedPopupView.PopupName);
            return;
        }
        CloseAll();
        OpenLucky(button);
    }

    /// <summary>The popup the remote switch picks: 2 the wheel-less free gold, 1 the wheel, anything else the old wheel.</summary>
    public void OpenLucky(Button? luckyWheelButton)
    {
        switch (RemoteConfigManager.LuckyVersion.Value)
        {
            case 2:
                OpenPopup(HundoRewardedPopupView2.PopupName);
                break;
            case 1:
                LuckyWheelPopupView.Button = luckyWheelButton;
                if (GoldChurnAB.IsTriggeredDiamondBoost) SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddSeconds(10);
                OpenPopup(LuckyWheelPopupView.PopupName);
                break;
            default:
                LuckyWheelPopupViewOld.Button = luckyWheelButton;
                OpenPopup(LuckyWheelPopupViewOld.PopupName);
                break;
        }
    }

    public void Profile()
    {
        CloseAll();
        OpenPopup(PowerService.IsOn ? "ProfilePopupView" : "ProgressPopupView2");
    }

    public void Shop()
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return;
        if (navigation.IsOpen("ShopPopupView"))
        {
            Back();
            return;
        }
        if (navigation.TopMostPopup is { ViewId: "LevelCompleteView" } && !Bootstrap.IsMultiplayer) return;
        OpenPopup("ShopPopupView");
    }

    public void Back()
    {
        if (Bootstrap.BackLocked) return;
        UINavigation.Instance?.OnBackClick();
    }

    public void BrillianceLeaderBoardPopup()
    {
        if (SunAnimationView.LockButton) return;
        LeaderboardType = "Brilliance";
        LeaderboardPopupView.Prepare(VeyraGames.LeaderboardType.Brilliance);
        OpenPopup(LeaderboardPopupView.PopupName);
    }

    public void MultiplayerLeaderboardPopup()
    {
        CloseAll();
        LeaderboardType = "Multiplayer";
        LeaderboardPopupView.Prepare(VeyraGames.LeaderboardType.Multiplayer);
        OpenPopup(LeaderboardPopupView.PopupName);
    }

    public void MultiplayerGame()
    {
        BoosterService.RemoveAll();
        CloseAll();
        OpenPopup("MultiPlayerGameSearchView");
        Seams.Multiplayer.SearchNewGame(gameSearchView);
    }

    public void Dictionary()
    {
        var solvedOne = Bootstrap.Puzzle is { } puzzle && puzzle.SolvedWords.Count > 0;
        if (!HeaderView.DictionaryAvailable) return;
        if (RemoteConfigManager.MenuDictionaryOn.Value > 0 || solvedOne) OpenPopup("DictionaryCarousel");
    }

    public void MenuDictionary() => OpenPopup("DictionaryCarouselMenu");

    public void Report()
    {
        var puzzle = Bootstrap.Puzzle;
        ReportData.SolvedWords = puzzle is null ? new HashSet<string>() : new HashSet<string>(puzzle.SolvedBonusWords.Union(puzzle.SolvedWords));
        ReportData.Puzzle = puzzle;
        ReportData.LevelEnd = true;
        ReportData.ReportType = ReportType.WordMissing;
        OpenPopup("ReportMissingWordPopupView");
    }

    public void Register()
    {
        CloseAll();
        RegisterPopupView.IsFromGamePlay = false;
        OpenPopup("RegisterPopupView");
    }

    public void Bank(Button? button) => OpenPopup("BankPopupView");

    public void DadiRive(Button? button)
    {
        if (DadiRiveManager.IsShowableLocked)
        {
            OpenPopup(LockedGuruPopup.PopupName);
            return;
        }
        DadiRivePopupView.IsFromGameplay = false;
        OpenPopup(DadiRivePopupView.PopupName);
    }

    public void DailyMeditation(Button? button) => OpenPopup(DailyMeditationPopupView.PopupName);

    // ---- hidden entry ----

    public void Admin(string clickedName)
    {
        // A player's run never opens the panel, whatever an earlier run stored.
        if (!DevelopmentMode.IsOn) return;
        var navigation = UINavigation.Instance;
        if (MainView.Instance is { LevelFinish: true }) return;
        if (navigation is not null && navigation.IsAnyPopupOpen()) return;
        clickedAdminButtons.Add(clickedName);

        var code = AdminCode;
        var count = Math.Min(code.Length, clickedAdminButtons.Count);
        var typed = string.Concat(clickedAdminButtons.Skip(clickedAdminButtons.Count - count).Select(n => n.Length > 0 ? n[0] : ' '));
        // An empty code would match no clicks at all: it locks the entry instead.
        var matches = code.Length > 0 && typed == code;
        if (!matches && !adminUnlocked) return;

        adminUnlocked = true;
        LS.Set(SKe.AdminUnlocked, true);
        clickedAdminButtons.Clear();
        OpenPopup("AdminPopupView");
    }

    // ---- navigation ----

    public static void CloseAll() => UINavigation.Instance?.CloseAllPopups();

    /// <summary>Opens a popup by view id; a popup that is not in the game yet is logged and skipped.</summary>
    public static void OpenPopup(string viewId)
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return;
        try
        {
            navigation.OpenPopup(viewId, null);
        }
        catch (KeyNotFoundException)
        {
            Log.Info("[Menu] " + viewId + " is not in the game yet");
        }
    }
}

using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The player's profile in one popup with three pages: statistics, powers and progress, opened on the page of
/// <see cref="PageType"/>. A page the scene does not hold yet gives way to the powers page, which every
/// profile has.
/// </summary>
public partial class ProfilePopupView : GamePopupView<ProfilePopupView>
{
    /// <summary>The page the popup opens on; it keeps its last value.</summary>
    public static ProfilePageType PageType = ProfilePageType.Stats;

    public Button? statsButton, powersButton, progressButton;
    public GameObject? statsView;
    public PowersView? powersView;
    public GameObject? progressView;
    public GameObject? statsActive, statsPassive, powersActive, PowersPassive, progressActive, progressPassive;
    public GameObject? powerIconLock;
    public GameObject? bottomTabs;

    private bool powersLocked;
    private Action? onCompleteAction;

    public bool PowersLocked => powersLocked;

    /// <summary>Opens the scene's profile with <paramref name="onCompleteAction"/> run when it starts closing; false without the popup.</summary>
    public static bool Open(Action? onCompleteAction)
    {
        var popup = GameplayPopups.InScene<ProfilePopupView>();
        if (popup is null) return false;
        popup.SetOnCompleteAction(onCompleteAction);
        return GameplayPopups.TryOpen(nameof(ProfilePopupView));
    }

    public void SetOnCompleteAction(Action? action) => onCompleteAction = action;

    protected override void Awake()
    {
        base.Awake();
        statsButton?.OnClick.AddListener(Stats);
        powersButton?.OnClick.AddListener(Powers);
        progressButton?.OnClick.AddListener(Progress);
        statsButton?.GameObject.SetActive(statsView is not null);
        progressButton?.GameObject.SetActive(progressView is not null);
    }

    protected override void OnOpenStart()
    {
        AdsService.Registered?.HideBanners();
        LS.Set(SKe.LevelUp, false);
        powersLocked = PowerService.TotalLevelEarned(-1) == 0;
        powerIconLock?.SetActive(powersLocked);
        if (Navigation?.CurrentScreen is MainView main) main.HideAllImmediate();
        CloseAllPages(ProfilePageType.Stats);
        var page = ShownPage(PageType);
        bool headerButtons = page != ProfilePageType.Powers || LS.HasMilestoneReached(Milestone.PowersTutorialCompleted);
        HeaderView.ToState(headerButtons, false, false, headerButtons, false, false, false);
        OpenPage(page);
    }

    /// <summary>The page shown for a page type: pages not in the scene give way to the powers page.</summary>
    private ProfilePageType ShownPage(ProfilePageType type) => type switch
    {
        ProfilePageType.Stats when statsView is not null => ProfilePageType.Stats,
        ProfilePageType.Progress when progressView is not null => ProfilePageType.Progress,
        ProfilePageType.Stats or ProfilePageType.Progress or ProfilePageType.Powers => ProfilePageType.Powers,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such profile page"),
    };

    private void OpenPage(ProfilePageType page)
    {
        CloseAllPages(page);
        switch (page)
        {
            case ProfilePageType.Stats:
                bottomTabs?.SetActive(true);
                statsView?.SetActive(true);
                break;
            case ProfilePageType.Progress:
                bottomTabs?.SetActive(true);
                progressView?.SetActive(true);
                break;
            default:
                powersView?.Open();
                break;
        }
    }

    public void Stats() => ChooseTab(ProfilePageType.Stats);

    public void Progress() => ChooseTab(ProfilePageType.Progress);

    public void Powers()
    {
        if (powersLocked) return;
        if (!LS.HasMilestoneReached(Milestone.PowersTutorialCompleted)) HeaderView.ToState(false, false, false, false, false, false, false);
        ChooseTab(ProfilePageType.Powers);
    }

    private void ChooseTab(ProfilePageType page)
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        PageType = page;
        OpenPage(ShownPage(page));
    }

    /// <summary>Every page closed; the chosen tab lit, the two others dimmed.</summary>
    private void CloseAllPages(ProfilePageType chosen)
    {
        statsView?.SetActive(false);
        powersView?.Close();
        progressView?.SetActive(false);
        statsActive?.SetActive(chosen == ProfilePageType.Stats);
        statsPassive?.SetActive(chosen != ProfilePageType.Stats);
        powersActive?.SetActive(chosen == ProfilePageType.Powers);
        PowersPassive?.SetActive(chosen != ProfilePageType.Powers);
        progressActive?.SetActive(chosen == ProfilePageType.Progress);
        progressPassive?.SetActive(chosen != ProfilePageType.Progress);
    }

    /// <summary>Uncovered again: the powers page shows what a popup above it changed.</summary>
    public override void Show()
    {
        base.Show();
        if (!PowerService.IsOn) return;
        powersView?.UpdateData();
        if (ShownPage(PageType) != ProfilePageType.Powers) bottomTabs?.SetActive(true);
    }

    protected override void OnCloseStart()
    {
        CloseAllPages(ProfilePageType.Stats);
        var action = onCompleteAction;
        onCompleteAction = null;
        action?.Invoke();
        bottomTabs?.SetActive(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closed at once by the navigator: whoever waits for the profile still goes on.
        var action = onCompleteAction;
        onCompleteAction = null;
        action?.Invoke();
        if (Navigation is { IsInGamePlay: true }) AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        Bootstrap.UnlockGameplay();
    }
}

using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The player's profile: three pages (statistics, powers, progress) behind tabs at the bottom. Other parts choose
/// the page by <see cref="PageType"/> before opening it and may give an action run as it starts closing.
/// </summary>
public partial class ProfilePopupView : GamePopupView<ProfilePopupView>
{
    public Button? statsButton, powersButton, progressButton;
    public StatsView? statsView;
    public RectTransform? powersView;
    public ProgressView? progressView;
    public GameObject? statsActive, statsPassive, powersActive, PowersPassive, progressActive, progressPassive;
    public GameObject? powerIconLock;
    public GameObject? bottomTabs;

    /// <summary>The page the next opening starts on; it stays at the last page chosen.</summary>
    public static ProfilePageType PageType = ProfilePageType.Stats;

    private bool powersLocked;
    private Action? onCompleteAction;

    public bool PowersLocked => powersLocked;

    protected override void Awake()
    {
        base.Awake();
        statsButton?.OnClick.AddListener(Stats);
        powersButton?.OnClick.AddListener(Powers);
        progressButton?.OnClick.AddListener(Progress);
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale * 0.9f;
        AddTween(Transform.DOScale(scale, 0.3f).SetEase(Ease.InSine));
    }

    public void SetOnCompleteAction(Action? action) => onCompleteAction = action;

    protected override void OnOpenStart()
    {
        AdsService.Registered?.HideBanners();
        LS.Set(SKe.LevelUp, false);
        powersLocked = !Seams.Rewards.HasEarnedPowerLevel();
        powerIconLock?.SetActive(powersLocked);
        if (Navigation?.CurrentScreen?.ViewId == nameof(MainView)) MainView.Instance?.HideAllImmediate();
        CloseAllPages(ProfilePageType.Stats);
        bool backAndShop = PageType != ProfilePageType.Powers || LS.HasMilestoneReached(Milestone.PowersTutorialCompleted);
        HeaderView.ToState(backAndShop, false, false, backAndShop, false, false, false);
        switch (PageType)
        {
            case ProfilePageType.Stats:
                OpenStats();
                break;
            case ProfilePageType.Powers:
                OpenPowers();
                break;
            case ProfilePageType.Progress:
                OpenProgress();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(PageType), PageType, "No such profile page");
        }
    }

    public void Stats()
    {
        GameplaySound.Play(Audio.BtnClickFINAL);
        OpenStats();
    }

    public void Progress()
    {
        GameplaySound.Play(Audio.BtnClickFINAL);
        OpenProgress();
    }

    public void Powers()
    {
        if (powersLocked) return;
        if (!LS.HasMilestoneReached(Milestone.PowersTutorialCompleted)) HeaderView.ToState(false, false, false, false, false, false, false);
        GameplaySound.Play(Audio.BtnClickFINAL);
        OpenPowers();
    }

    private void OpenStats()
    {
        bottomTabs?.SetActive(true);
        PageType = ProfilePageType.Stats;
        CloseAllPages(ProfilePageType.Stats);
        statsView?.Open();
    }

    private void OpenProgress()
    {
        bottomTabs?.SetActive(true);
        PageType = ProfilePageType.Progress;
        CloseAllPages(ProfilePageType.Progress);
        progressView?.Open();
    }

    private void OpenPowers()
    {
        PageType = ProfilePageType.Powers;
        CloseAllPages(ProfilePageType.Powers);
        if (powersView is null) return;
        powersView.GameObject.SetActive(true);
        Seams.Rewards.OpenPowersPage(powersView);
    }

    /// <summary>Every page closed; the chosen tab shows its active picture, the others their passive one.</summary>
    private void CloseAllPages(ProfilePageType marked)
    {
        statsView?.Close();
        progressView?.Close();
        if (powersView is not null && powersView.GameObject.ActiveSelf)
        {
            Seams.Rewards.ClosePowersPage();
            powersView.GameObject.SetActive(false);
        }
        statsActive?.SetActive(marked == ProfilePageType.Stats);
        statsPassive?.SetActive(marked != ProfilePageType.Stats);
        powersActive?.SetActive(marked == ProfilePageType.Powers);
        PowersPassive?.SetActive(marked != ProfilePageType.Powers);
        progressActive?.SetActive(marked == ProfilePageType.Progress);
        progressPassive?.SetActive(marked != ProfilePageType.Progress);
    }

    public override void Show()
    {
        base.Show();
        if (!Seams.Rewards.PowersOn()) return;
        progressView?.EnableScroll(true);
        Seams.Rewards.UpdatePowersPage();
        if (PageType != ProfilePageType.Powers) bottomTabs?.SetActive(true);
    }

    public override void Hide(string id)
    {
        base.Hide(id);
        progressView?.EnableScroll(false);
    }

    protected override void OnCloseStart()
    {
        CloseAllPages(ProfilePageType.Stats);
        var action = onCompleteAction;
        onCompleteAction = null;
        action?.Invoke();
        bottomTabs?.SetActive(true);
    }

    protected override void OnCloseEnd()
    {
        if (Navigation?.CurrentScreen?.ViewId == nameof(GameplayView)) AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        Bootstrap.UnlockGameplay();
    }
}

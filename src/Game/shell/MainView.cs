using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The main menu screen between levels: logo, progress chain, play button and the icons beside it. Opening
/// hides everything and slides the parts in three frames later; after a single-player level the complete
/// sequence takes the screen over in its level-finished layout (<see cref="LevelFinish"/>).
/// </summary>
public partial class MainView : GameView<MainView>
{
    /// <summary>Out of sight to the right (lucky wheel) and to the left (the other icons), in canvas units.</summary>
    public const float HiddenX = 1400f;
    /// <summary>Where the icons slide in from on opening.</summary>
    public const float SlideFromX = 500f;
    public const float SlideSeconds = 0.5f;

    public GameObject? body;
    public CanvasGroup? bodyCanvasGroup;
    public CanvasGroup? chainCanvas;
    public MainButtonView? mainButtonView;
    public GameObject? multiplayerButton, reportButton, dictionaryButton;
    public Transform? logo;
    public Transform? luckyIcon;
    public LuckyWheelX2Timer? luckyWheelX2Timer;
    public Transform? dadiRiveIcon, dailyMeditationIcon;
    public DadiRiveIcon? guruIcon;
    public DailyMeditationIcon? dailyIcon;
    /// <summary>The power gift timers' holders; they slide, their <see cref="PowerTimer"/> shows the gift.</summary>
    public Transform? speedTimer, patienceTimer;
    public Transform? starBoosterIcon, x2BoosterIcon;
    public SunAnimationView? sunAnimationView;
    public GameObject[] animationObjects = [];

    public static bool DontReset;
    private static bool isFirstOpen = true;

    public bool LevelFinish { get; set; }

    public static bool IsFirstOpen => isFirstOpen;

    protected override void Awake()
    {
        base.Awake();
        body?.SetActive(true);
        HideAll();
    }

    private Transform?[] LeftIcons => [dadiRiveIcon, dailyMeditationIcon, patienceTimer, speedTimer, starBoosterIcon, x2BoosterIcon];

    public void HideAll()
    {
        KillTweens();
        mainButtonView?.GameObject.SetActive(false);
        reportButton?.SetActive(false);
        multiplayerButton?.SetActive(false);
        dictionaryButton?.SetActive(false);
        SetX(luckyIcon, HiddenX);
        foreach (var icon in LeftIcons) SetX(icon, -HiddenX);
        sunAnimationView?.Hide();
        if (logo != null) logo.LocalScale = Vector3.Zero;
        if (chainCanvas != null)
        {
            chainCanvas.Alpha = 0f;
            chainCanvas.GameObject.SetActive(false);
        }
        foreach (var decoration in animationObjects) decoration.SetActive(false);
    }

    public override void OnViewOpen()
    {
        KillTweens();
        HideAll();
        ActionLogger.Log("MainView");
        ShowGuru();
        luckyWheelX2Timer?.Hide();
        SetX(luckyIcon, SlideFromX);
        SetX(dadiRiveIcon, -SlideFromX);
        SetX(dailyMeditationIcon, -SlideFromX);
        if (chainCanvas != null)
        {
            chainCanvas.GameObject.SetActive(true);
            chainCanvas.Alpha = 0f;
        }
        Seams.WorldTour.DrawChain(LevelFinish);
        SetMainButtonView();
        if (bodyCanvasGroup != null) bodyCanvasGroup.Alpha = 1f;
        if (LevelFinish) return;

        ShowOrHideBanner();
        StartRoutine(DrawAfterFrames());

        if (!FreeGoldConfig.ShouldShowLuckyWheel) return;
        if (isFirstOpen)
        {
            isFirstOpen = false;
            return;
        }
        if (LSh.CurrentLevel >= 6) MenuActionUtility.Instance?.LuckyWheelPopup(null);
    }

    private IEnumerator DrawAfterFrames()
    {
        yield return null;
        yield return null;
        yield return null;
        ShowAll();
        PowerService.Registered?.ShowTimers();
    }

    public void ShowAll()
    {
        body?.SetActive(true);
        mainButtonView?.GameObject.SetActive(true);
        reportButton?.SetActive(false);
        multiplayerButton?.SetActive(true);
        dictionaryButton?.SetActive(MenuDictionaryShown);
        Slide(patienceTimer);
        Slide(speedTimer);
        BoosterService.ShowNecessaryMenu();
        if (RemoteConfigManager.StarBoosterOn.Value > 0) Slide(starBoosterIcon);
        if (RemoteConfigManager.X2BoosterOn.Value > 0) Slide(x2BoosterIcon);
        ShowLogo();
        ShowSun();
        ShowTimers();
        sunAnimationView?.StartYoYo(false);
        HeaderView.MainMenu();
        if (chainCanvas != null)
        {
            chainCanvas.GameObject.SetActive(true);
            AddTween(chainCanvas.DOFade(1f, SlideSeconds));
        }
        foreach (var decoration in animationObjects) decoration.SetActive(true);
        if (luckyIcon != null)
            AddTween(luckyIcon.DOLocalMove(Vector3.Zero, SlideSeconds).SetEase(Ease.Flash).OnComplete(() => luckyWheelX2Timer?.Show()));
        ShowGuru();
        Slide(dadiRiveIcon);
        Slide(dailyMeditationIcon);
    }

    private static bool MenuDictionaryShown =>
        RemoteConfigManager.MenuDictionaryOn.Value > 0 && HeaderView.DictionaryAvailable && LSh.CurrentLevel > 1;

    /// <summary>The word event's icon, locked below its start level and hidden while off; the daily tasks' while they run.</summary>
    public void ShowGuru()
    {
        bool locked = DadiRiveManager.IsShowableLocked;
        bool active = !locked && DadiRiveManager.IsActive;
        dadiRiveIcon?.GameObject.SetActive(locked || active);
        if (locked) guruIcon?.Locked();
        else if (active) guruIcon?.Progress();
        bool daily = DailyMeditationManager.IsActive;
        dailyMeditationIcon?.GameObject.SetActive(daily);
        if (daily) dailyIcon?.Progress();
    }

    /// <summary>
    /// The event popup has closed: the icons show the stored state. Only on the menu: behind a level the icon's
    /// "+N" would play unseen, and opening the menu shows it anyway.
    /// </summary>
    public void GuruIconProgress()
    {
        if (UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView)) ShowGuru();
    }

    public void ShowLogo()
    {
        if (logo != null) AddTween(logo.DOScale(1f, SlideSeconds));
    }

    public void ShowChain()
    {
        if (chainCanvas == null) return;
        chainCanvas.Alpha = 0f;
        AddTween(chainCanvas.DOFade(1f, SlideSeconds));
        chainCanvas.GameObject.SetActive(true);
    }

    public void SetMainButtonView() => mainButtonView?.SetButtonText();

    public void UpdateItems()
    {
        HeaderView.MainMenu();
        Seams.WorldTour.DrawChain(false);
        SetMainButtonView();
        ShowTimers();
        PowerService.Registered?.ShowTimers();
        ShowSun();
        sunAnimationView?.StartYoYo(false);
    }

    // ---- the sun and the power timers ----

    /// <summary>The world position of the sun view.</summary>
    public System.Numerics.Vector3 SunPosition => sunAnimationView != null ? sunAnimationView.Transform.Position : Transform.Position;

    public GameObject? CurrentSun => sunAnimationView?.Current;

    public void ShowSun() => sunAnimationView?.Show();

    /// <summary>The sun collects a finished level's cells; it stands in the body, put away while the level played.</summary>
    public void CollectBrilliance(int brillianceReward)
    {
        body?.SetActive(true);
        sunAnimationView?.Collect(brillianceReward);
    }

    /// <summary>Brings the sun back from a popup that borrowed it.</summary>
    public void ReturnSun()
    {
        if (sunAnimationView is not { } view || view.Current is not { } current) return;
        AddTween(current.Transform.DOMove(view.Transform.Position, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (current == null) return;
            current.Transform.SetParent(view.Transform, true);
            // Its own size again: the popup fitted it to its title.
            if (view.sunTemplate is not null) current.Transform.LocalScale = view.sunTemplate.Transform.LocalScale;
        }));
    }

    /// <summary>The power timers and the booster icons come back after a level's end.</summary>
    public void ShowPowersAndBoosters()
    {
        BoosterService.ShowNecessaryMenu();
        PowerService.Registered?.ShowTimers();
        ShowTimers();
        Slide(patienceTimer);
        Slide(speedTimer);
        Slide(starBoosterIcon);
        Slide(x2BoosterIcon);
        Slide(dadiRiveIcon);
        Slide(dailyMeditationIcon);
        if (luckyIcon != null)
            AddTween(luckyIcon.DOLocalMove(Vector3.Zero, SlideSeconds).OnComplete(() => luckyWheelX2Timer?.Show()));
    }

    private void ShowTimers()
    {
        foreach (var holder in new[] { speedTimer, patienceTimer })
            holder?.GameObject.GetComponent<PowerTimer>()?.Show(false);
    }

    public void LevelFinished() => LevelFinishedLayout(newer: false);

    public void LevelFinishedNew() => LevelFinishedLayout(newer: true);

    private void LevelFinishedLayout(bool newer)
    {
        body?.SetActive(true);
        mainButtonView?.GameObject.SetActive(true);
        reportButton?.SetActive(Bootstrap.IsSinglePlayer);
        multiplayerButton?.SetActive(newer);
        dictionaryButton?.SetActive(newer && MenuDictionaryShown);
        ShowLogo();
        ShowTimers();
        ShowGuru();
        sunAnimationView?.StartYoYo(false);
    }

    public void RemoveOldBody() => body?.SetActive(false);
    public void HideAllImmediate() => body?.SetActive(false);

    public void AddAlpha()
    {
        if (bodyCanvasGroup != null) bodyCanvasGroup.Alpha = 1f;
    }

    public void RemoveAlpha()
    {
        if (bodyCanvasGroup != null) bodyCanvasGroup.Alpha = 0f;
    }

    public override void OnViewClose()
    {
        LevelFinish = false;
        HideAll();
    }

    public override void OnBackClick()
    {
        if (!LevelFinish) return;
        LevelFinish = false;
        ShowAll();
        BackgroundView.ReturnToMenu(0.2f);
        ShowOrHideBanner();
    }

    public override void OnAllPopupsCleared()
    {
        if (DontReset)
        {
            DontReset = false;
            return;
        }
        if (LevelFinish) return;
        body?.SetActive(true);
        ShowTimers();
        HeaderView.MainMenu();
        if (RemoteConfigManager.MenuBannerOn.Value > 0) AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
    }

    public override void OnPopupOpen(IGamePopupView openedPopup)
    {
        if (RemoteConfigManager.MenuBannerOn.Value > 0) AdsService.Registered?.HideBanners();
    }

    private static void ShowOrHideBanner()
    {
        if (RemoteConfigManager.MenuBannerOn.Value > 0) AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        else AdsService.Registered?.HideBanners();
    }

    private static void SetX(Transform? icon, float x)
    {
        if (icon == null) return;
        var position = icon.LocalPosition;
        icon.LocalPosition = new Vector3(x, position.Y, position.Z);
    }

    private void Slide(Transform? icon)
    {
        if (icon != null) AddTween(icon.DOLocalMove(Vector3.Zero, SlideSeconds));
    }

    /// <summary>Process-wide flags back to a fresh start (tests).</summary>
    internal static void ResetStatics()
    {
        isFirstOpen = true;
        DontReset = false;
    }
}

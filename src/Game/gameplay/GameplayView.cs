using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The screen every word level is played on. Opening picks the broker of the current game mode, builds
/// the level in the mode's routine (background, board, wheel, per-level components, the level-start view)
/// and leaves play to the start view; closing deactivates the level's components; back leaves through the broker.
/// Modes whose brokers are not in the game yet open nothing.
/// </summary>
public partial class GameplayView : GameView<GameplayView>
{
    private const float InterstitialPreloadSeconds = 2f;
    private const float LevelNameSlideSeconds = 0.5f;
    private const float BackgroundFadeSeconds = 0.1f;
    public const float ForcedPictureWaitSeconds = 6f;

    public GameplayScene? scene;
    public SinglePlayerBroker? singlePlayerBroker;
    public TrackingManager? trackingManager;
    public WheelManager? wheelManager;
    public SpinX2Manager? spinX2Manager;
    public GameplayActionsManager? gameplayActionsManager;
    public GameplayViewsManager? viewsManager;
    public Image? backdrop;
    public Label? levelNameText;
    public Vector3 levelNameHiddenPosition;
    public Vector3 levelNamePosition;
    public GameObject? offlineWarningButton;

    private const float OnlineCheckSeconds = 0.3f;

    /// <summary>How far the level's lowest buttons already stand above the bottom edge; the banner takes the rest of its height.</summary>
    private const float BottomClearance = 35f;

    /// <summary>True when the program loads and again at the end of start-up; cleared by the run's first single-player level.</summary>
    public static bool IsFirstSinglePlayerOpening = true;

    /// <summary>Set by the tour's transitions before they start a level: the next opening shows its picture at once.</summary>
    public static bool Instant;

    private GameBroker? gameBroker;
    [KeepOnDestroy] private readonly List<IGameplayObject> managers = new();
    private Tween? _levelNameTween;
    private Routine? configuring;

    public IReadOnlyList<IGameplayObject> Managers => managers;

    public override void OnViewOpen()
    {
        base.OnViewOpen();
        MainView.Instance?.RemoveOldBody();
        MainView.Instance?.HideAll();
        PlayMusic(Audio.IngameBackground);
        ActionLogger.Log("Game");
        Bootstrap.LockGameplay();
        InvokeLater(() =>
        {
            ActionLogger.Log("LoadInterG");
            AdsService.Registered?.LoadInterstitialAd();
        }, InterstitialPreloadSeconds);
        SolutionManager.Instance?.Restart();
        offlineWarningButton?.SetActive(false);
        switch (Bootstrap.GameMode)
        {
            case GameMode.SinglePlayer:
                ReportLevelStart();
                if (singlePlayerBroker is null) return;
                Initialize(singlePlayerBroker);
                AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
                configuring = StartRoutine(ConfigureSinglePlayer());
                break;
            default:
                Log.Warning($"[Gameplay] {Bootstrap.GameMode} is not in the game yet; back to the menu");
                Bootstrap.UnlockGameplay();
                break;
        }
        ScreenSleepControl.ScreenNeverSleep();
        Tracking.TrackRetention();
    }

    private void Initialize(GameBroker broker)
    {
        gameBroker = broker;
        Bootstrap.CurrentBroker = broker;
    }

    protected override void Update()
    {
        base.Update();
        // The banner stands below the level: the wheel and its buttons move up out of its way.
        if (scene is null) return;
        float reserve = Math.Max(0f, (AdsService.Registered?.BannerReserve ?? 0f) - BottomClearance);
        if (scene.Root.OffsetMin.Y != reserve) scene.Root.OffsetMin = new Vector2(0f, reserve);
    }

    public override void OnViewClose()
    {
        base.OnViewClose();
        if (levelNameText is not null) levelNameText.Transform.LocalPosition = levelNameHiddenPosition;
        // A level left while it was still being built does not go on building behind the menu.
        StopRoutine(configuring);
        configuring = null;
        StopManagers();
        ScreenSleepControl.ResetScreenSleepSetting();
    }

    private void StopManagers()
    {
        foreach (var manager in managers)
        {
            try { manager.ObjectSelf.SetActive(false); }
            catch (Exception e) { Log.Warning($"[Gameplay] A level component was not stopped: {e.Message}"); }
        }
    }

    public override void OnBackClick()
    {
        base.OnBackClick();
        SessionService.PauseTracking(Bootstrap.LastTrackedKey);
        GameplaySound.Play(Audio.BtnClickFINAL);
        PlayMusic(Audio.Background);
        if (!Bootstrap.IsMultiplayer) BackgroundView.ReturnToMenu(0.2f);
        if (MainView.Instance is { } main) main.LevelFinish = false;
        gameBroker?.ExitTheGame();
        Tracking.TrackGameClosed();
        AnalyticsTracking.TrackMPClosed();
    }

    public override void OnAllPopupsCleared()
    {
        base.OnAllPopupsCleared();
        try { MainView.Instance?.RemoveOldBody(); }
        catch (Exception e) { Log.Warning($"[Gameplay] Main screen body not dropped: {e.Message}"); }
    }

    public void KillLevelNameTween()
    {
        _levelNameTween?.Kill();
        _levelNameTween = null;
    }

    /// <summary>"{language}_{mode}_{level}": a level reopened while its time is still tracked reports no second start.</summary>
    public static string LevelStartKey() => $"{AS.Language}_{Bootstrap.GameMode}_{LSh.CurrentLevel}";

    private static void ReportLevelStart()
    {
        var key = LevelStartKey();
        if (!SessionService.IsTracking(key)) Tracking.TrackLevelStart();
        SessionService.StartTracking(key, true);
    }

    private void StartLevelSession()
    {
        GameplayStats.StartGameSession(LSh.CurrentLevel.ToString());
        trackingManager?.TrackGameStart();
    }

    /// <summary>The components of a mode in initialisation order.</summary>
    public List<IGameplayObject> BuildManagers(GameMode mode)
    {
        var list = new List<IGameplayObject?>
        {
            scene?.Preview, scene?.Board, scene?.Line, scene?.Drag, gameplayActionsManager, trackingManager, wheelManager,
            mode == GameMode.SinglePlayer ? spinX2Manager : null,
        };
        // The collectables, match and clue-game components join their lists when they are in the game.
        return list.OfType<IGameplayObject>().ToList();
    }

    private IEnumerator ConfigureSinglePlayer()
    {
        var broker = gameBroker!;
        HeaderView.HideAll();
        ActionLogger.Log($"SG{LSh.CurrentLevel}");
        managers.Clear();
        managers.AddRange(BuildManagers(GameMode.SinglePlayer));
        yield return BackgroundRoutine();
        yield return DownloadLevelIfMissing();
        SetLevelName();

        if (GameplayViewsManager.ShouldShowLevelUp && LevelUpPopupView.Open(null))
            yield return WaitForPopupsThenPause();
        if (Seams.Rewards.ShowBoosterPopups()) yield return WaitForPopupsThenPause();

        if (scene is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(scene.Root);
        broker.Initialize();
        broker.SetInformation("levelReady", true);
        StartLevelSession();
        var drawer = CrosswordDrawer.Instance;
        drawer?.SetBroker(broker);
        InitializeManagers(broker);
        if (scene is not null)
        {
            scene.Board.Initialize(broker);
            scene.Board.Create();
            scene.Board.Draw();
            // An x2 booster doubles the gems the board carries.
            if (scene.Board.Gems.Count > 0) yield return Seams.Rewards.DivideGems(scene.Board.Gems, 0.1f, true, 0.5f, 0.5f, 0, null, null, false);
        }
        drawer?.ShowWheel();

        GameplaySound.Play(Audio.GameAcilisWhsh);
        yield return new WaitForSeconds(0.5f);

        ShowDictionaryOrLevelName();
        drawer?.ShowButtons(0.5f);

        var view = viewsManager?.ShowGameStartView() ?? GameplayViews.None;
        if (view == GameplayViews.None && viewsManager is null) Bootstrap.UnlockGameplay();
        if (view == GameplayViews.None) yield return new WaitForSeconds(0.5f);
        SetHeaderAfterStartView(view);
        if (Bootstrap.Puzzle is { } puzzle) SolutionManager.Instance?.AnimateLast(puzzle);
        IsFirstSinglePlayerOpening = false;
    }

    private void InitializeManagers(GameBroker broker)
    {
        foreach (var manager in managers)
        {
            manager.Initialize(broker);
            manager.ObjectSelf.SetActive(true);
        }
    }

    private static IEnumerator WaitForPopupsThenPause()
    {
        while (UINavigation.Instance is { } navigation && navigation.IsAnyPopupOpen()) yield return null;
        yield return new WaitForSeconds(0.5f);
    }

    private IEnumerator BackgroundRoutine()
    {
        var image = CurrentBackground();
        if (image.ImageTexture is null)
        {
            UINavigation.Instance?.ShowProgressBar();
            if (BackgroundImageService.Registered is { } pictures)
            {
                var download = pictures.DownloadForce(-1, image.Location, false);
                float waited = 0f;
                // The picture is painted or fetched off the main thread; the level never waits longer than this.
                while (!download.IsCompleted && waited < ForcedPictureWaitSeconds)
                {
                    waited += Time.unscaledDeltaTime;
                    yield return null;
                }
                pictures.DownloadBefore();
            }
            yield return new WaitForSeconds(0.2f);
            // The same place again: a random earlier one would not be the picture just fetched.
            image = image.Location is { } fetched && Bootstrap.GameMode == GameMode.MultiPlayer ? AppBackground.Get(fetched) : CurrentBackground();
            UINavigation.Instance?.HideProgressBar();
        }
        // The scene's own gradient stands in where no picture is there.
        if (backdrop is not null) backdrop.Color = backdrop.Color.WithAlpha(image.ImageTexture is null ? 1f : 0f);
        // After a transition the same picture is already on screen: no fade from the menu's.
        float fade = Instant ? 0f : BackgroundFadeSeconds;
        Instant = false;
        yield return BackgroundView.AdjustForGameplay(image.ImageTexture, fade);
        yield return OnlineCheck();
    }

    /// <summary>The offline popup when the ad networks cannot be reached: the blocking error until they answer, else the warning at most twice.</summary>
    private IEnumerator OnlineCheck()
    {
        if (Bootstrap.IsMultiplayer) yield break;
        if (AdsService.ShouldShowError)
        {
            AnalyticsTracking.TrackOffline(2);
            RequireInternetConnectionView.Open(error: true);
            while (AdsService.IsOffline) yield return new WaitForSeconds(OnlineCheckSeconds);
            Navigation?.HideProgressBar();
            Navigation?.ClosePopup(RequireInternetConnectionView.PopupName);
            Seams.Accounts.DecreaseConnectivityInterval();
            yield break;
        }
        if (AdsService.ShouldShowWarning)
        {
            AnalyticsTracking.TrackOffline(1);
            LS.Set(SKe.WarningCount, LSh.WarningCount + 1);
            offlineWarningButton?.SetActive(true);
            RequireInternetConnectionView.Open(error: false);
            while (Navigation is { } navigation && navigation.IsOpen(RequireInternetConnectionView.PopupName))
                yield return new WaitForSeconds(OnlineCheckSeconds);
            Seams.Accounts.DecreaseConnectivityInterval();
            yield break;
        }
        if (AdsService.IsOffline) AnalyticsTracking.TrackOffline(0);
        Seams.Accounts.DecreaseConnectivityInterval();
    }

    private static BackgroundImage CurrentBackground() =>
        Bootstrap.GameMode == GameMode.MultiPlayer ? AppBackground.GetRandom() : AppBackground.GetForSinglePlayerLevel(0);

    private static IEnumerator DownloadLevelIfMissing()
    {
        var levelset = RemoteConfigManager.Levelset.LevelsetId;
        if (string.IsNullOrEmpty(levelset) || CrosswordPuzzleRepository.LevelsetLevelExists(levelset)) yield break;
        var download = LevelServerHelper.DownloadLevel(AS.Language, levelset, LSh.CurrentLevel);
        float waited = 0f;
        // An unfinished download never stops the opening: the level loader falls back.
        while (!download.IsCompleted && waited < 3f)
        {
            waited += Time.deltaTime;
            yield return null;
        }
    }

    private void SetLevelName()
    {
        var text = string.Format("{0} {1}", TextLocalisation.Text(TextNames.LevelText, AS.Language, true), LSh.CurrentLevel);
        scene?.LevelLabel.SetText(text, AS.Language);
        scene?.LocationLabel.SetText(GameplayScene.LocationCaption(WorldTourData.GetLocationForLevel(LSh.CurrentLevel)), AS.Language);
        if (levelNameText is not null)
        {
            levelNameText.SetText(text, AS.Language);
            levelNameText.Transform.LocalPosition = levelNameHiddenPosition;
        }
    }

    private void ShowDictionaryOrLevelName()
    {
        if (AS.Language == Language.EN)
        {
            bool solvedOne = Bootstrap.Puzzle is { } puzzle && puzzle.SolvedWords.Count > 0;
            if (!HeaderView.DictionaryAvailable) return;
            if (RemoteConfigManager.MenuDictionaryOn.Value > 0 || !RemoteConfigManager.DictionaryParameters.IsActive(Language.EN) || solvedOne)
                HeaderView.ShowDict();
            else HeaderView.ResetDict();
            return;
        }
        if (levelNameText is null) return;
        _levelNameTween = levelNameText.Transform.DOLocalMove(levelNamePosition, LevelNameSlideSeconds);
        if (singlePlayerBroker is not null) singlePlayerBroker.LevelNameTween = _levelNameTween;
    }

    private static void SetHeaderAfterStartView(GameplayViews view)
    {
        if (view == GameplayViews.WelcomeGift)
        {
            HeaderView.ToState(false, false, false, true, false, false, true);
            return;
        }
        bool tutorial = view is GameplayViews.ShuffleTutorial or GameplayViews.HintTutorial
            or GameplayViews.TargetedHintTutorial or GameplayViews.WandTutorial;
        if (RemoteConfigManager.NewTutorials.Value > 0 && tutorial) return;
        HeaderView.ToState(true, false, false, true, false, false, true);
        if (view == GameplayViews.GameplayTutorial) return;
        foreach (var line in EngineObject.FindObjectsOfType<DashedLineManager>())
        {
            try { Destroy(line.GameObject); }
            catch (Exception e) { Log.Warning($"[Gameplay] Tutorial line not removed: {e.Message}"); }
        }
    }

    private static void PlayMusic(Audio id)
    {
        if (AudioService.Exists()) AudioService.Instance!.PlayMusic(id);
    }

    internal static void ResetStatics()
    {
        IsFirstSinglePlayerOpening = true;
        Instant = false;
    }
}

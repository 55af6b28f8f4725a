using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The loading screen. It lives from the start of the game to its end, so delayed calls
/// (<see cref="VeyraBehaviour.InvokeLater"/>) run on it and outlive their callers. Its routine
/// <see cref="Load"/> brings up the services, asks for a language on the first run, runs the start-up
/// tasks while the bar advances and then opens the game.
/// </summary>
public partial class GameLoader : Singleton<GameLoader>
{
    public const float LanguageChooserDelaySeconds = 0.35f;
    public const float FrameRateDelaySeconds = 0.08f;
    public const float MainScreenDelaySeconds = 0.8f;
    public const float OffersDelaySeconds = 0.5f;
    public const float AppOpenDelaySeconds = 0.9f;

    /// <summary>The longest a task's follow-up may hold start-up, whatever it waits for.</summary>
    public const float FollowUpLimitSeconds = 30f;

    public const int FrameRateCap = 60;

    [SerializeField] public Slider? progress;
    [SerializeField] public CanvasGroup? progressAlpha;
    [SerializeField] public RectTransform[] screensContainer = [];
    [SerializeField] public Button? luckyWheelButton;

    [KeepOnDestroy]
    private readonly Dictionary<IGameTaskAsync, int> _tasksConfig = new()
    {
        [new InitializeCloudServices()] = 15,
        [new Authenticate()] = 30,
        [new InitializeRemoteConfig()] = 40,
        [new ConsentTask()] = 50,
        [new InitializeAttribution()] = 60,
        [new InitializeAds()] = 65,
        [new SelectLevelset()] = 72,
        [new InstallGame()] = 79,
        [new InitializeApplicationConstants()] = 82,
        [new GetCountry()] = 85,
        [new InitializeApplicationState()] = 89,
        [new WaitForAds()] = 100,
    };

    private bool isFirstOpen;

    /// <summary>The task table: each task with the progress value shown after it.</summary>
    public IReadOnlyDictionary<IGameTaskAsync, int> TasksConfig => _tasksConfig;

    public bool IsFirstOpen => isFirstOpen;

    /// <summary>Puts another task in the slot of the given progress value (tests).</summary>
    internal void SetTask(int progressValue, IGameTaskAsync task)
    {
        var old = _tasksConfig.First(t => t.Value == progressValue).Key;
        _tasksConfig.Remove(old);
        _tasksConfig[task] = progressValue;
    }

    protected override void Awake()
    {
        AS.HasGameLoaded = false;
        AS.IsShopReady = false;
        base.Awake();
        try
        {
            PlatformServices.InstallReferrer.GetReferrer(OnGetData);
        }
        catch (Exception e)
        {
            Log.Error($"[GameLoader] The install referrer could not be asked: {e.Message}");
        }
    }

    protected override void Start()
    {
        // Application start, the first scene loaded: the daily records are read afresh from storage.
        DadiRiveManager.OnAppOpen();
        DailyMeditationManager.OnAppOpen();
        Time.timeScale = 1f;
        UpdateFrameRate();
        StartRoutine(Load());
        Application.LowMemory += OnLowMemory;
        AS.LowMemoryStartTime = DateTime.MinValue;
    }

    protected override void OnDestroy()
    {
        Application.LowMemory -= OnLowMemory;
        base.OnDestroy();
    }

    /// <summary>The referrer's "utm_source" becomes the install source, "organic" when it has none.</summary>
    public void OnGetData(string referrer)
    {
        try
        {
            var parameters = Common.ParseQueryString(referrer ?? "");
            // The log is plain text: a parameter named like a credential is never written out, as in the event logs.
            var shown = parameters.ToDictionary(p => p.Key, p => EventLines.LooksSecret(p.Key) ? EventLines.Redacted : p.Value);
            Log.Info("[GameLoader] Install referrer " + JsonSerializer.Serialize(shown));
            LS.Set(SKe.InstallSource, parameters.TryGetValue("utm_source", out var source) && source.Length > 0 ? source : "organic");
        }
        catch (Exception e)
        {
            Log.Error($"[GameLoader] The install referrer could not be read: {e.Message}");
        }
    }

    public void Restart() => StartRoutine(Load());

    /// <summary>Shows the bar at value / 100 once terms are accepted; hides it at 100 and before.</summary>
    public void UpdateProgress(int value)
    {
        var shown = LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted) && value < 100;
        if (progressAlpha != null) progressAlpha.Alpha = shown ? 1f : 0f;
        if (shown && progress != null) progress.Value = value / 100f;
    }

    /// <summary>The platform's own rate when the policy is off; otherwise no vertical sync and the screen's rate up to 60.</summary>
    public void UpdateFrameRate()
    {
        if (Config.HighFrameRate <= 0)
        {
            Application.TargetFrameRate = -1;
            return;
        }
        Application.VSyncCount = 0;
        Application.TargetFrameRate = Screen.refreshRate < FrameRateCap ? Screen.refreshRate : FrameRateCap;
    }

    public void OnLowMemory()
    {
        if (!Config.ActOnLowMemory) return;
        Resources.ClearCache();
        AS.OnLowMemory = true;
        AS.LowMemoryStartTime = GameClock.Now;
    }

    public IEnumerator Load()
    {
        UpdateProgress(0);

        var cloud = _tasksConfig.First(t => t.Value == 15).Key;
        yield return WaitForTask(StartTask(cloud), cloud.AllowedWaitTimeInSeconds);
        UpdateProgress(15);
        var navigation = UINavigation.Registered;
        if (navigation != null) navigation.Initialize(screensContainer.Select(root => root.GameObject).ToArray());

        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected))
        {
            isFirstOpen = true;
            yield return new WaitForSeconds(LanguageChooserDelaySeconds);
            OpenLanguageChooser();
            yield break;
        }

        AS.Language = LSh.Language;
        AS.Level = LSh.CurrentLevel;

        foreach (var (task, value) in _tasksConfig.OrderBy(t => t.Value))
        {
            yield return RunTask(task);
            UpdateProgress(value);
        }
        // After the levelset step, so the check builds the very level the board would.
        Call(() => InGameProgressService.CompleteStoredLevel(), "the stored level's completion check");

        LSh.TextLocalisationSetLanguage(AS.Language);
        var abTests = ABTestService.Registered;
        if (abTests != null) yield return Guarded(abTests.StartTests(), nameof(ABTestService));
        yield return null;
        yield return Guarded(Seams.MiniGames.DownloadMiniGameLevels(LSh.CurrentLevel), "the mini-game download");

        AS.HasGameLoaded = true;
        CrashReporter.Current.Log("Device model: " + DeviceInfo.Model);
        InvokeLater(() =>
        {
            UpdateFrameRate();
            ActionLogger.Log("UpdateFPS");
        }, FrameRateDelaySeconds);

        if (isFirstOpen)
        {
            Call(Seams.Shell.PlayCurrentLevel, "the first level");
        }
        else
        {
            yield return new WaitForSeconds(MainScreenDelaySeconds);
            Call(Seams.Shell.ShowMainScreen, "the main screen");
            yield return new WaitForSeconds(OffersDelaySeconds);
            if (!SomethingElseIsOpen())
            {
                Call(() => Seams.Shell.OfferLuckyWheel(luckyWheelButton), "the lucky-wheel offer");
                yield return new WaitForSeconds(AppOpenDelaySeconds);
                OfferAppOpenAd();
            }
        }

        GameplayView.IsFirstSinglePlayerOpening = true;
        Call(Seams.Economy.InitializeGoldChurn, "the gold-churn experiments");
        Call(DailyMeditationTaskManager.Initialize, "the daily tasks");
        Log.Info("[GameLoader] Start-up complete");
    }

    /// <summary>What a scene without a language chooser does: keeps the stored language, as a chooser confirmed at once would.</summary>
    public static void KeepStoredLanguage(bool compact, Action onClosed)
    {
        Log.Info("[GameLoader] No language chooser yet; keeping " + LSh.Language);
        LSh.SetLanguage(LSh.Language);
        onClosed();
    }

    private void OpenLanguageChooser()
    {
        var compact = RemoteConfigManager.FullPageLang.Value == 1;
        try
        {
            Seams.Shell.OpenLanguageChooser(compact, Restart);
        }
        catch (Exception e)
        {
            // Without a chooser the stored language stands; the game must still open.
            Log.Error($"[GameLoader] The language chooser failed: {e.Message}");
            KeepStoredLanguage(compact, Restart);
        }
    }

    private IEnumerator RunTask(IGameTaskAsync task)
    {
        var name = task.GetType().Name;
        var run = StartTask(task);
        yield return WaitForTask(run, task.AllowedWaitTimeInSeconds);
        if (run.IsFaulted) Log.Error($"[GameLoader] {name} failed: {run.Exception!.GetBaseException().Message}");
        else if (!run.IsCompleted) Log.Warning($"[GameLoader] {name} did not finish within {task.AllowedWaitTimeInSeconds.ToString(CultureInfo.InvariantCulture)} s; going on");

        IEnumerator? followUp;
        try
        {
            followUp = task.RunRoutine();
        }
        catch (Exception e)
        {
            Log.Error($"[GameLoader] {name} follow-up failed to start: {e.Message}");
            yield break;
        }
        yield return Guarded(followUp, name);
    }

    /// <summary>A task whose start throws counts as ended.</summary>
    private static Task<GameTaskResult> StartTask(IGameTaskAsync task)
    {
        try
        {
            return task.Run() ?? Task.FromResult(GameTaskResult.Error);
        }
        catch (Exception e)
        {
            return Task.FromException<GameTaskResult>(e);
        }
    }

    /// <summary>
    /// Runs a routine, nested routines included, so that a throw or an endless wait ends only that
    /// routine: start-up goes on after it, at the latest <see cref="FollowUpLimitSeconds"/> later.
    /// </summary>
    public static IEnumerator Guarded(IEnumerator? routine, string name)
    {
        if (routine is null) yield break;
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var deadline = Time.time + FollowUpLimitSeconds;
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                Log.Error($"[GameLoader] {name} failed: {e.Message}");
                yield break;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            if (Time.time > deadline)
            {
                Log.Warning($"[GameLoader] {name} held start-up for {FollowUpLimitSeconds.ToString(CultureInfo.InvariantCulture)} s; going on");
                yield break;
            }
            yield return current;
        }
    }

    private bool SomethingElseIsOpen()
    {
        var navigation = UINavigation.Registered;
        if (navigation == null) return false;
        return navigation.CurrentScreen is { } screen && screen.ViewId != "MainView" || navigation.IsAnyPopupOpen();
    }

    private static void OfferAppOpenAd()
    {
        if (RemoteConfigManager.AppOpenOn.Value <= 0) return;
        if (!AdsService.ShouldShowAppOpenAds) return;
        if (AdsService.Registered is { IsAppOpenReady: true } ads)
        {
            Log.Info("Trying app open ads");
            Call(() => ads.ShowAppOpenAds(null, AdsPlacement.AppOpen), "the app-open advertisement");
            Tracking.AppOpenShowTrial(true);
        }
        else
        {
            Tracking.AppOpenShowTrial(false);
        }
    }

    private static void Call(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"[GameLoader] Opening {what} failed: {e.Message}");
        }
    }
}

using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The testers' panel behind the main menu's hidden code: the remote values and experiments in force, who is
/// testing, and controls that change stored state directly (level, gold, feature resets, points, boosters, offline
/// popups, a test notification, a forced configuration refresh). Experiment and configuration changes only take
/// hold in a new run, so closing the panel after one quits the application.
/// </summary>
public partial class AdminPopupView : GamePopupView<AdminPopupView>
{
    public const string PopupName = nameof(AdminPopupView);
    public const int BoosterLevel = 36;
    public const float ToastSeconds = 3f;
    public const float MenuRefreshDelay = 0.5f;
    // How far above the tester label the copy toast stands: half a unit of the phone's camera canvas.
    public const float CopyToastLift = 50f;

    /// <summary>The setting naming the testers: "advertising id=first name" pairs separated by ";".</summary>
    public const string TestersSettingKey = "admin_testers";
    public const string UnknownTester = "Unknown";

    /// <summary>Copied by the installation-id button; the run's install id once the panel has opened.</summary>
    public static string InstallationId = "";

    public Label? version;
    public Label? installationIdText;
    public RectTransform? summaryLayout;
    public BonusWord? summaryLineTemplate;
    public InputField? levelInputField;
    public InputField? goldInputField;

    public Button? resetCollectables, resetAb, add100xp, add1000xp, resetPowers, requireInternetWarning, requireInternetError,
        installationId, updateRemoteConfig, resetOfflineLogs, cmpConsent, addSurpriseX2Booster, addSurpriseStarBooster,
        addSerialX2Booster, addSerialStarBooster, testNotification, guruClearButton, dailyMeditationButton;

    private bool shuffledAB;
    private bool refreshing;

    /// <summary>Set when experiments were recomputed or the configuration forced: closing then quits.</summary>
    public bool ShuffledAB => shuffledAB;

    public string TesterName { get; private set; } = UnknownTester;

    protected override void Awake()
    {
        base.Awake();
        Connect(resetCollectables, OnCollectablesReset);
        Connect(resetAb, ResetAb);
        Connect(add100xp, Add100XP);
        Connect(add1000xp, Add1000XP);
        Connect(resetPowers, ResetPowers);
        Connect(requireInternetWarning, RequireInternetWarning);
        Connect(requireInternetError, RequireInternetError);
        Connect(installationId, CopyInstallationId);
        Connect(updateRemoteConfig, UpdateRemoteConfig);
        Connect(resetOfflineLogs, ResetOfflineLogs);
        Connect(cmpConsent, CMPConsent);
        Connect(addSurpriseX2Booster, () => AddBooster(false, BoosterType.X2));
        Connect(addSurpriseStarBooster, () => AddBooster(false, BoosterType.Star));
        Connect(addSerialX2Booster, () => AddBooster(true, BoosterType.X2));
        Connect(addSerialStarBooster, () => AddBooster(true, BoosterType.Star));
        Connect(testNotification, TestNotification);
        Connect(guruClearButton, ClearGuruData);
        Connect(dailyMeditationButton, ClearDailyMeditationData);
        levelInputField?.OnValueChanged.AddListener(OnLevelTextChanged);
        goldInputField?.OnValueChanged.AddListener(OnGoldTextChanged);
    }

    private static void Connect(Button? button, Action action) => button?.OnClick.AddListener(() => action());

    // ---- opening and closing ----

    protected override void OnOpenStart()
    {
        shuffledAB = false;
        DrawSummary();
        // Filled without notice: reading the level back must not set it again, which would clear its progress.
        levelInputField?.SetTextWithoutNotify(LSh.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        goldInputField?.SetTextWithoutNotify(LS.Get(SKe.GoldAmount).ToString(CultureInfo.InvariantCulture));
        version?.SetText(VersionText(), AS.Language);
        Tracking.TrackAdminOpen();
        AnalyticsTracking.AdminOpen();
        if (InstallationId.Length == 0) InstallationId = AC.UserId;
        TesterName = LookUpTester(ReadAdvertisingId(), GameSettings.Get(TestersSettingKey));
        Tracking.SetUserProperty("tester", TesterName);
        installationIdText?.SetText("Tester: " + TesterName, AS.Language);
    }

    protected override void OnCloseEnd()
    {
        // A refresh cut short by the close must not leave the shade over the menu.
        if (refreshing) UINavigation.Instance?.HideProgressBar();
        refreshing = false;
        StopAllRoutines();
        // The menu refresh after a level change is due now: the closed panel's delayed calls would not run.
        if (IsInvoking(nameof(UpdateMainView)))
        {
            CancelInvoke(nameof(UpdateMainView));
            UpdateMainView();
        }
        Wallet.EarnedGold(0, GoldAnimationType.NoAnimation);
        if (shuffledAB)
        {
            Log.Info("[Admin] Quitting so that the next start takes the new values");
            Quillmarch.Engine.Application.Quit();
        }
        MainView.Instance?.ShowGuru();
    }

    /// <summary>"{version}.{build}   {language}".</summary>
    public static string VersionText() =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}   {2}", ApplicationVersion, AC.BuildNumber, LSh.Language);

    /// <summary>The game's own version, from its assembly (major.minor.patch).</summary>
    public static string ApplicationVersion => typeof(AdminPopupView).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    private static string ReadAdvertisingId()
    {
        try
        {
            return PlatformServices.AdvertisingId.GetAdvertisingId() ?? "";
        }
        catch (Exception e)
        {
            Log.Info("[Admin] No advertising id: " + e.Message);
            return "";
        }
    }

    /// <summary>The tester's first name for the advertising id in the table ("id=name;id=name"), else "Unknown".</summary>
    public static string LookUpTester(string advertisingId, string table)
    {
        if (advertisingId.Length == 0) return UnknownTester;
        foreach (var entry in table.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = entry.IndexOf('=');
            if (at <= 0) continue;
            if (!string.Equals(entry[..at].Trim(), advertisingId, StringComparison.OrdinalIgnoreCase)) continue;
            var name = entry[(at + 1)..].Trim();
            if (name.Length > 0) return name;
        }
        return UnknownTester;
    }

    /// <summary>One line per text of the experiment summary, in its order.</summary>
    private void DrawSummary()
    {
        if (summaryLayout is null) return;
        for (int i = summaryLayout.ChildCount - 1; i >= 0; i--)
        {
            // Off at once: the object itself goes only at the end of the frame.
            var old = summaryLayout.GetChild(i).GameObject;
            old.SetActive(false);
            Destroy(old);
        }
        if (summaryLineTemplate is null || ABTestService.Registered is not { } ab) return;
        foreach (var text in ab.Summary())
        {
            var line = Instantiate(summaryLineTemplate, summaryLayout);
            line.GameObject.SetActive(true);
            line.Configure(text, false);
        }
    }

    /// <summary>The lines the summary shows now.</summary>
    public IReadOnlyList<string> SummaryLines =>
        summaryLayout is null ? [] : summaryLayout.GetComponentsInChildren<BonusWord>()
            .Where(l => l.text is not null).Select(l => l.text!.Text).ToList();

    // ---- the fields ----

    /// <summary>A positive decimal integer, nothing else (no sign, no blanks, no overflow).</summary>
    public static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>Every change applies at once: typing 120 sets level 1, then 12, then 120.</summary>
    public void OnLevelTextChanged(string text)
    {
        if (!TryPositive(text, out var level)) return;
        SinglePlayerProgress.SetLevelAdmin(level);
        Seams.WorldTour.DrawChain(false);
        Invoke(nameof(UpdateMainView), MenuRefreshDelay);
    }

    public void OnGoldTextChanged(string text)
    {
        if (!TryPositive(text, out var gold)) return;
        LS.Set(SKe.GoldAmount, gold);
        Wallet.EarnedGold(0, GoldAnimationType.NoAnimation);
    }

    private void UpdateMainView() => MainView.Instance?.UpdateItems();

    // ---- the buttons ----

    public void OnCollectablesReset() => CollectablesService.Registered?.ResetCollectables();

    public void ResetAb()
    {
        ABTestService.Registered?.RestartABs();
        DrawSummary();
        shuffledAB = true;
    }

    public void Add100XP() => AddXP(100);

    public void Add1000XP() => AddXP(1000);

    private static void AddXP(int points)
    {
        MoveToBoosterLevel();
        UserScoreService.AddPoints(LeaderboardType.Brilliance, points);
    }

    // Points and boosters count only from level 36 on.
    private static void MoveToBoosterLevel()
    {
        if (LSh.CurrentLevel >= BoosterLevel) return;
        SinglePlayerProgress.SetLevelAdmin(BoosterLevel);
        var text = TextLocalisation.Text(TextNames.RemoteLevelSetText).Replace("{0}", BoosterLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ToastMessageService.Show(text, ToastSeconds, null, ToastPosition.Bottom);
    }

    public void ResetPowers() => PowerService.ResetAll();

    public void RequireInternetWarning() => OpenOffline(false);

    public void RequireInternetError() => OpenOffline(true);

    private static void OpenOffline(bool error)
    {
        RequireInternetConnectionView.DontCheck = true;
        RequireInternetConnectionView.Open(error);
    }

    public void CopyInstallationId()
    {
        Clipboard.Text = InstallationId;
        var text = TextLocalisation.Text(TextNames.InstallationIdCopiedText);
        ToastMessageService.ShowRaw(text, ToastSeconds, null, CopyToastHeight());
    }

    // The tester label's height on the toasts' canvas, lifted a little so the toast stands just over it.
    private float CopyToastHeight()
    {
        if (installationIdText is null || ToastMessageService.UICanvas is not { } toasts) return 0f;
        var local = toasts.InverseTransformPoint(installationIdText.Transform.Position);
        return local.Y + CopyToastLift;
    }

    public void UpdateRemoteConfig() => StartRoutine(ForceUpdateConfig());

    /// <summary>Fetches the remote configuration with no cache (at most 10 s), recomputes the experiments and marks the run for quitting.</summary>
    public IEnumerator ForceUpdateConfig()
    {
        refreshing = true;
        UINavigation.Instance?.ShowProgressBar();
        yield return RemoteConfigManager.Initialize(true);
        ABTestService.Registered?.RestartABs();
        DrawSummary();
        UINavigation.Instance?.HideProgressBar();
        refreshing = false;
        shuffledAB = true;
    }

    public void ResetOfflineLogs()
    {
        LS.Set(SKe.FailedToShowAds, 0);
        LS.Set(SKe.FailedToLoadAds, 0);
    }

    /// <summary>The consent button does nothing.</summary>
    public void CMPConsent() { }

    /// <summary>A booster starting now: a surprise booster's time, or a serial booster's chance window.</summary>
    public void AddBooster(bool serial, BoosterType boosterType)
    {
        ResetBooster();
        var booster = serial ? BoosterService.CreateSerialBooster(boosterType) : BoosterService.CreateSurpriseBooster(boosterType, false);
        LS.Set(SKe.ActiveTimedBooster, booster);
        if (!serial)
        {
            LS.Set(SKe.LastBoosterWonTime, ActiveTimedBooster.Now);
            LS.Set(boosterType == BoosterType.Star ? SKe.StarBoosterGiven : SKe.X2BoosterGiven, false);
        }
        MainView.Instance?.UpdateItems();
    }

    public static void ResetBooster()
    {
        MoveToBoosterLevel();
        if (LS.Get(SKe.StarAmount) > 0)
        {
            LS.Set(SKe.StarAmount, 0);
            ToastMessageService.Show(TextLocalisation.Text(TextNames.StarAmountResetText), ToastSeconds, null, ToastPosition.Bottom);
        }
        LS.Set(SKe.ActiveTimedBooster, null);
        LS.Set(SKe.LastBoosterWonTime, DateTime.MinValue);
    }

    public void TestNotification() =>
        LocalNotificationManager.Registered?.SendNotificationText("Test notif", "test notification", GameClock.Now.AddSeconds(10));

    public void ClearGuruData()
    {
        DadiRiveManager.ClearData();
        MainView.Instance?.GuruIconProgress();
    }

    // The menu's icon refresh draws the word event's and the daily tasks' icons together.
    public void ClearDailyMeditationData()
    {
        DailyMeditationManager.ClearData();
        MainView.Instance?.GuruIconProgress();
    }
}

using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The experiments for players short of gold or stuck, each behind its remote switch and start level: the diamond
/// boost (double gold and wheel after repeated paid hints), star help for players whose sessions begin poor, two
/// extra wheel spins when a poor player pays gold, and hint reminders (an idle glow on the hint button and two
/// banners). Also keeps the time spent on the level being played.
/// </summary>
public class GoldChurnAB : Singleton<GoldChurnAB>
{
    /// <summary>Stored gold below this counts as poor.</summary>
    public const int PoorGold = 100;

    /// <summary>Stored gold from which a running diamond boost ends.</summary>
    public const int BoostEndGold = 1000;

    /// <summary>Stored gold from which repeated wrong answers show the hint banner.</summary>
    public const int WrongAnswerBannerGold = 500;

    public const int WrongAnswersForBanner = 3;
    public const int ExtraSpins = 2;
    public const string NoSessions = "000";
    public const string InitializedLine = "[GoldChurnAB] Initialized";
    public static readonly TimeSpan StarHelpWindow = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan LongPause = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan DiamondBoostWait = TimeSpan.FromSeconds(10);

    public static ABTestWithTimer DiamondBoost { get; private set; } = new("DiamondBoost");
    public static ABTestWithTimer FrequentlyStucked { get; private set; } = new("FrequentlyStucked");
    public static ABTestWithTimer HintReminders { get; private set; } = new("HintReminders");

    /// <summary>The diamond boost is on: the free-gold offers, level-end gifts and mini games pay double.</summary>
    public static bool IsTriggeredDiamondBoost;

    /// <summary>The lucky wheel pays double; the wheel clears it when it closes.</summary>
    public static bool Is2XLuckyWheel;

    private static DateTime _openingTime = DateTime.MinValue;
    private static uint _frequentlyStuckedStarLevel;

    private int _levelTimer;
    private bool _frequentlyStuckedActiveAb;
    private int _frequentlyStuckedActiveLevel;

    private static int CurrentLevel => LSh.CurrentLevel;
    private static int Gold => LSh.CurrentGoldAmount;
    private static bool IsRunning(ABTestWithTimer timer) => timer.TimerCancellationToken is not null;
    private static bool IsToday(DateTime date) => date.DayOfYear == GameClock.Now.DayOfYear && date.Year == GameClock.Now.Year;
    private static bool InSinglePlayerLevel => Bootstrap.IsSinglePlayer && UINavigation.Instance?.CurrentScreen?.ViewId == nameof(GameplayView);

    private static bool StarHelpOn => RemoteConfigManager.FrequentlyStucked.Value > 0 && CurrentLevel >= RemoteConfigManager.FrequentlyStuckedLevel.Value;
    private static bool HintRemindersOn => RemoteConfigManager.HintReminders.Value > 0 && CurrentLevel >= RemoteConfigManager.HintRemindersLevel.Value;

    protected override void Awake()
    {
        base.Awake();
        DiamondBoost = new ABTestWithTimer("DiamondBoost") { TimerCompleted = TriggerDiamondBoost };
        FrequentlyStucked = new ABTestWithTimer("FrequentlyStucked") { TimerCompleted = EndStarHelpWindow };
        HintReminders = new ABTestWithTimer("HintReminders") { TimerCompleted = IdleGlow };
    }

    protected override void Start()
    {
        base.Start();
        SolutionManager.WordFound += OnWordFound;
        SolutionManager.OnWrongAnsweredWithCounter += OnWrongAnswers;
    }

    protected override void OnDestroy()
    {
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.OnWrongAnsweredWithCounter -= OnWrongAnswers;
        _frequentlyStuckedStarLevel = 0;
        foreach (var timer in new[] { DiamondBoost, FrequentlyStucked, HintReminders })
        {
            timer.TimerCancellationToken?.Cancel();
            timer.TimerCancellationToken = null;
        }
        base.OnDestroy();
    }

    // ---- start-up and the level time ----

    public void Initialize()
    {
        _frequentlyStuckedActiveAb = RemoteConfigManager.FrequentlyStucked.Value > 0;
        _frequentlyStuckedActiveLevel = RemoteConfigManager.FrequentlyStuckedLevel.Value;
        _levelTimer = LS.Get(SKe.CurrentCompletedLevelTimer);
        if (_openingTime != DateTime.MinValue) _levelTimer += SecondsSinceOpening();
        LS.Set(SKe.CurrentCompletedLevelTimer, _levelTimer);
        RecordSession();
        Log.Info($"{InitializedLine}: sessions {LS.Get(SKe.FrequentlyStuckedSessions)}, level time {_levelTimer} s");
    }

    private void RecordSession()
    {
        bool reset = !_frequentlyStuckedActiveAb || CurrentLevel < _frequentlyStuckedActiveLevel
                     || IsToday(LS.Get(SKe.FrequentlySessionsEndRewardDate));
        if (!reset) AppendSession();
        else if (LS.Get(SKe.FrequentlyStuckedSessions) != NoSessions) LS.Set(SKe.FrequentlyStuckedSessions, NoSessions);
    }

    /// <summary>The last three sessions, oldest first; a new one is '1' when it began with less than 100 gold.</summary>
    private static void AppendSession()
    {
        // A stored string of the wrong length (an older or damaged value) still keeps the last three marks.
        var stored = NoSessions + (LS.Get(SKe.FrequentlyStuckedSessions) ?? "");
        var sessions = stored[^3..];
        LS.Set(SKe.FrequentlyStuckedSessions, sessions[1..] + (Gold < PoorGold ? '1' : '0'));
    }

    private static int SecondsSinceOpening() => (int)Math.Max(0, (GameClock.Now - _openingTime).TotalSeconds);

    public void OnOpenSinglePlayer()
    {
        _openingTime = GameClock.Now;
        StartRoutine(LevelStartReminders());
    }

    public void OnReturnToMenu() => AddLevelTime();

    public void OnSinglePlayerComplete()
    {
        _levelTimer += SecondsSinceOpening();
        LS.Set(SKe.LastCompletedLevelTimer, _levelTimer);
        _levelTimer = 0;
        LS.Set(SKe.CurrentCompletedLevelTimer, 0);
    }

    private void AddLevelTime()
    {
        _levelTimer += SecondsSinceOpening();
        LS.Set(SKe.CurrentCompletedLevelTimer, _levelTimer);
    }

    public override void ExitApplication()
    {
        try
        {
            if (InSinglePlayerLevel) AddLevelTime();
            if (StarHelpOn) LS.Set(SKe.FrequentlySessionsPauseTime, GameClock.Now);
        }
        catch (Exception e)
        {
            Log.Warning("[GoldChurnAB] Pause: " + e.Message);
        }
    }

    public override void EnterApplication()
    {
        try
        {
            if (!InSinglePlayerLevel) return;
            _openingTime = GameClock.Now;
            // A long pause counts as a new session.
            if (_frequentlyStuckedActiveAb && CurrentLevel >= _frequentlyStuckedActiveLevel
                && !IsToday(LS.Get(SKe.FrequentlySessionsEndRewardDate))
                && GameClock.Now - LS.Get(SKe.FrequentlySessionsPauseTime) >= LongPause)
                AppendSession();
        }
        catch (Exception e)
        {
            Log.Warning("[GoldChurnAB] Resume: " + e.Message);
        }
    }

    // ---- star help for poor sessions ----

    /// <summary>Opens a ten-minute window of star help when two of the last three sessions began poor.</summary>
    public static void FrequentlyStuckedTest()
    {
        if (!StarHelpOn) return;
        var end = LS.Get(SKe.FrequentlySessionsEndRewardDate);
        if (end > GameClock.Now) _ = FrequentlyStucked.StartTimer(end - GameClock.Now, 0, 0, 0);
        else if (IsToday(end)) return;
        if ((LS.Get(SKe.FrequentlyStuckedSessions) ?? "").Count(c => c == '1') < 2) return;
        LS.Set(SKe.FrequentlySessionsEndRewardDate, GameClock.Now + StarHelpWindow);
        _ = FrequentlyStucked.StartTimer(StarHelpWindow, 0, 10, 0);
    }

    private static void EndStarHelpWindow()
    {
        _frequentlyStuckedStarLevel = 0;
        LS.Set(SKe.FrequentlyStuckedSessions, NoSessions);
    }

    /// <summary>The one-time star help (tests count it instead).</summary>
    internal static Func<IEnumerator> StarHelp { get; set; } = BoosterService.UseStarBoosterOnce;

    /// <summary>Inside a window, every level gets the one-time star help once.</summary>
    public static IEnumerator SetStuckedTestResult()
    {
        if (BoosterService.IsUsedStarBooster || CurrentLevel == _frequentlyStuckedStarLevel || !IsRunning(FrequentlyStucked)) yield break;
        yield return StarHelp();
        _frequentlyStuckedStarLevel = (uint)CurrentLevel;
    }

    // ---- the diamond boost ----

    /// <summary>After each paid hint, targeted hint or wand.</summary>
    public static void DiamondBoostTest()
    {
        if (RemoteConfigManager.DiamondBoost.Value <= 0 || CurrentLevel < RemoteConfigManager.DiamondBoostLevel.Value) return;
        if (IsTriggeredDiamondBoost || IsRunning(DiamondBoost) || LuckyWheelPopupView.IsSpin)
        {
            TriggerDiamondBoost();
            DiamondBoostHintBehaviour();
            return;
        }
        _ = DiamondBoost.StartTimer(DiamondBoostWait, 0, 0, 10);
    }

    /// <summary>A turn of the lucky wheel has ended: a waiting diamond boost does not trigger any more.</summary>
    public static void CancelDiamondBoostTimer() => DiamondBoost.TimerCancellationToken?.Cancel();

    private static void TriggerDiamondBoost()
    {
        if (IsTriggeredDiamondBoost || LuckyWheelPopupView.IsSpin || HookService.HintCounter < 2 || Gold >= PoorGold) return;
        DiamondBoost.TimerCancellationToken?.Cancel();
        IsTriggeredDiamondBoost = true;
        Is2XLuckyWheel = true;
        LuckyWheelButton.Registered?.Open2X();
    }

    public static void DiamondBoostHintBehaviour()
    {
        if (!IsTriggeredDiamondBoost) return;
        if (Gold >= BoostEndGold)
        {
            IsTriggeredDiamondBoost = false;
            return;
        }
        if (Is2XLuckyWheel) return;
        Is2XLuckyWheel = true;
        LuckyWheelButton.Registered?.Open2X();
    }

    // ---- extra spins ----

    /// <summary>Once a day, a poor player who pays gold in a level gets two more spins of the wheel.</summary>
    public static void DailyHintBoostTest()
    {
        if (!Bootstrap.IsSinglePlayer || CurrentLevel < RemoteConfigManager.DailyHintBoostLevel.Value || Gold >= PoorGold) return;
        if (LS.Get(SKe.GoldChurnDailyHint).Date == GameClock.Now.Date) return;
        SelectedWordView.Registered?.ShowDailyHintBanner(2);
        LuckyWheelButton.Registered?.AddSpin(ExtraSpins);
    }

    // ---- hint reminders ----

    public static void CancelHintReminderTimer(bool isRestart, bool isWillCloseGLow)
    {
        HintReminders.TimerCancellationToken?.Cancel();
        HintReminders.TimerCancellationToken = null;
        if (isWillCloseGLow) Hint.Registered?.SofterGlow(false);
        if (!isRestart) return;
        bool recentHint = CurrentLevel - LS.Get(SKe.LastUsedHintLevel) < 20;
        _ = HintReminders.StartTimer(TimeSpan.FromSeconds(recentHint ? 40 : 20), 0, 0, recentHint ? 40 : 20);
    }

    /// <summary>A found word or a paid hint starts the idle wait again.</summary>
    public static void RestartHintReminder()
    {
        if (Bootstrap.IsSinglePlayer && HintRemindersOn) CancelHintReminderTimer(true, true);
    }

    private static void IdleGlow()
    {
        Hint.Registered?.SofterGlow(true);
        CancelHintReminderTimer(true, false);
    }

    private static void OnWordFound(string word, bool isSecret) => RestartHintReminder();

    private static void OnWrongAnswers(uint count)
    {
        if (count > WrongAnswersForBanner && Bootstrap.IsSinglePlayer && RemoteConfigManager.HintReminders.Value > 0 && Gold >= WrongAnswerBannerGold)
            HeaderView.ShowHintRemindersBanner(3);
    }

    private static IEnumerator LevelStartReminders()
    {
        if (!Bootstrap.IsSinglePlayer || !HintRemindersOn) yield break;
        CancelHintReminderTimer(true, true);
        if (CurrentLevel - LS.Get(SKe.LastUsedHintLevel) < 30 || LS.Get(SKe.LastCompletedLevelTimer) < 250) yield break;
        yield return new WaitForSeconds(1.5f);
        HeaderView.ShowHintRemindersBanner(2);
    }

    /// <summary>The run's state back as a fresh start has it (tests).</summary>
    internal static void ResetStatics()
    {
        IsTriggeredDiamondBoost = false;
        Is2XLuckyWheel = false;
        _openingTime = DateTime.MinValue;
        _frequentlyStuckedStarLevel = 0;
        foreach (var timer in new[] { DiamondBoost, FrequentlyStucked, HintReminders }) timer.TimerCancellationToken?.Cancel();
    }
}

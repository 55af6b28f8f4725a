using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Decides which offer hook a single-player level gets (start level, buffers and incubation per type, counters
/// in the preferences), slides the hook icons in and out of their corner, and runs the two in-level reminders:
/// the hint reminder (the hint buttons glow after a while without a found word) and the countdown of the
/// rewarded letter offer. The booster and power-timer icons of other parts share the same slot.
/// </summary>
public partial class HookService : Singleton<HookService>
{
    public const string ShowCountPrefix = "hoo_sc_";
    public const string NoInteractionPrefix = "hoo_noint_";
    public const string LevelPrefix = "hoo_level_";
    public const string DatePrefix = "hoo_date_";

    public const float ShowDelaySeconds = 6.5f;
    public const float MoveSeconds = 1f;
    public const float ReminderVisualSeconds = 3f;

    /// <summary>How far right of the slot (or below its parent, for the banner form) an icon waits, in canvas units: off screen.</summary>
    public const float SlideDistance = 600f;

    /// <summary>Shows without a tap after which a type is in incubation.</summary>
    public const int IncubationShows = 2;

    /// <summary>An interstitial on screen holds the hint reminder off for this long, until it is dismissed.</summary>
    private const float AdHoldSeconds = 3600f;

    private const int BannerChecks = 400;
    private const float BannerCheckSeconds = 0.1f;

    // The reminders' tick, shared: it runs through a whole level, a new wait each second would be garbage.
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The hook types in the order the level's choice visits them.</summary>
    public static readonly IReadOnlyList<HookType> ChoiceOrder = Enum.GetValues<HookType>()
        .Where(t => t is not (HookType.None or HookType.Hint or HookType.NoAds)).OrderBy(t => (int)t).ToList();

    public RectTransform? HookParent;
    public RectTransform? iconsContainer;
    public List<HookIcon> hooks = new();
    public GameObject? hintReminder;
    public HookIcon? levelEndNoAds;
    public RewardedAdsHook? rewardedAdsHook;

    private float lastWordFound;
    private float lastWordFoundForRewardedHook;
    private Routine? _reminderRoutine;
    private GameObject? _hintReminderInstance;
    private Routine? bannerRoutine;
    private Routine? _showRoutine;
    private bool _toAd;
    private Routine? _rewardedReminderRoutine;
    private bool _rewardedHookOn;
    private int _lastUsedHintLevel;

    /// <summary>Hint, targeted-hint and wand uses paid since the service was created.</summary>
    public static int HintCounter;

    /// <summary>The hint reminder fired in this level.</summary>
    public static bool HintReminded;

    /// <summary>The rewarded offer was placed in this level.</summary>
    public static bool IsRewardedShowed;

    /// <summary>A wrong answer was already handled in this level.</summary>
    public static bool IsWrongAnswer;

    /// <summary>An interstitial or app-open advertisement is starting.</summary>
    public bool IsToAd => _toAd;

    /// <summary>The game time from which the hint reminder counts its idle wait.</summary>
    public float LastWordFound => lastWordFound;

    private static HookParameters Settings => RemoteConfigManager.HookParameters;

    private static int CurrentLevel => LSh.CurrentLevel;

    private static int RewardedSeconds => Settings.GetBufferPeriod(HookType.Rewarded);

    protected override void Awake()
    {
        base.Awake();
        Clear();
        SolutionManager.WordFound += OnWordFound;
        SolutionManager.OnWrongAnswered += OnWrongAnswered;
    }

    protected override void Start()
    {
        base.Start();
        _lastUsedHintLevel = LS.Get(SKe.LastUsedHintLevel);
    }

    protected override void OnDestroy()
    {
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.OnWrongAnswered -= OnWrongAnswered;
        HintCounter = 0;
        base.OnDestroy();
    }

    // ---- level state ----

    public void Clear()
    {
        _reminderRoutine = null;
        _rewardedReminderRoutine = null;
        HintReminded = false;
        IsRewardedShowed = false;
        IsWrongAnswer = false;
        RewardedHook?.Hide();
    }

    private RewardedAdsHook? RewardedHook => rewardedAdsHook ?? RewardedAdsHook.Registered;

    /// <summary>The level's hook, 6.5 s after its start, once no popup is open.</summary>
    public void ShowIfNecessary()
    {
        if (!Bootstrap.IsSinglePlayer) return;
        KillTweens();
        StopAllRoutines();
        _showRoutine = StartRoutine(ShowRoutine());
    }

    public void HideAll()
    {
        KillTweens();
        StopRoutine(_showRoutine);
        foreach (var icon in hooks) icon.GameObject.SetActive(false);
    }

    private IEnumerator ShowRoutine()
    {
        yield return new WaitForSeconds(ShowDelaySeconds);
        while (Navigation is { } navigation && navigation.IsAnyPopupOpen()) yield return null;
        if (!InSinglePlayerLevel()) yield break;
        var type = GetToBeShowedHookType();
        if (type == HookType.None) yield break;
        var icon = hooks.FirstOrDefault(h => h.HookType == type);
        if (icon is null || !InSinglePlayerLevel()) yield break;
        ShowHookIcon(icon);
        Shown(type);
    }

    private bool InSinglePlayerLevel() =>
        !Bootstrap.IsLevelFinished && Bootstrap.IsSinglePlayer && Navigation?.CurrentScreen?.ViewId == nameof(GameplayView);

    // ---- the choice ----

    public HookType GetToBeShowedHookType()
    {
        foreach (var type in ChoiceOrder)
        {
            if (!StartLevelReached(type) || !ExtraConditionsMet(type) || !BufferPassed(type)) continue;
            Log.Error($"Hook detected: {type}");
            return type;
        }
        return HookType.None;
    }

    public bool StartLevelReached(HookType type)
    {
        int start = Settings.GetStartLevel(type);
        return start >= 0 && CurrentLevel >= start;
    }

    public bool ExtraConditionsMet(HookType type) => !HookConfig.ExtraConditions.TryGetValue(type, out var condition) || condition();

    public bool BufferPassed(HookType type)
    {
        if (type == HookType.Hint && RemoteConfigManager.RewardedHookOn.Value > 0) return SmallBufferPassed(type);
        if (IsInIncubation(type))
        {
            Log.Error($"Hook incubation: {type}");
            return IncubationBufferPassed(type);
        }
        return SmallBufferPassed(type);
    }

    public bool SmallBufferPassed(HookType type)
    {
        int distance = CurrentLevel - LS.Get(LevelPrefix + type, -100);
        int bufferLevel = Settings.GetBufferLevel(type);
        int bufferPeriod = Settings.GetBufferPeriod(type);
        if (type == HookType.Hint || bufferPeriod == 0) return distance >= bufferLevel;
        return distance > bufferLevel || DaysSinceLastShow(type) > bufferPeriod;
    }

    public bool IsInIncubation(HookType type) => LS.Get(NoInteractionPrefix + type, 0) > IncubationShows;

    public bool IncubationBufferPassed(HookType type)
    {
        int distance = CurrentLevel - LS.Get(LevelPrefix + type, 0);
        bool passed = distance > Settings.GetIncubationLevel(type) || DaysSinceLastShow(type) > Settings.GetIncubationPeriod(type);
        // Coming back out of incubation starts a fresh count of shows without a tap.
        if (passed) Interacted(type);
        return passed;
    }

    private static double DaysSinceLastShow(HookType type) => (GameClock.Now - LS.Get(DatePrefix + type, DateTime.MinValue)).TotalDays;

    // ---- counters ----

    public void Shown(HookType type)
    {
        LS.Set(LevelPrefix + type, CurrentLevel);
        LS.Set(DatePrefix + type, GameClock.Now);
        LS.Set(NoInteractionPrefix + type, LS.Get(NoInteractionPrefix + type, 0) + 1);
        LS.Set(ShowCountPrefix + type, LS.Get(ShowCountPrefix + type, -1) + 1);
        LS.Set(SKe.LastShownHook, type);
        Tracking.TrackHookShow(type);
        AnalyticsTracking.TrackHookShow(type);
    }

    public void Interacted(HookType type)
    {
        LS.Set(NoInteractionPrefix + type, 0);
        AnalyticsTracking.TrackHookOpen(type);
    }

    /// <summary>The shows so far, counting from 0 at the first; 0 before any.</summary>
    public static int ShowCount(HookType type) => Math.Max(0, LS.Get(ShowCountPrefix + type, -1));

    public static void SetShowCount(HookType type, int count) => LS.Set(ShowCountPrefix + type, count);

    // ---- icons ----

    public void ShowHookIcon(HookIcon icon)
    {
        if (icon.HookType == HookType.NoAds && icon.GameObject.Name.Contains("Banner", StringComparison.Ordinal))
        {
            var parent = icon.Transform.Parent;
            if (parent is null) return;
            icon.Transform.Position = parent.Position + BelowOffset(parent);
            icon.GameObject.SetActive(true);
            SlideIn(icon.Transform, parent.Position);
            return;
        }
        Log.Error("activated ShowHookIcon by hook");
        SlideInToContainer(icon.GameObject);
    }

    /// <summary>A booster or power-timer icon in the hook slot.</summary>
    public void ShowHookIcon(GameObject icon)
    {
        Log.Error("Activated by hook");
        SlideInToContainer(icon);
    }

    private void SlideInToContainer(GameObject icon)
    {
        if (iconsContainer is null) return;
        icon.Transform.Position = iconsContainer.Position + RightOffset(iconsContainer);
        icon.SetActive(true);
        SlideIn(icon.Transform, iconsContainer.Position);
    }

    private void SlideIn(Transform icon, Vector3 target) =>
        AddTween(icon.DOMove(target, MoveSeconds).OnComplete(() => GameplaySound.Play(Audio.WhooshFINAL)));

    public void RemoveHook(HookIcon icon, bool isImmediate)
    {
        bool banner = icon.HookType == HookType.NoAds && icon.GameObject.Name.Contains("Banner", StringComparison.Ordinal);
        if (banner && !isImmediate && icon.Transform.Parent is { } parent && icon.GameObject.ActiveSelf)
        {
            SlideOut(icon.GameObject, parent.Position + BelowOffset(parent));
            return;
        }
        RemoveHook(icon.GameObject, isImmediate);
    }

    public void RemoveHook(GameObject icon, bool isImmediate)
    {
        if (isImmediate || iconsContainer is null || !icon.ActiveSelf)
        {
            icon.SetActive(false);
            return;
        }
        SlideOut(icon, iconsContainer.Position + RightOffset(iconsContainer));
    }

    private void SlideOut(GameObject icon, Vector3 target) =>
        AddTween(icon.Transform.DOMove(target, MoveSeconds).OnComplete(() => icon.SetActive(false)));

    public void RemoveHooks(bool isImmediate)
    {
        foreach (var icon in hooks) RemoveHook(icon, isImmediate);
        foreach (var icon in BoosterService.GetBoosterIcons()) RemoveHook(icon.GameObject, isImmediate);
        foreach (var timer in PowerService.Registered?.GetPowerIcons() ?? []) RemoveHook(timer.GameObject, isImmediate);
        if (levelEndNoAds is not null) RemoveHook(levelEndNoAds, isImmediate);
    }

    private static Vector3 RightOffset(Transform reference) => reference.TransformPoint(new Vector3(SlideDistance, 0f, 0f)) - reference.Position;

    private static Vector3 BelowOffset(Transform reference) => reference.TransformPoint(new Vector3(0f, -SlideDistance, 0f)) - reference.Position;

    // ---- no-ads at level end and under the banner ----

    public void ShowLevelEndNoAds()
    {
        if (levelEndNoAds is null || !StartLevelReached(HookType.NoAds) || !AdsConfig.HasAds || !BufferPassed(HookType.NoAds)) return;
        ShowHookIcon(levelEndNoAds);
        Shown(HookType.NoAds);
    }

    /// <summary>The banner-form no-ads icon, once the banner shows on the level where no-ads was last offered.</summary>
    public void ShowBannerHook(string layer)
    {
        StopRoutine(bannerRoutine);
        bannerRoutine = null;
        if (LS.Get(LevelPrefix + HookType.NoAds, 0) != CurrentLevel) return;
        bannerRoutine = StartRoutine(BannerRoutine());
    }

    private IEnumerator BannerRoutine()
    {
        for (int check = 0; check < BannerChecks; check++)
        {
            if (Bootstrap.IsLevelFinished || Navigation?.CurrentScreen?.ViewId != nameof(GameplayView)) yield break;
            if (AdsService.Registered is { IsBannerVisible: true })
            {
                if (hooks.FirstOrDefault(h => h.HookType == HookType.NoAds) is { } icon) ShowHookIcon(icon);
                yield break;
            }
            yield return new WaitForSeconds(BannerCheckSeconds);
        }
    }

    // ---- the hint reminder and the rewarded offer ----

    public void RemindHint()
    {
        _rewardedHookOn = RemoteConfigManager.RewardedHookOn.Value > 0;
        if (_rewardedHookOn) AdsService.Registered?.LoadRewardedAd();
        HintReminded = false;
        DestroyReminderVisual();

        int hintStart = Settings.GetStartLevel(HookType.Hint);
        if (hintStart < 1) return;
        if (_rewardedHookOn && !Wallet.CanAffordPowerUp(PowerUpType.Hint))
        {
            if (!RewardedOpenedHere) OpenRewardedHook(RewardedSeconds);
            return;
        }
        if (CurrentLevel < hintStart) return;
        if (!_rewardedHookOn || BufferPassed(HookType.Hint))
        {
            StopRoutine(_reminderRoutine);
            _reminderRoutine = StartRoutine(HintReminderRoutine());
        }
        else
        {
            OpenRewardedHook(RewardedSeconds);
        }
    }

    private static bool RewardedOpenedHere => LS.Get(SKe.LastOpenedRewardedHookLevel) == CurrentLevel;

    /// <summary>Starts the countdown of the rewarded offer, at most once a level.</summary>
    public void OpenRewardedHook(float duration)
    {
        if (RemoteConfigManager.RewardedHookOn.Value <= 0 || _rewardedReminderRoutine is not null) return;
        _rewardedReminderRoutine = StartRoutine(RewardedCountdown(duration));
    }

    private IEnumerator RewardedCountdown(float duration)
    {
        lastWordFoundForRewardedHook = Time.time;
        while (true)
        {
            yield return OneSecond;
            if (RewardedOpenedHere || !InSinglePlayerLevel()) yield break;
            if (Navigation is { } navigation && navigation.IsAnyPopupOpen()) lastWordFoundForRewardedHook = Time.time;
            if (Time.time - lastWordFoundForRewardedHook <= duration) continue;
            _reminderRoutine = null;
            if (AdsService.Registered is not { IsRewardedReady: true }) continue;
            RewardedHook?.Show();
            IsRewardedShowed = true;
            yield break;
        }
    }

    private IEnumerator HintReminderRoutine()
    {
        lastWordFound = Time.time;
        float waitSeconds = RemoteConfigManager.RewardedHookOn.Value > 0 ? Settings.GetBufferPeriod(HookType.Hint) : RewardedSeconds;
        while (true)
        {
            yield return OneSecond;
            if (IsRewardedShowed || RewardedOpenedHere || !InSinglePlayerLevel()) yield break;
            if (_toAd || Navigation is { } navigation && navigation.IsAnyPopupOpen()) lastWordFound = Time.time;
            if (Time.time - lastWordFound <= waitSeconds) continue;

            HintReminded = true;
            Shown(HookType.Hint);
            PlaceReminderVisual();
            Wand.Registered?.Glow();
            Hint.Registered?.Glow();
            TargetedHint.Registered?.Glow();
            OpenRewardedHook(RewardedSeconds);
            yield return new WaitForSeconds(ReminderVisualSeconds);
            DestroyReminderVisual();
            yield break;
        }
    }

    private void PlaceReminderVisual()
    {
        if (hintReminder is null || hintReminder.Transform.Parent is not { } parent) return;
        _hintReminderInstance = Instantiate(hintReminder, parent);
        _hintReminderInstance.SetActive(true);
    }

    private void DestroyReminderVisual()
    {
        if (_hintReminderInstance is not null) Destroy(_hintReminderInstance);
        _hintReminderInstance = null;
    }

    public void OnUsedHint()
    {
        HintCounter++;
        GoldChurnAB.DiamondBoostTest();
        GoldChurnAB.RestartHintReminder();
        if (CurrentLevel == _lastUsedHintLevel) return;
        _lastUsedHintLevel = CurrentLevel;
        LS.Set(SKe.LastUsedHintLevel, CurrentLevel);
    }

    private void OnWordFound(string word, bool isSecret) => lastWordFound = Time.time;

    private void OnWrongAnswered()
    {
        if (IsWrongAnswer || !_rewardedHookOn) return;
        StopRoutine(_reminderRoutine);
        _reminderRoutine = null;
        IsWrongAnswer = true;
        OpenRewardedHook(RewardedSeconds);
    }

    // ---- around interstitial and app-open advertisements ----

    /// <summary>The run's static state back as a fresh start has it (tests).</summary>
    internal static void ResetStatics()
    {
        HintCounter = 0;
        HintReminded = false;
        IsRewardedShowed = false;
        IsWrongAnswer = false;
        NoAdsOfferHook.IsFromInter = false;
    }

    public void ToAd()
    {
        _toAd = true;
        lastWordFound = Time.time + AdHoldSeconds;
    }

    public void FromAd()
    {
        _toAd = false;
        lastWordFound = Time.time;
    }
}

using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one owner of the timed boosters: the stored record, the scheduler that offers, hands over, wins and loses
/// boosters at level ends and starts, the star booster's effect at a level's start, the x2 booster's doubling of
/// gem showers, and the three pairs of badges (level screen, level-end summary, main menu). The record and its
/// rules are static, so the wallet's showers and the gem flights ask them without a scene; the instance holds
/// the badges. Times are the device's local clock.
/// </summary>
public partial class BoosterService : Singleton<BoosterService>
{
    /// <summary>Days after installation before any booster.</summary>
    public const int NDaysAfterDownload = 2;
    /// <summary>Per cent chance of a daily serial booster.</summary>
    public const int ChanceToWin = 40;
    /// <summary>The highest level reached from which boosters come: the first one as a surprise.</summary>
    public const int FirstBoosterLevel = 26;
    /// <summary>The highest level reached at which the second surprise comes.</summary>
    public const int SecondBoosterLevel = 36;
    public const float HookSlideSeconds = 1f;
    /// <summary>A hook badge slides in from this far right of its place (six scene units).</summary>
    public const float HookSlideDistance = 6f;

    public X2BoosterIcon? x2BoosterIcon;
    public StarBoosterIconView? starBooster;
    public X2BoosterIcon? x2BoosterIcon2;
    public StarBoosterIconView? starBooster2;
    public X2BoosterIcon? x2BoosterIconMenu;
    public StarBoosterIconView? starBoosterMenu;

    private static bool divided;

    /// <summary>Whether the star booster ran at the last level start (read by the gold-churn experiment).</summary>
    public static bool IsUsedStarBooster;

    private static bool X2On => RemoteConfigManager.X2BoosterOn.Value > 0;
    private static bool StarOn => RemoteConfigManager.StarBoosterOn.Value > 0;

    // ---- the record ----

    /// <summary>The stored record, a fresh copy at every read; none when nothing (readable) is stored.</summary>
    public static ActiveTimedBooster? CurrentBooster => LS.Get(SKe.ActiveTimedBooster);

    private static void Store(ActiveTimedBooster record) => LS.Set(SKe.ActiveTimedBooster, record);

    public static bool HasStarBooster() => StarOn && CurrentBooster is { IsActive: true, BoosterType: BoosterType.Star };

    public static bool Has2XBooster() => X2On && CurrentBooster is { IsActive: true, BoosterType: BoosterType.X2 };

    public static DateTime BoosterActiveTime => CurrentBooster?.BoosterEndTime ?? DateTime.MinValue;

    public static DateTime GetTimedBoosterWinEndTime() => CurrentBooster?.ChanceEndTime ?? DateTime.MinValue;

    public static int LevelsToWinBooster() => CurrentBooster is { } record ? BoosterConfig.BLevelsToWin - record.LevelCount : -1;

    /// <summary>The kind offered next: with both on and no stars in stock, serial boosters take turns.</summary>
    public static BoosterType GetNextBoosterType()
    {
        if (!X2On) return StarOn ? BoosterType.Star : BoosterType.None;
        if (Wallet.PowerUpAmount(PowerUpType.Star) >= 1 || CurrentBooster is not { } record || !StarOn || record.BoosterType == BoosterType.Star)
            return BoosterType.X2;
        return BoosterType.Star;
    }

    /// <summary>Whether a gem shower has been doubled since the last read; reading clears it.</summary>
    public static bool Divided
    {
        get
        {
            bool was = divided;
            divided = false;
            return was;
        }
    }

    public static ActiveTimedBooster CreateSurpriseBooster(BoosterType boosterType, bool wonPopupShowed) =>
        new() { BoosterType = boosterType, BoosterStartTime = ActiveTimedBooster.Now, WonPopupShowed = wonPopupShowed };

    public static ActiveTimedBooster CreateSerialBooster(BoosterType boosterType) =>
        new() { BoosterType = boosterType, ChanceStart = ActiveTimedBooster.Now };

    /// <summary>A single-player level was completed: a running chance counts it.</summary>
    public static void AddLevelsToCurrentBooster()
    {
        if (CurrentBooster is not { IsToWin: true } record) return;
        record.LevelCount++;
        Store(record);
    }

    /// <summary>The chance's window starts again now (the level-end offer was dismissed).</summary>
    public static void ResetChance()
    {
        if (CurrentBooster is not { IsToWin: true } record) return;
        record.ChanceStart = ActiveTimedBooster.Now;
        Store(record);
    }

    /// <summary>Hands a booster over: it is marked given, the gift popup opens and the claim is reported.</summary>
    public static void GiftEarned(BoosterType boosterType, bool isSurprise)
    {
        Preferences.Transaction(() => MarkGiven(boosterType));
        SurpriseBoosterPopupView.OpenGift(boosterType, BoosterConfig.BoosterTime, isSurprise);
        if (isSurprise) AnalyticsTracking.GiftClaim(boosterType);
        else AnalyticsTracking.SerialClaim(boosterType);
    }

    private static void MarkGiven(BoosterType boosterType)
    {
        if (boosterType == BoosterType.X2) LS.Set(SKe.X2BoosterGiven, true);
        if (boosterType == BoosterType.Star) LS.Set(SKe.StarBoosterGiven, true);
        LS.Set(SKe.LastBoosterWonTime, ActiveTimedBooster.Now);
    }

    // ---- the scheduler ----

    /// <summary>
    /// Run at every single-player level end and level start: offers, hands over, wins or loses a booster, the
    /// first step that applies ending the run. True when it opened a booster popup.
    /// </summary>
    public static bool ShowBoosterPopups()
    {
        if (!X2On && !StarOn) return false;
        var record = CurrentBooster;
        if (record is not null && RecordStep(record) is { } handled) return handled;

        var now = ActiveTimedBooster.Now;
        if ((now - LSh.InstallationDate).TotalDays < NDaysAfterDownload) return false;
        int maxLevel = LS.Get(SKe.MaxLevel);
        if (maxLevel < FirstBoosterLevel) return false;
        // The first and the second surprise are each marked given whatever their kind, or a kind whose switch is
        // off would leave its mark unset and the same surprise would come at every level end.
        if (!LS.Get(SKe.StarBoosterGiven))
        {
            GiveSurprise(StarOn ? BoosterType.Star : BoosterType.X2, SKe.StarBoosterGiven);
            return true;
        }
        var lastWon = LS.Get(SKe.LastBoosterWonTime);
        if (maxLevel >= SecondBoosterLevel && !LS.Get(SKe.X2BoosterGiven))
        {
            GiveSurprise(X2On ? BoosterType.X2 : BoosterType.Star, SKe.X2BoosterGiven);
            return true;
        }
        var next = GetNextBoosterType();
        if (next == BoosterType.None) return false;
        if ((now - lastWon).TotalHours > BoosterConfig.NextSurpriseBoosterInHours)
        {
            GiveSurprise(next, null);
            return true;
        }
        var chance = record?.ChanceStart ?? DateTime.MinValue;
        var lastInteraction = chance > lastWon ? chance : lastWon;
        // The draw comes last: a failed one stores nothing, so the next level end of the day draws again.
        if (now.Date > lastInteraction.Date && (now - lastInteraction).TotalHours > BoosterConfig.FirstSurprisesBuffer
            && Common.Random.Next(0, 100) < ChanceToWin)
        {
            StartChance(next, CreateSerialBooster(next));
            return true;
        }
        return false;
    }

    /// <summary>The steps for an existing record; none when the run goes on to the new-booster rules.</summary>
    private static bool? RecordStep(ActiveTimedBooster record)
    {
        if ((record.IsToWin && record.StartPopupShowed) || (record.IsActive && record.WonPopupShowed)) return false;
        if (record.IsToWin)
        {
            // A chance made elsewhere (the admin panel): its window starts now.
            record.ChanceStart = ActiveTimedBooster.Now;
            StartChance(record.BoosterType, record);
            return true;
        }
        if (record.IsActive)
        {
            HandOver(record, isSurprise: true);
            return true;
        }
        if (record.IsLost && !record.LostPopupShowed)
        {
            Tracking.BoosterEvent("serialLost", record.BoosterType);
            AnalyticsTracking.SerialLost(record.BoosterType);
            record.LostPopupShowed = true;
            record.StartPopupShowed = true;
            var next = GetNextBoosterType();
            if (next == BoosterType.None) return false;
            Store(record);
            SerialBoosterPopupView.OpenLost(next, record.ChanceEndTime);
            return true;
        }
        if (record.LevelCount >= BoosterConfig.BLevelsToWin && !record.IsActive && !record.WonPopupShowed)
        {
            HandOver(record, isSurprise: false);
            return true;
        }
        return null;
    }

    private static void StartChance(BoosterType boosterType, ActiveTimedBooster record)
    {
        Tracking.BoosterEvent("serialStart", boosterType);
        AnalyticsTracking.SerialStart(boosterType);
        record.StartPopupShowed = true;
        Store(record);
        SerialBoosterPopupView.OpenOffer(boosterType, record.ChanceEndTime);
    }

    private static void HandOver(ActiveTimedBooster record, bool isSurprise)
    {
        record.WonPopupShowed = true;
        record.StartPopupShowed = true;
        record.BoosterStartTime = ActiveTimedBooster.Now;
        Store(record);
        GiftEarned(record.BoosterType, isSurprise);
    }

    /// <summary>A surprise, active at once; <paramref name="slot"/> marks it as the first or the second one.</summary>
    private static void GiveSurprise(BoosterType boosterType, StorageKey<bool>? slot)
    {
        var record = CreateSurpriseBooster(boosterType, true);
        record.StartPopupShowed = true;
        Preferences.Transaction(() =>
        {
            Store(record);
            if (slot is not null) LS.Set(slot, true);
        });
        GiftEarned(boosterType, true);
    }

    // ---- level start ----

    /// <summary>
    /// At a fresh single-player level's start, after the board is drawn: the star booster's effect when one is
    /// active, else one star from the stock when there is any. A level that already has solved cells gets none.
    /// </summary>
    public static IEnumerator UseStarBooster()
    {
        if (Bootstrap.Puzzle is not { } puzzle || puzzle.SolvedPositions.Count > 0) yield break;
        var icon = Registered?.starBooster;
        if (icon is null) yield break;
        if (HasStarBooster())
        {
            ShowHookIcon(icon);
            GameplayStats.SetLevelProperty(GameplayStats.PropertyKeys.BoosterType, nameof(BoosterType.Star));
            yield return icon.Act(0);
        }
        else if (Wallet.PowerUpAmount(PowerUpType.Star) is var stock and >= 1)
        {
            ShowHookIcon(icon);
            yield return icon.Act(stock);
            GameplayStats.SetLevelProperty(GameplayStats.PropertyKeys.BoosterType, nameof(BoosterType.Star));
        }
        else
        {
            IsUsedStarBooster = false;
            yield break;
        }
        RemoveHook(icon, false);
        IsUsedStarBooster = true;
    }

    /// <summary>The star booster's effect once, whatever the record says (the gold-churn experiment).</summary>
    public static IEnumerator UseStarBoosterOnce()
    {
        if (Registered?.starBooster is not { } icon) yield break;
        ShowHookIcon(icon);
        GameplayStats.SetLevelProperty(GameplayStats.PropertyKeys.BoosterType, nameof(BoosterType.Star));
        yield return icon.Act(0);
        RemoveHook(icon, false);
    }

    /// <summary>
    /// The x2 booster's doubling step over a shower's or a board's gems; nothing without an active x2 booster.
    /// Callers double their own amounts when <see cref="Divided"/> answers true afterwards.
    /// </summary>
    public static IEnumerator DivideGems(List<Gem> gems, float delayDuration, bool randomOrder, float afterWait, float beforeWait,
        int totalReward, Transform? textContainer, Label[]? texts, bool inUI)
    {
        if (!Has2XBooster()) yield break;
        GameplayStats.SetLevelProperty(GameplayStats.PropertyKeys.BoosterType, nameof(BoosterType.X2));
        if (Registered is { x2BoosterIcon: { } icon } service)
        {
            icon.ShowActive(BoosterActiveTime);
            service.StartRoutine(icon.Act());
            ShowHookIcon(icon);
        }
        divided = true;
        yield return new WaitForSeconds(0.6f);

        var order = randomOrder
            ? gems.Select(g => (Gem: g, Key: Common.Random.Next())).OrderBy(p => p.Key).Select(p => p.Gem).ToList()
            : gems.ToList();
        if (textContainer != null) textContainer.DOPunchScale(new Vector3(-0.3f), 0.2f, 1, 1f);
        if (totalReward > 0 && texts is not null)
            foreach (var text in texts) text.SetText($"+{2 * totalReward}", AS.Language);
        GameplaySound.Play(Audio.X2Gem, 1f);
        foreach (var gem in order)
        {
            if (!EngineObject.IsAlive(gem)) continue;
            gem.Add2x();
            if (delayDuration > 0f) yield return new WaitForSeconds(delayDuration);
        }
        yield return new WaitForSeconds(beforeWait);
        yield return new WaitForSeconds(afterWait);
        RemoveHooks(false);
    }

    // ---- badges ----

    /// <summary>The level-end summary's pair.</summary>
    public static void ShowNecessary()
    {
        if (Registered is not { } service) return;
        service.starBooster2?.Close();
        service.x2BoosterIcon2?.Close();
        if (CurrentBooster is not { } record) return;
        service.ShowPair(record, service.starBooster2, service.x2BoosterIcon2, activateFirst: false);
    }

    /// <summary>The main menu's pair: only a chance or an active booster that has been shown to the player.</summary>
    public static void ShowNecessaryMenu()
    {
        if (!X2On && !StarOn) return;
        if (Registered is not { } service) return;
        service.starBoosterMenu?.Close();
        service.x2BoosterIconMenu?.Close();
        if (CurrentBooster is not { } record) return;
        if (!((record.IsToWin && record.StartPopupShowed) || (record.IsActive && record.WonPopupShowed))) return;
        service.ShowPair(record, service.starBoosterMenu, service.x2BoosterIconMenu, activateFirst: true);
    }

    private void ShowPair(ActiveTimedBooster record, StarBoosterIconView? star, X2BoosterIcon? x2, bool activateFirst)
    {
        var (previous, current) = Progress(record);
        BoosterView? icon = record.BoosterType == BoosterType.Star && StarOn ? star : X2On ? x2 : null;
        if (icon is null) return;
        if (record.IsToWin)
        {
            if (activateFirst) icon.GameObject.SetActive(true);
            icon.ShowToWin(GetTimedBoosterWinEndTime(), previous, current);
        }
        if (record.IsActive)
        {
            if (activateFirst) icon.GameObject.SetActive(true);
            icon.ShowActive(BoosterActiveTime);
        }
    }

    /// <summary>A chance's fill before and after the last level: half a badge per level.</summary>
    public static (float Previous, float Current) Progress(ActiveTimedBooster record) =>
        (Math.Max(0f, (record.LevelCount - 1) * 0.5f), record.LevelCount * 0.5f);

    /// <summary>A tap on a badge during a chance: the serial popup with the live countdown.</summary>
    public static void ShowPopup()
    {
        if (CurrentBooster is not { IsToWin: true } record) return;
        SerialBoosterPopupView.OpenProgress(record.BoosterType, record.ChanceEndTime);
    }

    /// <summary>The level screen's pair, star first: the hook service removes them with its own icons.</summary>
    public static List<BoosterView> GetBoosterIcons() =>
        Registered is { } service ? new BoosterView?[] { service.starBooster, service.x2BoosterIcon }.OfType<BoosterView>().ToList() : new();

    /// <summary>The level screen's and the summary's badges go (the menu's stay).</summary>
    public static void RemoveAll()
    {
        if (Registered is not { } service) return;
        foreach (var icon in new BoosterView?[] { service.starBooster, service.x2BoosterIcon, service.starBooster2, service.x2BoosterIcon2 })
            icon?.Close();
    }

    /// <summary>A leftover shooting star goes (the level screen or the word quiz opens).</summary>
    public static void ResetAll() => Registered?.starBooster?.ResetPrevious();

    /// <summary>Which of the level screen's pair the record shows, after closing both.</summary>
    public static BoosterView? GetToBeShowedIcon()
    {
        if (Registered is not { } service) return null;
        service.starBooster?.Close();
        service.x2BoosterIcon?.Close();
        if (CurrentBooster is not { } record) return null;
        bool star = record.BoosterType == BoosterType.Star;
        if (record.IsActive) return star ? ShowStarActive() : ShowX2Active();
        if (record.IsToWin)
            return star ? ShowStarToWin(record.LevelCount, BoosterConfig.BLevelsToWin - record.LevelCount)
                : Show2XToWin(record.LevelCount, BoosterConfig.BLevelsToWin - record.LevelCount);
        return null;
    }

    public static BoosterView? ShowStarActive()
    {
        if (!StarOn || Registered is not { } service) return null;
        service.starBooster?.ShowActive(BoosterActiveTime);
        service.starBooster2?.ShowActive(BoosterActiveTime);
        return service.starBooster;
    }

    public static BoosterView? ShowX2Active()
    {
        if (!X2On || Registered is not { } service) return null;
        service.x2BoosterIcon?.ShowActive(BoosterActiveTime);
        service.x2BoosterIcon2?.ShowActive(BoosterActiveTime);
        return service.x2BoosterIcon;
    }

    public static BoosterView? ShowStarToWin(float previousProgress, float currentProgress)
    {
        if (Registered is not { } service) return null;
        service.starBooster?.ShowToWin(GetTimedBoosterWinEndTime(), previousProgress, currentProgress);
        service.starBooster2?.ShowToWin(GetTimedBoosterWinEndTime(), previousProgress, currentProgress);
        return service.starBooster;
    }

    public static BoosterView? Show2XToWin(float previousProgress, float currentProgress)
    {
        if (!X2On || Registered is not { } service) return null;
        service.x2BoosterIcon?.ShowToWin(GetTimedBoosterWinEndTime(), previousProgress, currentProgress);
        service.x2BoosterIcon2?.ShowToWin(GetTimedBoosterWinEndTime(), previousProgress, currentProgress);
        return service.x2BoosterIcon;
    }

    // ---- the level screen's hook place ----

    /// <summary>A badge of the level screen comes in from the right of its place, as the offer hooks do.</summary>
    public static void ShowHookIcon(BoosterView icon)
    {
        var badge = icon.Transform;
        badge.DOKill();
        badge.LocalPosition = OffToTheRight(icon);
        icon.GameObject.SetActive(true);
        badge.DOLocalMove(icon.homePosition, HookSlideSeconds);
    }

    /// <summary>The badge slides out to the right and goes; at once with <paramref name="isImmediate"/>.</summary>
    public static void RemoveHook(BoosterView icon, bool isImmediate)
    {
        var badge = icon.Transform;
        badge.DOKill();
        if (isImmediate || !icon.GameObject.ActiveInHierarchy)
        {
            icon.GameObject.SetActive(false);
            return;
        }
        badge.DOLocalMove(OffToTheRight(icon), HookSlideSeconds).OnComplete(() => icon.GameObject.SetActive(false));
    }

    private static Vector3 OffToTheRight(BoosterView icon) =>
        icon.homePosition + new Vector3(HookSlideDistance * WheelView.LocalUnitsPerSceneUnit, 0f, 0f);

    /// <summary>Every hook of the level screen goes: the hook service's own, and the booster badges.</summary>
    public static void RemoveHooks(bool isImmediate)
    {
        foreach (var icon in GetBoosterIcons())
            if (icon.GameObject.ActiveSelf) RemoveHook(icon, isImmediate);
        HookService.Registered?.RemoveHooks(isImmediate);
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        divided = false;
        IsUsedStarBooster = false;
    }
}

/*
 * Picks at most one view for a level start and carries the gameplay lock across the delay before
 * it opens. ShowGameStartView takes the lock, copies the current level into levelId and asks
 * GetToBeShowed, whose conditions read that field. Open then schedules the chosen popup through
 * DoAfterWait. From there the lock is released here if the popup fails to open or is opened with
 * unlock set; otherwise the opened view has to release it. WillPopupBeShown answers the same
 * question beforehand without locking or opening anything.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Decides which one tutorial or popup opens over a single-player level that has just been built, and
/// holds the gameplay lock from the decision until that view (or, when nothing opens, itself) releases it.
/// </summary>
public class GameplayViewsManager : Singleton<GameplayViewsManager>
{
    private const float TutorialDelaySeconds = 0.05f;
    private const float OfferDelaySeconds = 0.6f;
    private const float AfterOpenSeconds = 0.4f;

    public Button? luckyWheelButton;
    public float wait = 0.1f;

    private int levelId;
    /// <summary>
    /// Set by NoPopups and not cleared in this class, so it holds for every later level start of
    /// this instance.
    /// </summary>
    private bool noPopups;

    /// <summary>The choice the last level start made, opened or not (the probe prints it).</summary>
    public GameplayViews LastChoice { get; private set; }

    public bool ShouldShowWelcomeGift
    {
        get
        {
            // A configured level of zero or less turns the gift off.
            int level = RemoteConfigManager.WelcomeGift.Value;
            return level > 0 && levelId == level && !LS.HasMilestoneReached(Milestone.WelcomeGiftCompleted);
        }
    }

    public bool ShouldShowGameplayTutorial => TutorialDue(1, Milestone.GameplayTutorialCompleted);
    public bool ShouldShowShuffleTutorial => TutorialDue(Config.ShuffleEnableLevel, Milestone.ShuffleTutorialCompleted);
    public bool ShouldShowHintTutorial => TutorialDue(Config.HintEnableLevel, Milestone.HintTutorialCompleted);
    public bool ShouldShowTargetedHintTutorial => TutorialDue(Config.TargetedHintEnableLevel, Milestone.TargetedHintTutorialCompleted);
    public bool ShouldShowWandTutorial => TutorialDue(RemoteConfigManager.WandEnableLevel.Value, Milestone.WandTutorialCompleted);
    public bool ShouldShowAskRatingPopup => Bootstrap.IsSinglePlayer && RemoteConfigManager.AskRating.ShouldAskForRating(levelId);

    /// <summary>
    /// Unlike the tutorials, this compares with &gt;=, so the wheel stays a candidate on every
    /// level from its enable level on.
    /// </summary>
    public bool ShouldShowLuckyWheel =>
        FreeGoldConfig.ShouldShowLuckyWheel && levelId >= Config.LuckyWheelButtonEnableLevel && Bootstrap.IsSinglePlayer;

    public bool ShouldShowDadiRive => DadiRiveManager.IsActive && DadiRiveManager.IsFirstOpening && Bootstrap.IsSinglePlayer;

    public static bool ShouldShowLevelUp => LS.Get(SKe.LevelUp) && PowerService.IsOn;

    /// <summary>
    /// The level must match exactly: a tutorial set for level 5 is due on 5 but not on 6, even if
    /// its milestone was never reached.
    /// </summary>
    private bool TutorialDue(int level, Milestone done) =>
        levelId == level && Bootstrap.IsSinglePlayer && !LS.HasMilestoneReached(done);

    public void NoPopups() => noPopups = true;

    public bool WillPopupBeShown()
    {
        // The conditions compare against levelId, so it must be refreshed before GetToBeShowed
        // runs.
        levelId = LSh.CurrentLevel;
        return !noPopups && GetToBeShowed() != GameplayViews.None;
    }

    /// <summary>Locks gameplay and opens at most one view; with nothing to open, unlocks and answers None.</summary>
    public GameplayViews ShowGameStartView()
    {
        // Locked before the choice is made, so every path below must end in an unlock or hand the
        // lock to a view.
        Bootstrap.LockGameplay();
        levelId = LSh.CurrentLevel;
        var choice = GetToBeShowed();
        // Recorded before the noPopups check, so it can name a view that was suppressed and differ
        // from the returned value.
        LastChoice = choice;
        if (noPopups || choice == GameplayViews.None)
        {
            Bootstrap.UnlockGameplay();
            return GameplayViews.None;
        }
        Open(choice);
        return choice;
    }

    /// <summary>
    /// The first match wins, so the order is the priority. If the shuffle tutorial and the lucky
    /// wheel are both due, the shuffle tutorial opens and the wheel has to wait for a later level
    /// start. A new view needs a place here as well as a case in Open.
    /// </summary>
    private GameplayViews GetToBeShowed()
    {
        if (Bootstrap.TakingScreenshot) return GameplayViews.None;
        if (ShouldShowWelcomeGift) return GameplayViews.WelcomeGift;
        if (ShouldShowGameplayTutorial) return GameplayViews.GameplayTutorial;
        if (ShouldShowShuffleTutorial) return GameplayViews.ShuffleTutorial;
        if (ShouldShowHintTutorial) return GameplayViews.HintTutorial;
        if (ShouldShowTargetedHintTutorial) return GameplayViews.TargetedHintTutorial;
        if (ShouldShowWandTutorial) return GameplayViews.WandTutorial;
        if (ShouldShowAskRatingPopup) return GameplayViews.AskRatingPopup;
        if (ShouldShowLuckyWheel) return GameplayViews.LuckyWheel;
        if (ShouldShowDadiRive) return GameplayViews.DadiRive;
        return GameplayViews.None;
    }

    private void Open(GameplayViews choice)
    {
        // Cases without unlock keep gameplay locked while their view is up, so those views must
        // unlock it themselves.
        switch (choice)
        {
            case GameplayViews.GameplayTutorial: Show("GameplayTutorialView2", TutorialDelaySeconds, unlock: true); break;
            case GameplayViews.ShuffleTutorial: Show(TutorialForm("ShuffleTutorialView"), wait); break;
            case GameplayViews.HintTutorial: Show(TutorialForm("HintTutorialView"), wait); break;
            case GameplayViews.TargetedHintTutorial: Show(TutorialForm("TargetedHintTutorialView"), wait); break;
            case GameplayViews.WandTutorial: Show(TutorialForm("WandTutorialView"), wait); break;
            case GameplayViews.AskRatingPopup:
                Show(RemoteConfigManager.NewRateUsOn.Value <= 0 ? "AskRatingView" : "AskRatingView2", wait);
                break;
            // Goes straight to DoAfterWait instead of Show, because which popup to open is decided
            // only after the delay; OpenLuckyWheel therefore does its own unlock on failure.
            case GameplayViews.LuckyWheel: DoAfterWait(OpenLuckyWheel, OfferDelaySeconds); break;
            case GameplayViews.WelcomeGift: Show("WelcomeGiftView", wait); break;
            case GameplayViews.DadiRive:
                // That popup releases no lock when it closes, so play is unlocked as it opens.
                DadiRivePopupView.IsFromGameplay = true;
                Show(DadiRivePopupView.PopupName, OfferDelaySeconds, unlock: true);
                break;
        }
    }

    // The highlighted-button forms set the header themselves, which the gameplay screen leaves to them under the same switch.
    private static string TutorialForm(string firstForm) => RemoteConfigManager.NewTutorials.Value > 0 ? firstForm + "2" : firstForm;

    private void OpenLuckyWheel()
    {
        // With a spin available the lucky offer opens, otherwise the rewarded popup; a false
        // result from either one releases the lock.
        bool opened = FreeGoldConfig.HasSpin
            ? OpenLuckyOffer()
            : GameplayPopups.TryOpen(HundoRewardedPopupView.PopupName);
        if (!opened) Bootstrap.UnlockGameplay();
    }

    private bool OpenLuckyOffer()
    {
        var menu = MenuActionUtility.Instance;
        if (menu is null) return false;
        // Success is judged by the popup count: 0 before and 1 after means opened, while an
        // unchanged count means failure. Without a UINavigation both readings are 0, which also
        // counts as failure.
        int before = UINavigation.Instance?.CurrentPopupCount ?? 0;
        try { menu.OpenLucky(luckyWheelButton); }
        catch (KeyNotFoundException) { return false; }
        return (UINavigation.Instance?.CurrentPopupCount ?? 0) > before;
    }

    private void Show(string popupId, float delay, bool unlock = false) =>
        DoAfterWait(() =>
        {
            // A view that is not in the scene cannot release the lock, so it is released here.
            bool opened = GameplayPopups.TryOpen(popupId);
            if (unlock || !opened) Bootstrap.UnlockGameplay();
        }, delay);

    private void DoAfterWait(Action open, float delay)
    {
        // With no delay the view opens synchronously, before ShowGameStartView returns; this can
        // happen when wait is set to 0.
        if (delay <= 0f)
        {
            open();
            return;
        }
        StartRoutine(AfterWait(open, delay));
    }

    private static IEnumerator AfterWait(Action open, float delay)
    {
        yield return new WaitForSeconds(delay);
        open();
        yield return new WaitForSeconds(AfterOpenSeconds);
    }

    internal static void ResetStatics() => DadiRivePopupView.ResetStatics();
}

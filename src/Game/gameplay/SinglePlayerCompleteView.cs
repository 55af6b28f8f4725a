/*
 * Plays the sequence between a finished board and the main screen as a coroutine. Animate resets
 * the shared state, fills the labels and starts one of two routines, chosen by a remote switch.
 * Both routines yield to helper coroutines for the advertisement and the gold, and these raise the
 * static stop flag, hand out a callback that lowers it and wait. The sun button is locked when a
 * routine begins and is released only at its end, so a new exit path must release it too.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The complete view of single-player levels and the mini games: the way from the finished board back to
/// the main screen, with the sun collecting the level's cells, the logo, a level-up popup or the
/// country-change gold when due, the level-end interstitial, one step of the progress chain and the
/// booster offers; it closes the level-complete popup at its end. The remote switch NewSpeedPatch picks
/// the short version.
/// </summary>
public class SinglePlayerCompleteView : GamePopupView<SinglePlayerCompleteView>, ICompleteView
{
    public Label? titleText;
    public Label? rewardText;

    /// <summary>
    /// Holds the switch as first read; speedPatchRead keeps later remote changes from altering this
    /// instance.
    /// </summary>
    private bool _newSpeedPatch;
    private bool speedPatchRead;

    /// <summary>Raised while the sequence waits for a popup, a payment or an advertisement.</summary>
    public static bool stop;

    /// <summary>The steps a sequence has taken, in order (the probe and the tests read them).</summary>
    [KeepOnDestroy] public readonly List<string> Steps = new();

    protected override void Start()
    {
        base.Start();
        ReadSpeedPatch();
    }

    private void ReadSpeedPatch()
    {
        if (speedPatchRead) return;
        speedPatchRead = true;
        _newSpeedPatch = RemoteConfigManager.NewSpeedPatch.Value > 0;
    }

    public void Animate()
    {
        GameObject.SetActive(true);
        // Read here as well as in Start, so the choice below holds whichever of the two runs
        // first.
        ReadSpeedPatch();
        // A flag left raised by an earlier sequence would make the first wait of this one hang.
        stop = false;
        Steps.Clear();
        ShowFinishedLevel();
        StartRoutine(_newSpeedPatch ? NewLevelFinishedRoutine() : LevelFinishedRoutine());
    }

    public void ShutDown() => GameObject.SetActive(false);

    /// <summary>
    /// Handed to popups as their completion callback; lowering the flag lets the waiting routine go
    /// on.
    /// </summary>
    public void ContinueRoutine() => stop = false;

    /// <summary>
    /// Tests the flag once a frame, and ends without yielding a frame when it is already down.
    /// </summary>
    public static IEnumerator WaitForStopFlag()
    {
        while (stop) yield return null;
    }

    public void ToMenu()
    {
        Seams.Shell.ToMainScreen();
        BackgroundView.ReturnToMenu(0.2f);
    }

    /// <summary>
    /// The stored level has already advanced when this view runs: with 21 stored, the finished
    /// level is 20.
    /// </summary>
    private static int FinishedLevel => LSh.CurrentLevel - 1;

    /// <summary>
    /// One unit per cell position of the puzzle, or 0 when there is no puzzle.
    /// </summary>
    private static int Reward => Bootstrap.Puzzle?.PositionCount ?? 0;

    /// <summary>
    /// True when this reward would cause a level-up or one is already stored; screenshot runs
    /// suppress both. It has to be asked before the reward is collected, because it looks ahead.
    /// </summary>
    private static bool LevelUpDue(int reward) =>
        !Bootstrap.TakingScreenshot && (PowerService.WillLevelUp(reward) || LS.Get(SKe.LevelUp));

    private void ShowFinishedLevel()
    {
        titleText?.SetText(string.Format("{0} {1}", TextLocalisation.Text(TextNames.LevelText, AS.Language, true), FinishedLevel), AS.Language);
        rewardText?.SetText($"+{Reward}", AS.Language);
    }

    private void Step(string name) => Steps.Add(name);

    private IEnumerator ShowAds()
    {
        // With the new progress on, neither the step nor the flag is touched, so callers simply
        // carry on.
        if (InGameProgressService.NewProgress) yield break;
        Log.Info("Show Ads Routine");
        Step("interstitial");
        // Raised before the request: a callback that answers at once would otherwise be
        // overwritten and the wait would not end.
        stop = true;
        void Done(AdViewResult _) => stop = false;
        if (AdsService.Registered is { } ads) ads.ShowInterstitialAd(Done, AdsPlacement.SinglePlayerInterstitial);
        else AdsService.Unavailable(Done);
        yield return WaitForStopFlag();
    }

    private IEnumerator GiveRewardsOld()
    {
        HeaderView.ToState(false, false, false, true, false, false, false);
        var amounts = GemConfig.CountryChangeRewardPossibilities;
        int amount = amounts[Common.Random.Next(amounts.Count)];
        // Doubles the random pick under an active boost, so a pick of 10 pays 20; the step below
        // records the doubled amount.
        if (Seams.Economy.TriggeredDiamondBoost()) amount *= 2;
        Step("country-change gold " + amount);
        // Must precede Pay, whose callback lowers the flag.
        stop = true;
        GemRewardPopupView.Pay(amount, ContinueRoutine, 0.3f, null, false, false, RemoteConfigManager.X2BoosterOn.Value > 0, false);
        yield return WaitForStopFlag();
    }

    /// <summary>
    /// Runs on fixed waits and not on the stop flag, so the 4.5 seconds at the end are all that
    /// keeps the caller back while the rewards play.
    /// </summary>
    private IEnumerator GiveRewardsNew()
    {
        Step("chain rewards");
        MainView.Instance?.ShowChain();
        GameplaySound.Play(Audio.GameFinishDong);
        yield return new WaitForSeconds(0.7f);
        Seams.WorldTour.MoveChain();
        yield return new WaitForSeconds(1f);
        HeaderView.ToState(false, false, false, true, false, false, false);
        Seams.WorldTour.GiveChainRewards();
        yield return new WaitForSeconds(4.5f);
    }

    /// <summary>
    /// Ends the long routine: it unlocks the sun button before closing the popup.
    /// </summary>
    private void Finish()
    {
        Step("finish");
        SunAnimationView.LockButton = false;
        MainView.Instance?.ShowPowersAndBoosters();
        LevelCompleteView.CloseSelf();
    }

    private void CollectAtMainScreen(int reward)
    {
        Step("sun collects " + reward);
        MainView.Instance?.CollectBrilliance(reward);
    }

    private IEnumerator LevelFinishedRoutine()
    {
        SunAnimationView.LockButton = true;
        // These values are taken once, before the waits and the collecting, so that later steps
        // judge the same finished level.
        int finished = FinishedLevel;
        int reward = Reward;
        bool levelUp = LevelUpDue(reward);
        bool powersOn = PowerService.IsOn;
        if (levelUp) yield return ShowAds();
        if (MainView.Instance is { } main) main.LevelFinish = true;

        if (Bootstrap.IsSinglePlayer)
        {
            yield return new WaitForSeconds(1.3f);
            Step("to main screen");
            Seams.Shell.ToMainScreen();
            CollectAtMainScreen(reward);
            yield return new WaitForSeconds(0.2f);
            GameplaySound.Play(Audio.GameFinishLogoAppear);
            yield return new WaitForSeconds(0.8f);
            // Reads the stored flag again after collecting, whereas levelUp above was a forecast
            // made beforehand.
            if (LS.Get(SKe.LevelUp) && powersOn)
            {
                yield return new WaitForSeconds(2f);
                Step("level up");
                stop = true;
                // When the popup does not open, its callback cannot be relied on, so the flag is
                // lowered here and the wait ends.
                if (!LevelUpPopupView.Open(ContinueRoutine)) stop = false;
                yield return WaitForStopFlag();
            }
            // Every twentieth level pays out: level 40 gives 40 % 20 == 0. With powers off the
            // gold comes here; with powers on the chain rewards further down take its place.
            if (finished % 20 == 0 && !powersOn)
            {
                yield return new WaitForSeconds(2f);
                yield return GiveRewardsOld();
            }
        }
        else
        {
            if (Bootstrap.IsClueGame) yield return new WaitForSeconds(0.9f);
            Seams.Shell.ToMainScreen();
        }

        Step("logo");
        MainView.Instance?.ShowLogo();
        // With powers on, a level-up has already passed through ShowAds at the start, so only a
        // short pause follows.
        if (powersOn && levelUp) yield return new WaitForSeconds(0.1f);
        else
        {
            yield return ShowAds();
            yield return new WaitForSeconds(0.1f);
        }

        bool chainRewards = finished % 20 == 0 && powersOn;
        if (chainRewards) yield return GiveRewardsNew();
        else
        {
            Step("chain");
            MainView.Instance?.ShowChain();
        }
        yield return new WaitForSeconds(0.5f);

        MainView.Instance?.LevelFinished();
        // GiveRewardsNew has already set its own header state and played the sound, so both are
        // skipped after it.
        if (!chainRewards)
        {
            Step("header");
            HeaderView.ToState(true, false, false, true, false, false, false);
            GameplaySound.Play(Audio.GameFinishDong);
            yield return new WaitForSeconds(0.7f);
        }
        Step("chain move");
        Seams.WorldTour.MoveChain();

        if (Seams.Rewards.ShowBoosterPopups())
        {
            // Gives the offers time to open; without this pause the first check could find none
            // open and finish too early.
            yield return new WaitForSeconds(0.5f);
            while (BoosterPopupOpen()) yield return new WaitForSeconds(0.1f);
        }
        Finish();
    }

    /// <summary>
    /// Without a navigation instance the answer is false, which ends the polling loop instead of
    /// trapping it.
    /// </summary>
    private static bool BoosterPopupOpen() =>
        UINavigation.Instance is { } navigation
        && (navigation.IsOpen("SerialBoosterPopupView") || navigation.IsOpen("SurpriseBoosterPopupView"));

    /// <summary>
    /// The short version has no level-up popup, logo step or booster wait, and it unlocks and
    /// closes by itself without calling Finish.
    /// </summary>
    private IEnumerator NewLevelFinishedRoutine()
    {
        SunAnimationView.LockButton = true;
        int reward = Reward;
        if (LevelUpDue(reward)) yield return ShowAds();

        yield return new WaitForSeconds(1.3f);
        Step("to main screen");
        ToMenu();
        CollectAtMainScreen(reward);
        yield return new WaitForSeconds(0.2f);
        GameplaySound.Play(Audio.GameFinishLogoAppear);
        yield return new WaitForSeconds(0.8f);
        // Takes the stored level, one above the finished one, together with the current progress
        // item.
        if (LevelCompleteView.CountryChangeGoldDue(LSh.CurrentLevel, Seams.WorldTour.CurrentProgressItem()))
        {
            yield return new WaitForSeconds(2f);
            yield return GiveRewardsOld();
        }
        yield return new WaitForSeconds(0.1f);

        Step("chain");
        MainView.Instance?.ShowChain();
        yield return new WaitForSeconds(0.5f);
        MainView.Instance?.LevelFinishedNew();
        GameplaySound.Play(Audio.GameFinishDong);
        yield return new WaitForSeconds(0.7f);

        Step("chain move");
        Seams.WorldTour.MoveChain();
        SunAnimationView.LockButton = false;
        LevelCompleteView.CloseSelf();
    }

    /// <summary>
    /// The flag is static and outlives the view, so it needs an explicit reset.
    /// </summary>
    internal static void ResetStatics()
    {
        stop = false;
        SunAnimationView.ResetStatics();
    }
}

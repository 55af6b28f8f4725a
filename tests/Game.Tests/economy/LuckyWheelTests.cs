/*
 * Plays the lucky wheels inside a running level and checks which popup opens, what a turn pays and
 * what it costs in allowance. A test usually sets remote values or the x2 window first, then opens
 * the offer, spins with a scripted video result and lets UntilPaid run the turn and the gem
 * shower. The gold is credited when the turn is decided, long before the wheel rests, so the
 * wallet is read before the spin and the expected sum is worked out afterwards from CurrentReward.
 * Host.Advance runs game time with its frames, while AdvanceDate moves the date that windows and
 * renewals are measured against.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The lucky wheels in the level loop: the offer rule, the watched turn and its payout, the x2 window, failed videos, granted turns.</summary>
public sealed class LuckyWheelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts its own loop at level 20,
    /// with the automatic offer of the level start already spent. Remote values can still be set
    /// afterwards, because the wheel is chosen when the offer opens.
    /// </summary>
    private readonly LuckyGame game = LuckyGame.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Versions 0 and 3 give the old wheel and 1 the new one. Version 2 gives its free-gold popup
    /// whether or not a turn is left; for 0 and 1 a used-up window leads to the other free-gold
    /// popup.
    /// </summary>
    [Theory]
    [InlineData(0, true, nameof(LuckyWheelPopupViewOld))]
    [InlineData(1, true, nameof(LuckyWheelPopupView))]
    [InlineData(2, true, nameof(HundoRewardedPopupView2))]
    [InlineData(3, true, nameof(LuckyWheelPopupViewOld))]
    [InlineData(0, false, nameof(HundoRewardedPopupView))]
    [InlineData(1, false, nameof(HundoRewardedPopupView))]
    [InlineData(2, false, nameof(HundoRewardedPopupView2))]
    public void TheSwitchPicksTheWheelAndAUsedUpWindowTheFreeGoldOffer(int version, bool turnLeft, string expected)
    {
        RemoteConfigManager.LuckyVersion.Value = version;
        if (!turnLeft) FreeGoldFixture.UseUpWindow();

        game.Offer();

        Assert.Equal(expected, game.Navigation.TopMostPopup?.ViewId);
        Assert.Equal(1, game.Navigation.CurrentPopupCount);
        Assert.True(Bootstrap.IsGameplayLocked);
        // Offer runs 1.2 s after opening the popup, so a show time stored at the opening lies
        // within the last 2 s.
        Assert.True(LS.Get(SKe.LuckyWheelShowTime) > GameClock.Now.AddSeconds(-2));
    }

    [Fact]
    public void AWatchedVideoDecidesTheTurnCountsItAndCreditsItsGoldAtOnceAndTheWheelComesToRestOnThatSlot()
    {
        game.Offer();
        var wheel = game.Wheel;
        // Has to be read before the spin, because the payout reaches the wallet as soon as the
        // video has been watched.
        int gold = Wallet.GoldAmount;

        game.SpinWatched(wheel);

        var slot = wheel.CurrentReward!;
        Assert.True(wheel.IsSpinning);
        Assert.Equal(gold + LuckyWheelPopupView.Gold(slot, false), Wallet.GoldAmount);
        Assert.Equal(1, FreeGoldConfig.SpinCount);
        // The counter shows the gold when it arrives, not while the wheel turns.
        Assert.Equal(gold.ToString(), Wallet.Instance!.coinAmountText!.Text);

        // With the 0.1 s inside SpinWatched this is 5.1 s, by which time the turn has ended and
        // the gem shower has opened.
        game.Host.Advance(5f);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(wheel.RestAngle(slot.WheelIndex), wheel.WheelAngle, 3);
        Assert.True(game.IsOpen(GemRewardPopupView.PopupName));
        game.UntilPaid();

        // The same sum as right after the video: the shower only shows the gold and must not
        // credit it a second time.
        Assert.Equal(gold + LuckyWheelPopupView.Gold(slot, false), Wallet.GoldAmount);
        Assert.Equal(1, FreeGoldConfig.SpinCount);
        Assert.True(game.IsOpen(LuckyWheelPopupView.PopupName));
        Assert.True(LuckyWheelPopupView.IsSpin);
        // There are six markers, and one used turn leaves five of them lit.
        Assert.Equal(5, wheel.spinCountIndicatorsImages.Count(m => m.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Gives 44 rows: four start angles, each with all eight slots of the new wheel and three of
    /// the old wheel's twelve, the first, a middle one and the last. The start at 359.9 lies just
    /// short of a full circle, where an error in wrapping the angle would show.
    /// </summary>
    public static TheoryData<bool, int, float> Landings()
    {
        var data = new TheoryData<bool, int, float>();
        foreach (float start in new[] { 0f, 37.5f, 200f, 359.9f })
        {
            for (int slot = 0; slot < 8; slot++) data.Add(false, slot, start);
            foreach (int slot in new[] { 0, 5, 11 }) data.Add(true, slot, start);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void EverySlotComesToRestAtItsOwnAngleFromAnyStartAngle(bool old, int slot, float startAngle)
    {
        RemoteConfigManager.LuckyVersion.Value = old ? 0 : 1;
        game.Offer();
        var (rest, perSlot) = old ? Land(game.OldWheel, slot, startAngle) : Land(game.Wheel, slot, startAngle);

        // A full circle shared among the slots: 360 / 12 = 30 for the old wheel and 360 / 8 = 45
        // for the new one.
        Assert.Equal(old ? 30f : 45f, perSlot);
        // The wheel stops 15 degrees into the slot. Slot 7 of the new wheel rests at 45 × 7 + 15 =
        // 330, and 330 / 45 cut to a whole number is 7 again; slot 11 of the old one rests at 345,
        // and 345 / 30 gives 11.
        Assert.Equal(LuckyWheelPopupView.Normalised(perSlot * slot + 15f), rest, 3);
        // The slot under the pointer at the top is the one paid: its arc runs from slot × angle clockwise of the wheel's top.
        Assert.Equal(slot, (int)(rest / perSlot));
    }

    /// <summary>A watched turn onto <paramref name="slot"/> from the wheel turned to <paramref name="startAngle"/>; the angle it rests at.</summary>
    private (float RestAt, float PerSlot) Land<T>(LuckyWheelPopupBase<T> wheel, int slot, float startAngle) where T : LuckyWheelPopupBase<T>, new()
    {
        // The draw is replaced by a fixed choice from the slot list. The member is static in a
        // generic class, so each wheel type has its own and the override has to be set for the
        // type being spun.
        LuckyWheelPopupBase<T>.DrawOverride = slots => slots[slot];
        game.NextVideo(AdViewResult.Viewed);
        wheel.OnSpinButtonClick();
        game.Host.Step();
        // The angle is forced after the tap and one frame, when the turn is under way, and the 5.2
        // s below then bring the wheel to rest. The resting angle must depend on the slot alone.
        wheel.wheelTransform!.LocalEulerAngles = new System.Numerics.Vector3(0, 0, startAngle);
        game.Host.Advance(5.2f);
        return (wheel.WheelAngle, wheel.AnglePerItem);
    }

    /// <summary>
    /// The amount is value plus luck, raised to at least 5 and only then doubled: (10 + 3) × 2 =
    /// 26. Value 2 without luck pays 5, or 10 in the window; doubling first would give 4 and then
    /// only 5. With powers off the luck is left out, so value 10 pays 10.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 10, false, 10)]
    [InlineData(true, 0, 10, true, 20)]
    [InlineData(true, 3, 10, false, 13)]
    [InlineData(true, 3, 10, true, 26)]
    [InlineData(false, 3, 10, false, 10)]
    [InlineData(false, 3, 10, true, 20)]
    [InlineData(true, 0, 2, false, 5)]
    [InlineData(true, 0, 2, true, 10)]
    public void ASlotPaysItsValuePlusLuckAtLeastFiveAndDoubledInTheWindow(bool powersOn, int luck, int value, bool doubled, int gold)
    {
        if (powersOn) Rewards.PowersFixture.Configure("15|139|1.2");
        // Luck is set even in the rows with powers off, so those rows prove that it is ignored and
        // not merely absent.
        Rewards.PowersFixture.SetLevel(PowerType.Luck, luck);
        Assert.Equal(gold, LuckyWheelPopupView.Gold(new SpinnerReward(1f / 12f, value, 1), doubled));
    }

    [Fact]
    public void TheX2WindowDoublesTheFirstPayoutOfTheOpeningOnceAndClosesItselfAndEveryBadge()
    {
        Rewards.PowersFixture.Configure("15|139|1.2");
        Rewards.PowersFixture.SetLevel(PowerType.Luck, 3);
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddMinutes(10);
        var button = LuckyWheelButton.Instance!;
        button.Open2X();
        game.Host.Advance(0.5f);
        Assert.True(button.luckyWheelX2Timer!.content!.ActiveSelf);
        game.Offer();
        var wheel = game.Wheel;
        // The labels show the single amounts.
        Assert.All(LuckyWheelPopupView.Rewards, r => Assert.Equal((r.Value + 3).ToString(), r.RewardObject!.Text!.Text));
        Assert.True(wheel.X2Identifier!.ActiveSelf);
        int gold = Wallet.GoldAmount;

        game.SpinWatched(wheel);
        // Worked out after the spin, since the slot is known only then; true asks for the doubled
        // amount.
        int first = LuckyWheelPopupView.Gold(wheel.CurrentReward!, true);
        Assert.Equal(gold + first, Wallet.GoldAmount);
        // The payout itself ends the window, although its stored end was still minutes away.
        Assert.False(LuckyWheelX2Timer.IsWindowOpen);
        game.UntilPaid();
        Assert.False(button.luckyWheelX2Timer.content.ActiveSelf);
        // The badge on the wheel is shrunk to nothing, so its scale is what tells that it has
        // gone.
        Assert.Equal(0f, wheel.X2Identifier.Transform.LocalScale.X, 3);

        game.SpinWatched(wheel);
        // The second turn of the same opening adds its single amount on top of the doubled first
        // one.
        Assert.Equal(gold + first + LuckyWheelPopupView.Gold(wheel.CurrentReward!, false), Wallet.GoldAmount);
    }

    [Fact]
    public void AWindowThatClosedWhileTheWheelWasOpenPaysSingle()
    {
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddSeconds(10);
        game.Offer();
        var wheel = game.Wheel;
        Assert.True(wheel.X2Identifier!.ActiveSelf);
        // Moves the date past the window's end while the wheel stays open with its badge already
        // shown. The payout has to judge the window when the turn is decided, not when the popup
        // opened.
        game.Host.AdvanceDate(TimeSpan.FromSeconds(20));
        int gold = Wallet.GoldAmount;

        game.SpinWatched(wheel);

        Assert.Equal(gold + LuckyWheelPopupView.Gold(wheel.CurrentReward!, false), Wallet.GoldAmount);
    }

    [Fact]
    public void TheDiamondBoostsFlagDoublesTheNewWheelOnlyAndItsClosingClearsTheFlagPastItsLevel()
    {
        GoldChurnAB.Is2XLuckyWheel = true;
        RemoteConfigManager.DiamondBoost.Value = 1;
        // Equal to the level the game runs at.
        RemoteConfigManager.DiamondBoostLevel.Value = 20;
        game.Offer();
        int gold = Wallet.GoldAmount;
        game.SpinWatched(game.Wheel);
        Assert.Equal(gold + LuckyWheelPopupView.Gold(game.Wheel.CurrentReward!, true), Wallet.GoldAmount);
        game.UntilPaid();
        // The flag is cleared by the wheel closing, not by the doubled payout, so the popup is
        // closed before the check.
        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(GoldChurnAB.Is2XLuckyWheel);

        // Raised again for the old wheel, which has to pay the single amount in spite of it.
        GoldChurnAB.Is2XLuckyWheel = true;
        RemoteConfigManager.LuckyVersion.Value = 0;
        game.Offer();
        gold = Wallet.GoldAmount;
        game.SpinWatched(game.OldWheel);
        Assert.Equal(gold + LuckyWheelPopupView.Gold(game.OldWheel.CurrentReward!, false), Wallet.GoldAmount);
    }

    [Fact]
    public void NoVideoToShowEndsAfterNineteenRequestsWithOneToastAndLeavesTheAllowanceAsItWas()
    {
        game.Offer();
        var wheel = game.Wheel;
        int gold = Wallet.GoldAmount;
        using var analytics = Services.AnalyticsRecorder.Install();
        // Counts the recorded attempts for the wheel's placement only, so requests from other
        // placements do not disturb the number.
        int Requests() => analytics.Of("A").Count(s => s.Name == "rewardedAttempt" && (string)s["placement"]! == nameof(AdsPlacement.LuckyWheelRewarded));
        game.NextVideo(AdViewResult.NotDisplayed);

        wheel.OnSpinButtonClick();
        // The second tap falls while the first one's requests are still running and must not start
        // a series of its own, which would raise the count checked below.
        wheel.OnSpinButtonClick();
        game.Host.Advance(5f);
        // After 5 s the series is under way but unfinished: at least one retry has been made, and
        // the toast waits for the last.
        Assert.InRange(Requests(), 2, 18);
        Assert.Empty(game.Toasts);
        game.Host.Advance(10f);

        // The first request and its retries: 18 + 1 = 19.
        Assert.Equal(LuckyWheelPopupView.MaxRetries + 1, Requests());
        Assert.Equal([TextLocalisation.Text(TextNames.ingametext1)], game.Toasts);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(0, FreeGoldConfig.SpinCount);
        Assert.Equal(gold, Wallet.GoldAmount);
        Assert.Null(wheel.CurrentReward);

        // A video closed early: no toast, no turn; the wheel takes the next tap.
        game.NextVideo(AdViewResult.NotViewed);
        wheel.OnSpinButtonClick();
        game.Host.Advance(1f);
        Assert.Single(game.Toasts);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(0, FreeGoldConfig.SpinCount);
        // Neither failure may leave the wheel blocked, so a watched video has to start a turn as
        // usual.
        game.SpinWatched(wheel);
        Assert.True(wheel.IsSpinning);
    }

    [Fact]
    public void TheLastTurnOfTheWindowHandsOverToTheFreeGoldOfferWhichCountsDownToTheRenewal()
    {
        // One turn short of the allowance, so the single spin below uses it up.
        LS.Set(SKe.LuckyWheelSpinCount, FreeGoldConfig.MaxSpinCount - 1);
        LS.Set(SKe.LastSpinDate, GameClock.Now);
        game.Offer();
        game.SpinWatched(game.Wheel);
        // Takes the countdown clear of the full three hours. With the payout and the waits that
        // follow, the time left falls between 02:59:00 and 02:59:30, which the pattern below
        // accepts.
        game.Host.AdvanceDate(TimeSpan.FromSeconds(30));
        game.UntilPaid();
        // Half a second after the payout the wheel closes; the offer opens once it has.
        game.Host.Advance(1f);

        Assert.False(game.IsOpen(LuckyWheelPopupView.PopupName));
        Assert.True(game.IsOpen(HundoRewardedPopupView.PopupName));
        var offer = game.Navigation.GetPopup<HundoRewardedPopupView>()!;
        game.Host.Advance(1.1f);
        Assert.Matches(@"^02:59:[0-5]\d$", offer.wheelTimerText!.Text);

        // Two seconds after the renewal the countdown has stopped and gone.
        game.Host.AdvanceDate(TimeSpan.FromHours(3));
        game.Host.Advance(2f);
        Assert.False(offer.wheelTimer!.ActiveSelf);
    }

    [Fact]
    public void AUsedUpWindowShowsTheCountdownAndNoMarkerAndARenewalPastShowsThemAllAndNoCountdown()
    {
        FreeGoldFixture.UseUpWindow();
        // 59.5 minutes is 00:59:30; about a second passes while the wheel opens, so it shows
        // 00:59:29.
        LS.Set(SKe.SpinnerRenewalTime, GameClock.Now.AddMinutes(59.5));
        RemoteConfigManager.LuckyVersion.Value = 1;
        // With no turn left the offer rule opens the free-gold popup, so the wheel is opened as the diamond boost does.
        game.Navigation.OpenPopup(LuckyWheelPopupView.PopupName);
        game.Host.Advance(1.2f);
        var wheel = game.Wheel;
        Assert.True(wheel.timer!.ActiveSelf);
        Assert.Equal("00:59:29", wheel.timerText!.Text);
        Assert.All(wheel.spinCountIndicatorsImages, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.False(wheel.spinButton!.Interactable);

        // An hour is half a minute more than the time to the renewal, and the 1.1 s after it let
        // the open wheel notice.
        game.Host.AdvanceDate(TimeSpan.FromHours(1));
        game.Host.Advance(1.1f);
        Assert.False(wheel.timer.ActiveSelf);
        Assert.All(wheel.spinCountIndicatorsImages, m => Assert.True(m.GameObject.ActiveSelf));
        Assert.True(wheel.spinButton.Interactable);
    }

    [Fact]
    public void ClosingTheWheelMidTurnKeepsTheDecidedGoldAndPaysNothingMore()
    {
        game.Offer();
        var wheel = game.Wheel;
        int gold = Wallet.GoldAmount;
        game.SpinWatched(wheel);
        // The turn is already decided here, so the difference is its whole payout.
        int paid = Wallet.GoldAmount - gold;
        Assert.True(paid >= 10);
        // One second into a turn of about five, so the wheel is closed while it still moves.
        game.Host.Advance(1f);

        wheel.closeButton!.OnClick.Invoke();
        game.Host.Advance(1f);
        Assert.False(game.IsOpen(LuckyWheelPopupView.PopupName));
        // Longer than the rest of the turn would have taken: a turn still running behind the
        // closed popup would have opened the gem shower by now.
        game.Host.Advance(10f);

        Assert.False(game.IsOpen(GemRewardPopupView.PopupName));
        Assert.Equal(gold + paid, Wallet.GoldAmount);
        Assert.Equal(1, FreeGoldConfig.SpinCount);
        // No shower ran to bring the counter up to date, so closing the wheel has to leave it at
        // the wallet's amount.
        Assert.Equal((gold + paid).ToString(), Wallet.Instance!.coinAmountText!.Text);
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 1f));
    }

    [Fact]
    public void GrantedTurnsNeedNoVideoLeaveTheAllowanceAloneAndCloseTheWheelAfterTheLast()
    {
        // With the allowance used up, any turn taken below has to come from the grant.
        FreeGoldFixture.UseUpWindow();
        var wheel = game.Wheel;
        int claimed = 0, completed = 0;
        // The fixture runs without the packaged content that gives the scene's receivers their kinds.
        wheel.RewardType ??= new DadiRiveRewardType(RewardKinds.Spins, false, ["Wheel"], CountType.Addition);
        wheel.OnGuruRewardClaimed = (_, _) => claimed++;
        int gold = Wallet.GoldAmount;
        using var analytics = Services.AnalyticsRecorder.Install();

        wheel.InitializeReward(3, null, () => completed++, true);
        game.Host.Advance(1.2f);

        Assert.True(game.IsOpen(LuckyWheelPopupView.PopupName));
        Assert.True(wheel.freeSpinArea!.ActiveSelf);
        Assert.False(wheel.timer!.ActiveSelf);
        Assert.False(wheel.cameraIcon!.ActiveSelf);
        // Three granted turns light the last three of the six markers; the object switched on or
        // off is each image's grandparent.
        Assert.Equal([false, false, false, true, true, true], wheel.spinCountIndicatorsImages.Select(m => m.Transform.Parent!.Parent!.GameObject.ActiveSelf));
        int paid = 0;
        for (int turn = 1; turn <= 3; turn++)
        {
            // No video result is scripted before the tap, because a granted turn starts without
            // one.
            wheel.OnSpinButtonClick();
            game.Host.Step();
            paid += LuckyWheelPopupView.Gold(wheel.CurrentReward!, false);
            // The turn is taken off when it is decided, not when it is paid: 2, 1 and 0 are left
            // after the three taps.
            Assert.Equal(3 - turn, wheel.GrantedTurnsLeft);
            game.UntilPaid();
        }

        Assert.Equal(gold + paid, Wallet.GoldAmount);
        Assert.DoesNotContain(analytics.Of("A"), s => s.Name == "rewardedAttempt");
        // The stored count still stands at its maximum, so granted turns neither add to it nor
        // reset it.
        Assert.Equal(FreeGoldConfig.MaxSpinCount, LS.Get(SKe.LuckyWheelSpinCount));
        // Both callbacks run once for the whole grant, not once per turn.
        Assert.Equal((1, 1), (completed, claimed));
        Assert.False(game.IsOpen(LuckyWheelPopupView.PopupName));
        Assert.False(wheel.IsGranted);
    }

    [Fact]
    public void SevenGrantedTurnsAreAllPlayable()
    {
        var wheel = game.Wheel;
        // Seven is more than the six markers can show, so the number of turns must not be limited
        // by them.
        wheel.InitializeReward(7, null, null, false);
        game.Host.Advance(1.2f);
        Assert.True(wheel.spinButton!.Interactable);
        wheel.OnSpinButtonClick();
        game.Host.Step();
        Assert.Equal(6, wheel.GrantedTurnsLeft);
    }

    /// <summary>
    /// A slot is taken when the running sum equals or passes the draw. Exactly 1/12 still belongs
    /// to slot 0, slightly more goes to slot 1, and 0.5 is reached by the sixth slot, index 5. A
    /// draw of 2 is beyond the total of 1 and falls to the last slot.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(1f / 12f, 0)]
    [InlineData(1f / 12f + 0.001f, 1)]
    [InlineData(0.5f, 5)]
    [InlineData(1.0f, 11)]
    [InlineData(2.0f, 11)]
    public void TheOldWheelsDrawTakesTheFirstSlotWhoseRunningSumReachesIt(float draw, int slot)
    {
        var slots = Enumerable.Range(0, 12).Select(i => new SpinnerReward(1f / 12f, 10 * i, i)).ToList();
        Assert.Equal(slot, LuckyWheelPopupViewOld.Pick(slots, _ => draw).WheelIndex);
    }

    [Fact]
    public void TheOldWheelHidesItsStarInTheWindowAndPaysItsFirstTurnDouble()
    {
        RemoteConfigManager.LuckyVersion.Value = 0;
        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddMinutes(5);
        game.Offer();
        var wheel = game.OldWheel;
        // The star and the x2 window exclude each other: it is hidden while the window is open and
        // returns once the doubled turn has used the window up.
        Assert.False(wheel.star!.ActiveSelf);
        Assert.Equal(12, LuckyWheelPopupViewOld.Rewards.Count(r => r.RewardSceneObject is not null));
        int gold = Wallet.GoldAmount;

        game.SpinWatched(wheel);
        Assert.Equal(gold + LuckyWheelPopupView.Gold(wheel.CurrentReward!, true), Wallet.GoldAmount);
        game.UntilPaid();
        Assert.True(wheel.star.ActiveSelf);
        Assert.False(LuckyWheelX2Timer.IsWindowOpen);
    }
}

/*
 * Runs the two gift icons inside a started level. The date of the last claim is stored under
 * PowerService.TimerKey, and the icon compares it with GameClock to decide between a countdown and
 * a gift to collect. AdvanceDate jumps the clock alone, while Advance plays frames and lets the
 * icon refresh, so the tests often need both in that order. A claim pays at the tap and restarts
 * the timer twice, at the tap and again when its display is over.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The Speed and Patience gift icons on the virtual clock: countdown, ring, claims and payouts.</summary>
public sealed class PowerTimerTests
{
    /// <summary>
    /// Prepares the power before the level starts, with a timer that began sinceStart ago. The
    /// start is worked out inside the callback, where the game's clock is already the one the level
    /// will use.
    /// </summary>
    private static LevelLoopGame Start(PowerType power, int level, TimeSpan sinceStart) =>
        LevelLoopGame.Start(1, beforeStart: () =>
        {
            PowersFixture.Configure("15|139|1.2");
            PowersFixture.SetExperience(2000);
            PowersFixture.SetLevel(power, level);
            LS.Set(PowerService.TimerKey(power), GameClock.Now - sinceStart);
        });

    private static PowerTimer Timer(LevelLoopGame game, PowerType power) =>
        power == PowerType.Speed ? game.Parts.Powers.speedIcon! : game.Parts.Powers.patienceIcon!;

    private static DateTime TimerStart(PowerType power) => LS.Get(PowerService.TimerKey(power), DateTime.MinValue);

    /// <summary>
    /// The change of format lies at exactly one hour: 60 minutes shows as "01:00:00", one second
    /// less as "59:59".
    /// </summary>
    [Theory]
    [InlineData(70 * 60, "01:10:00")]
    [InlineData(60 * 60, "01:00:00")]
    [InlineData(59 * 60 + 59, "59:59")]
    [InlineData(24 * 60, "24:00")]
    [InlineData(5, "00:05")]
    public void TheCountdownShowsHoursFromOneHourLeft(int seconds, string text) =>
        Assert.Equal(text, PowerTimer.RemainingText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void AWaitingGiftCountsDownAndFillsItsRingUntilItIsDue()
    {
        using var game = Start(PowerType.Speed, 1, TimeSpan.Zero);
        var timer = Timer(game, PowerType.Speed);
        timer.Transform.Parent!.GameObject.SetActive(true);
        // Set again right before Show, because starting the level may have used up some time.
        // Speed at level 1 takes 34 minutes, so 10 minutes gone leaves exactly 24:00 and a ring
        // filled to 10 / 34.
        LS.Set(PowerService.TimerKey(PowerType.Speed), GameClock.Now.AddMinutes(-10));

        timer.Show(false);
        Assert.True(timer.GameObject.ActiveSelf);
        Assert.Equal("24:00", timer.timerText!.Text);
        Assert.Equal(10f / 34f, timer.selected!.FillAmount, 4);
        Assert.True(timer.passive!.ActiveSelf);
        Assert.False(timer.active!.ActiveSelf);

        game.Host.AdvanceDate(TimeSpan.FromMinutes(1));
        // The frames must run for more than a second after the jump, since the text changes only
        // at its next refresh.
        game.Host.Advance(1.1f);
        // Refreshed once a second: 23 minutes left, less the second just passed.
        Assert.StartsWith("22:5", timer.timerText.Text);

        game.Host.AdvanceDate(TimeSpan.FromMinutes(23));
        // By now 34 minutes and some seconds have passed, so the gift is due and the countdown
        // gives way to the active look.
        game.Host.Advance(1.1f);
        Assert.True(timer.active.ActiveSelf);
        Assert.False(timer.passive.ActiveSelf);
        Assert.False(timer.timerObject!.ActiveSelf);
    }

    /// <summary>
    /// At level 1 the Speed gift needs 34 minutes: 10 is still waiting and 40 is due. Level 0 hides
    /// the icon even after 40 minutes, so the level is a condition of its own.
    /// </summary>
    [Theory]
    [InlineData(1, false, 10, true)]
    [InlineData(1, true, 10, false)] // waiting, shown only when due
    [InlineData(1, true, 40, true)]
    [InlineData(0, false, 40, false)] // no level: no gift
    public void AnIconShowsWhileItsPowerHasALevel(int level, bool hideIfNotActive, int minutesSinceStart, bool shown)
    {
        using var game = Start(PowerType.Speed, level, TimeSpan.FromMinutes(minutesSinceStart));
        var timer = Timer(game, PowerType.Speed);
        timer.Show(hideIfNotActive);
        Assert.Equal(shown, timer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A tap before the gift is due must not touch the timer, or the player would lose the ten
    /// minutes already waited. It gives no star and only shows a toast that goes away by itself.
    /// </summary>
    [Fact]
    public void ATapWhileWaitingOnlyNamesThePower()
    {
        using var game = Start(PowerType.Speed, 1, TimeSpan.FromMinutes(10));
        var timer = Timer(game, PowerType.Speed);
        timer.Transform.Parent!.GameObject.SetActive(true);
        timer.Show(false);
        var started = TimerStart(PowerType.Speed);
        int stars = Wallet.PowerUpAmount(PowerUpType.Star);

        timer.OnButtonClick();

        Assert.True(timer.toast!.IsShowing);
        Assert.Equal(TextLocalisation.Text(TextNames.Power5, false), timer.toast.text!.Text);
        Assert.Equal(started, TimerStart(PowerType.Speed));
        Assert.Equal(stars, Wallet.PowerUpAmount(PowerUpType.Star));
        game.Host.Advance(3.5f);
        Assert.False(timer.toast.IsShowing);
    }

    [Fact]
    public void ADueSpeedGiftGivesAStarAtOnceAndStartsAgainWhenItsPopupHasClosed()
    {
        Action? closeGift = null;
        // The seam stands in for the gift popup and keeps its close callback, so the test decides
        // when the popup closes. It is installed through seams, before the level starts.
        using var game = LevelLoopGame.Start(1, seams: () => Seams.Rewards.ShowStarGift = closed => closeGift = closed, beforeStart: () =>
        {
            PowersFixture.Configure("15|139|1.2");
            PowersFixture.SetExperience(2000);
            PowersFixture.SetLevel(PowerType.Speed, 1);
            LS.Set(PowerService.TimerKey(PowerType.Speed), GameClock.Now.AddMinutes(-40));
        });
        var timer = Timer(game, PowerType.Speed);
        int stars = Wallet.PowerUpAmount(PowerUpType.Star);

        timer.OnButtonClick();
        Assert.Equal(stars + 1, Wallet.PowerUpAmount(PowerUpType.Star));
        Assert.Equal(GameClock.Now, TimerStart(PowerType.Speed));
        Assert.NotNull(closeGift);

        // The two minutes separate the two restarts: without them the second would store the same
        // time as the first and could not be told apart.
        game.Host.AdvanceDate(TimeSpan.FromMinutes(2));
        closeGift!();
        Assert.Equal(GameClock.Now, TimerStart(PowerType.Speed));
        Assert.Equal(stars + 1, Wallet.PowerUpAmount(PowerUpType.Star));
    }

    /// <summary>
    /// Two hours are past the 100 minutes of Patience at level 1. The 25 gold is in the wallet at
    /// the tap, while the label still shows the old balance; collecting then starts a shower that
    /// must not add the gold again.
    /// </summary>
    [Fact]
    public void ADuePatienceGiftIsCreditedAtTheTapAndItsGemsFlyWhenItsPopupCloses()
    {
        using var game = Start(PowerType.Patience, 1, TimeSpan.FromHours(2));
        var timer = Timer(game, PowerType.Patience);
        int gold = Wallet.GoldAmount;

        timer.OnButtonClick();
        // Taken right after the tap, before any frame runs, so it equals the first restart exactly
        // and serves as the mark the second must pass.
        var claimed = GameClock.Now;

        Assert.Equal(gold + 25, Wallet.GoldAmount);
        Assert.Equal(gold.ToString(), Wallet.Instance!.coinAmountText!.Text);
        Assert.True(game.Navigation.IsOpen(nameof(CollectGemPopupView)));
        Assert.Equal("x25", game.Navigation.GetPopup<CollectGemPopupView>()!.text!.Text);
        Assert.Equal(claimed, TimerStart(PowerType.Patience));

        game.Host.Advance(1f);
        game.Navigation.GetPopup<CollectGemPopupView>()!.Collect();
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(GemRewardPopupView.PopupName));
        Assert.True(game.Host.Until(() => !game.Navigation.IsOpen(GemRewardPopupView.PopupName), 8f));
        // The shower has closed, but the counter still needs time for its "+N" before it shows the
        // balance.
        game.Host.Advance(4.5f);

        Assert.Equal(gold + 25, Wallet.GoldAmount);
        Assert.Equal((gold + 25).ToString(), Wallet.Instance.coinAmountText.Text);
        // The second restart, at the end of the payment, decides the next gift.
        Assert.True(TimerStart(PowerType.Patience) > claimed);
        Assert.Equal(TimerStart(PowerType.Patience).AddMinutes(100), PowerService.GetGiftTime(PowerType.Patience));
    }

    /// <summary>
    /// GiftAmount follows the stored profile at each read: profile E has 30 for a rewarded video,
    /// so the gift becomes 30 / 2 = 15 without a restart.
    /// </summary>
    [Fact]
    public void TheGiftIsHalfTheRewardedVideoGoldOfTheProfile()
    {
        using var host = TestHost.Start();
        Assert.Equal(25, CollectGemPopupView.GiftAmount);
        LS.Set("GemConfigKeyCC", 4); // profile E: 30
        Assert.Equal(15, CollectGemPopupView.GiftAmount);
    }
}

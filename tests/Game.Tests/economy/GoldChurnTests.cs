/*
 * Runs the hint, star-help and session experiments inside a started HookGame and checks the stored
 * keys, wallet and scene they change. Switches reach the game through a remote configuration file
 * in a temporary folder, so Remote has to be called before Start; values the start-up should find
 * are written in the before callback. Starting again on the same folder continues from the same
 * stored state, which is how the session tests span several launches. The session string holds
 * three digits, shifts left at each new session and gets a 1 on the right when that session began
 * poor.
 */
using System.Collections;
using System.Text.Json;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>
/// The gold-churn experiments: each changes exactly what its switch says and nothing while it is off; the session
/// string and the star-help window across start-ups, the level time, the diamond boost's timing.
/// </summary>
public sealed class GoldChurnTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, shared by all launches inside a test so that stored values
    /// carry over between them.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose()
    {
        // Several tests replace this static delegate with a recorder, so the real booster is put
        // back for whatever runs next.
        GoldChurnAB.StarHelp = BoosterService.UseStarBoosterOnce;
        MenuGame.DeleteFolder(folder);
    }

    /// <summary>
    /// The file is written whole on each call, so a second call replaces the earlier switches and
    /// does not add to them.
    /// </summary>
    private void Remote(params (string Key, string Value)[] values) =>
        File.WriteAllText(Path.Combine(folder, FileRemoteConfigService.FileName), JsonSerializer.Serialize(values.ToDictionary(v => v.Key, v => v.Value)));

    private sealed record Effects(bool DiamondBoost, bool StarHelp, string Sessions, bool ExtraSpins, bool LevelStartBanner, bool IdleGlow);

    private static IEnumerator Nothing()
    {
        // A yield break alone makes this an iterator that ends at its first step, so the recorded
        // star help can be run as a coroutine without touching the board.
        yield break;
    }

    /// <summary>
    /// One poor player's level 46 with every experiment's conditions met: two poor sessions before this one, a
    /// level of over 250 s last time and no hint for 45 levels; 25 idle seconds, then a hint from stock and one
    /// paid in gold two seconds later. What each experiment would do is recorded.
    /// </summary>
    private Effects Play(string? switchedOn)
    {
        var experiments = new[] { "DiamondBoost", "FrequentlyStucked", "DailyHintBoost", "HintReminders" };
        // One switch at most is 1 and the others are explicitly 0, so an effect that shows up can
        // be blamed on that switch. With null all four are off.
        Remote(experiments.Select(e => (e, e == switchedOn ? "1" : "0")).ToArray());
        int starHelps = 0;
        using var game = HookGame.Start(folder, level: 46, gold: 150, before: () =>
        {
            // The callback puts these values in place for the start-up to read. The session string
            // in particular is shifted while the game starts, so writing it later would miss that
            // step.
            ServeLevels(46);
            LS.Set(SKe.FrequentlyStuckedSessions, "011");
            LS.Set(SKe.LastCompletedLevelTimer, 300);
            LS.Set(SKe.HintAmount, 1);
            LS.Set(SKe.LuckyWheelSpinCount, 3);
            // A window of turns that is not due to renew.
            LS.Set(SKe.SpinnerRenewalTime, GameClock.Now.AddHours(3));
            LS.Set(SKe.LastSpinDate, GameClock.Now);
        });
        // The recorder has to be in place before PlayLevel, since the star help is asked for at
        // the level's start.
        GoldChurnAB.StarHelp = () =>
        {
            starHelps++;
            return Nothing();
        };
        game.PlayLevel();
        game.Host.Advance(25f);
        // The glow and the reminder time are read before the first click, because they belong to
        // the idle wait and a click could change them.
        bool idleGlow = game.Scene.Hint.softerGlow!.ActiveSelf;
        bool levelStartBanner = LS.Get(SKe.LastShowedHintReminderTime2) != DateTime.MinValue;
        // The first click uses the single hint in stock and the second pays 100 gold, two seconds
        // later. The wallet check of 150 - 100 = 50 confirms that the second was really paid for,
        // which the spin and boost effects rely on.
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(2f);
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(1f);
        Assert.Equal(50, Wallet.GoldAmount);
        // Star help must have run exactly once, not merely at least once. Extra spins show as a
        // lower used count: 3 used turns minus 2 leaves 1.
        return new Effects(GoldChurnAB.IsTriggeredDiamondBoost, starHelps == 1, LS.Get(SKe.FrequentlyStuckedSessions),
            LS.Get(SKe.LuckyWheelSpinCount) == 1, levelStartBanner, idleGlow);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("DiamondBoost")]
    [InlineData("FrequentlyStucked")]
    [InlineData("DailyHintBoost")]
    [InlineData("HintReminders")]
    public void EachExperimentChangesExactlyWhatItsSwitchSays(string? switchedOn)
    {
        var effects = Play(switchedOn);
        Assert.Equal(switchedOn == "DiamondBoost", effects.DiamondBoost);
        // From 011, a session that begins with 150 gold is not poor, so the string shifts to 110.
        // With the experiment off it is cleared to 000.
        Assert.Equal(switchedOn == "FrequentlyStucked", effects.StarHelp);
        // The fourth session began with 150 gold.
        Assert.Equal(switchedOn == "FrequentlyStucked" ? "110" : "000", effects.Sessions);
        Assert.Equal(switchedOn == "DailyHintBoost", effects.ExtraSpins);
        Assert.Equal(switchedOn == "HintReminders", effects.LevelStartBanner);
        Assert.Equal(switchedOn == "HintReminders", effects.IdleGlow);
    }

    [Fact]
    public void TheExtraSpinsComeOnceADayBecauseTheirBannerLeadsToTheDailyFreeHint()
    {
        Remote(("DailyHintBoost", "1"));
        using var game = HookGame.Start(folder, level: 46, gold: 250, before: () =>
        {
            ServeLevels(46);
            // With no hints in stock, all three clicks in this test have to be paid for.
            LS.Set(SKe.HintAmount, 0);
            LS.Set(SKe.LuckyWheelSpinCount, 4);
            LS.Set(SKe.SpinnerRenewalTime, GameClock.Now.AddHours(3));
            LS.Set(SKe.LastSpinDate, GameClock.Now);
        });
        game.PlayLevel();
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(1f);
        // The first paid hint takes 250 down to 150 and gives no turns back. The second starts
        // from 150 and lowers the used count from 4 to 2.
        Assert.Equal(150, Wallet.GoldAmount);
        Assert.Equal(4, LS.Get(SKe.LuckyWheelSpinCount));
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(0.5f);
        Assert.Equal(2, LS.Get(SKe.LuckyWheelSpinCount));
        Assert.True(game.Scene.Preview.bonusSpinChanceBanner!.ActiveSelf);
        int targeted = Wallet.PowerUpAmount(PowerUpType.TargetedHint);

        // The banner goes, the free hint follows with its targeted hint and the day's mark.
        game.Host.Advance(SelectedWordView.DailyBannerSeconds + 1f);
        Assert.Equal(targeted + 1, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.Equal(GameClock.Now.Date, LS.Get(SKe.GoldChurnDailyHint).Date);
        // Gold is put back to 150 so that the third click starts from the same amount as the
        // second. What differs is the day's mark, and so the used count must stay at 2.
        LS.Set(SKe.GoldAmount, 150);
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(1f);
        Assert.Equal(2, LS.Get(SKe.LuckyWheelSpinCount));
    }

    private static void ServeLevels(params int[] levels)
    {
        // The same small board is served for each level number, which is why the tests can finish
        // any of these levels by spelling CATS, ACT and SAT.
        foreach (var level in levels) Gameplay.GameplayGame.ServeAsDownloaded(Gameplay.GameplayGame.CatsLevel(), level);
    }

    [Fact]
    public void ThreeStartUpsRecordTheirSessionsAndTheThirdOpensATenMinuteWindowOfStarHelpOncePerLevel()
    {
        Remote(("FrequentlyStucked", "1"));
        foreach (var (gold, sessions) in new[] { (50, "001"), (500, "010") })
        {
            // The using declaration ends this game at the end of the pass, before the next one
            // starts on the same folder. Starting with 50 gold gives 001, and 500 then shifts it
            // to 010.
            using var game = HookGame.Start(folder, level: 20, gold: gold);
            Assert.Equal(sessions, LS.Get(SKe.FrequentlyStuckedSessions));
        }

        using var third = HookGame.Start(folder, level: 20, gold: 20, before: () => ServeLevels(20, 21));
        // The third start is poor again, so 010 becomes 101. Two poor sessions out of three are
        // enough to open the window.
        Assert.Equal("101", LS.Get(SKe.FrequentlyStuckedSessions));
        var helped = new List<int>();
        GoldChurnAB.StarHelp = () =>
        {
            helped.Add(LSh.CurrentLevel);
            return Nothing();
        };
        third.PlayLevel();
        Assert.Equal([20], helped);
        // The end date is set ten minutes ahead at the start-up and some time has passed since,
        // hence a range and not an exact value.
        Assert.InRange(LS.Get(SKe.FrequentlySessionsEndRewardDate) - GameClock.Now, TimeSpan.FromMinutes(9), TimeSpan.FromMinutes(10));

        // The same level again gets no second help; the next level gets its own.
        third.Navigation.OnBackClick();
        Assert.True(third.Menu.UntilScreen(nameof(MainView)));
        third.PlayLevel();
        Assert.Equal([20], helped);
        foreach (var word in new[] { "CATS", "ACT", "SAT" }) third.Spell(word);
        // The level's end may win a souvenir; its popup is closed as a player would.
        Assert.True(third.Host.Until(() =>
        {
            if (third.Navigation.IsOpen(nameof(CollectedPopupView))) third.Navigation.OnBackClick();
            return third.Menu.CurrentScreen == nameof(MainView) && !third.Navigation.IsAnyPopupOpen();
        }, 30f), $"screen {third.Menu.CurrentScreen} popups {string.Join(",", third.Navigation.AllPopups.Select(p => p.ViewId))}");
        third.Host.Advance(2f);
        third.PlayLevel();
        Assert.Equal([20, 21], helped);

        // The window's end forgets the sessions, and no new window opens on the same day.
        third.Host.Advance(10 * 60f);
        Assert.Equal("000", LS.Get(SKe.FrequentlyStuckedSessions));
        // Three poor sessions would be more than enough for a window, so the end date staying in
        // the past shows that the day's limit holds it back.
        LS.Set(SKe.FrequentlyStuckedSessions, "111");
        GoldChurnAB.FrequentlyStuckedTest();
        Assert.True(LS.Get(SKe.FrequentlySessionsEndRewardDate) < GameClock.Now);
    }

    [Fact]
    public void BelowItsStartLevelTheStarHelpResetsTheSessions()
    {
        Remote(("FrequentlyStucked", "1"));
        // The stored 011 would count as two poor sessions, so reaching 000 with the switch on
        // shows that the level decides; the other session tests play at level 20.
        using var game = HookGame.Start(folder, level: 10, before: () => LS.Set(SKe.FrequentlyStuckedSessions, "011"));
        Assert.Equal("000", LS.Get(SKe.FrequentlyStuckedSessions));
    }

    [Theory]
    [InlineData(29, "010")]
    [InlineData(31, "100")]
    public void ALongPauseOnTheLevelCountsAsANewSession(int minutes, string sessions)
    {
        Remote(("FrequentlyStucked", "1"));
        using var game = HookGame.Start(folder, level: 20, gold: 500, before: () =>
        {
            ServeLevels(20);
            LS.Set(SKe.FrequentlyStuckedSessions, "001");
        });
        // One poor session of three: no window today, so a pause can count.
        Assert.Equal("010", LS.Get(SKe.FrequentlyStuckedSessions));
        game.PlayLevel();
        // The date moves only while the loop is paused, and the step after resuming lets the game
        // notice the gap. At 29 minutes 010 stays; at 31 a new session with 500 gold shifts it to
        // 100.
        game.Host.Loop.SetPaused(true);
        game.Host.AdvanceDate(TimeSpan.FromMinutes(minutes));
        game.Host.Loop.SetPaused(false);
        game.Host.Step();
        Assert.Equal(sessions, LS.Get(SKe.FrequentlyStuckedSessions));
    }

    [Fact]
    public void TheLevelTimeAddsUpAcrossLeavingAndPausingAndCompletionClosesIt()
    {
        using var game = HookGame.Start(folder, level: 4);
        game.PlayLevel();
        game.Host.AdvanceDate(TimeSpan.FromSeconds(100));
        game.Navigation.OnBackClick();
        Assert.True(game.Menu.UntilScreen(nameof(MainView)));
        // Leaving the level stores the time so far. The range allows for the seconds that starting
        // and leaving take on the host's clock.
        int afterFirst = LS.Get(SKe.CurrentCompletedLevelTimer);
        Assert.InRange(afterFirst, 100, 110);

        game.PlayLevel();
        game.Host.AdvanceDate(TimeSpan.FromSeconds(50));
        game.Host.Loop.SetPaused(true);
        Assert.InRange(LS.Get(SKe.CurrentCompletedLevelTimer), afterFirst + 50, afterFirst + 60);
        // The hour passes while paused and must not count: the final time stays within 75 seconds
        // of the first part, where a counted pause would add 3600.
        game.Host.AdvanceDate(TimeSpan.FromHours(1));
        game.Host.Loop.SetPaused(false);
        foreach (var word in new[] { "CATS", "ACT", "SAT" }) game.Spell(word);
        Assert.True(game.Host.Until(() => Bootstrap.IsLevelFinished, 5f));
        Assert.InRange(LS.Get(SKe.LastCompletedLevelTimer), afterFirst + 50, afterFirst + 75);
        // Completion moves the total to the last-level key and clears the running one, so the next
        // level starts from zero.
        Assert.Equal(0, LS.Get(SKe.CurrentCompletedLevelTimer));
    }

    [Theory]
    // seconds between the two paid hints, gold, boost triggered
    [InlineData(2f, 60, true)]
    [InlineData(12f, 60, false)]
    [InlineData(2f, 100, false)]
    public void TwoPaidHintsWithinTenSecondsTriggerTheDiamondBoostForAPoorPlayer(float apart, int gold, bool triggered)
    {
        Remote(("DiamondBoost", "1"));
        using var game = HookGame.Start(folder, level: 46, gold: gold, before: () =>
        {
            ServeLevels(46);
            // Two hints in stock cover both clicks, so the gold given in the row is still there at
            // the second. The rows then vary one thing each: 12 seconds apart is too slow, and 100
            // gold is no longer poor.
            LS.Set(SKe.HintAmount, 2);
        });
        game.PlayLevel();
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(apart);
        Assert.False(GoldChurnAB.IsTriggeredDiamondBoost);
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(0.5f);
        Assert.Equal(triggered, GoldChurnAB.IsTriggeredDiamondBoost);
        Assert.Equal(triggered, GoldChurnAB.Is2XLuckyWheel);
    }

    [Fact]
    public void TheBoostEndsAtTheNextPaidHintOnceTheGoldReachesAThousand()
    {
        Remote(("DiamondBoost", "1"));
        using var game = HookGame.Start(folder, level: 46, gold: 60, before: () =>
        {
            ServeLevels(46);
            LS.Set(SKe.HintAmount, 5);
        });
        game.PlayLevel();
        game.Click(game.Scene.Hint.button!);
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(0.5f);
        Assert.True(GoldChurnAB.IsTriggeredDiamondBoost);
        // The gold is raised directly and the boost is checked after one more hint, the moment at
        // which the limit is looked at. Five hints in stock are enough for all three clicks.
        LS.Set(SKe.GoldAmount, 1000);
        game.Click(game.Scene.Hint.button!);
        game.Host.Advance(0.5f);
        Assert.False(GoldChurnAB.IsTriggeredDiamondBoost);
    }

    [Theory]
    [InlineData(6, 20)]
    [InlineData(3, 5)]
    [InlineData(4, 10)]
    public void TheLetterBasedRewardGrowsByFivePerWheelLetter(int letters, int reward)
    {
        using var host = TestHost.Start();
        Bootstrap.LevelInformation = new LevelInformation { Puzzle = new CrosswordPuzzle { Letters = new string('A', letters).ToCharArray() } };
        try
        {
            // The rows fit five gold per letter beyond the second: 3 letters give 5, 4 give 10 and
            // 6 give 20. The level is static state, so it is cleared even when the assertion
            // fails.
            Assert.Equal(reward, GoldConfig.LevelReward);
        }
        finally
        {
            Bootstrap.ResetState();
        }
    }
}

/*
 * Sets up stored levels, dates and show counters, then asks HookService which hook the current
 * level gets. Settings go in through Remote before the first look-up, the player's history through
 * ShownBefore, and the level through At or Level. GetToBeShowedHookType makes the choice, and
 * Shown afterwards records a display in the counters that later choices read. The service is a
 * singleton with static state, so Reset runs around each test, and the restart test swaps both
 * host and service to prove what is kept on disk.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>
/// Which hook a level gets: start levels, the extra conditions, the buffers in levels and days, incubation after
/// three shows without a tap, and the counters a show leaves, on the virtual clock and the stored counters.
/// </summary>
public sealed class HookChoiceTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// Neither field is readonly, because the restart test disposes the host and builds a new pair
    /// midway.
    /// </summary>
    private TestHost host = TestHost.Start(date: Start);
    private HookService hooks;

    public HookChoiceTests()
    {
        // The host is already running at this point. Statics go first, so that the new service
        // does not meet the instance or seams of an earlier test.
        Reset();
        hooks = NewService();
    }

    public void Dispose()
    {
        host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        Seams.Reset();
        HookService.ResetStatics();
        Singleton<HookService>.ResetInstance();
        AS.Language = Language.EN;
    }

    private static HookService NewService() => new GameObject("HookService").AddComponent<HookService>();

    /// <summary>Settings as the remote configuration would send them, frozen at the first look-up.</summary>
    private static void Remote(HookType type, string settings) => RemoteConfigManager.HookParameters.Update(HookParameters.KeyPrefix + type, settings);

    private static void Level(int level) => LS.Set(SKe.Level, level);

    private static void PowersOn() => Rewards.PowersFixture.Configure("1|139|1.2");

    /// <summary>The level, with the built-in rewarded countdown (chosen from level 12 on) switched off.</summary>
    private static void At(int level)
    {
        // A start level of -1 switches the countdown off. Otherwise it could win from level 12 on
        // and hide the hook under test.
        Remote(HookType.Rewarded, "-1|-1|25|-1|-1");
        Level(level);
    }

    private static void ShownBefore(HookType type, int level, int shows, int withoutTap, DateTime when)
    {
        LS.Set(HookService.LevelPrefix + type, level);
        // The stored counter is one behind the number of shows, since the first show stores 0.
        // Three earlier shows are therefore written as 2.
        LS.Set(HookService.ShowCountPrefix + type, shows - 1);
        LS.Set(HookService.NoInteractionPrefix + type, withoutTap);
        LS.Set(HookService.DatePrefix + type, when);
    }

    /// <summary>
    /// The five settings are start level, buffer in levels, buffer in days, incubation in levels
    /// and incubation in days. With 1|2|3 and a show on level 40, level 42 is refused and 43
    /// passes, because the distance must exceed 2, or more than three days must have gone by. With
    /// a period of 0 the distance may equal the buffer, so 42 passes. Incubation compares strictly
    /// too: with 5|7, level 45 is refused and 46 passes, as does an eighth day at level 41.
    /// </summary>
    public static TheoryData<string, Action, HookType> Cases => new()
    {
        { "built-in settings below level 12", () => Level(11), HookType.None },
        { "built-in settings: the rewarded countdown from level 12", () => Level(12), HookType.Rewarded },
        { "a start level not reached yet", () => { Remote(HookType.Promo, "20|1|1|-1|-1"); At(19); }, HookType.None },
        { "a start level reached", () => { Remote(HookType.Promo, "5|1|1|-1|-1"); At(5); }, HookType.Promo },
        { "the last starter pack bought", () => { Remote(HookType.Promo, "5|1|1|-1|-1"); At(5); LS.Set(SKe.HasBoughtStarterPack4, true); }, HookType.None },
        { "statistics while powers are off", () => { Remote(HookType.Stats, "5|1|1|-1|-1"); At(5); }, HookType.None },
        { "statistics while powers are on", () => { Remote(HookType.Stats, "5|1|1|-1|-1"); At(5); PowersOn(); }, HookType.Stats },
        { "powers reminder without an unspent level", () => { Remote(HookType.LevelUp, "5|1|1|-1|-1"); At(5); PowersOn(); LS.Milestone(Milestone.PowersTutorialCompleted); }, HookType.None },
        { "powers reminder before the powers tutorial", () => { Remote(HookType.LevelUp, "5|1|1|-1|-1"); At(5); PowersOn(); Rewards.PowersFixture.SetExperience(200); }, HookType.None },
        {
            "powers reminder with an unspent level after the tutorial",
            () => { Remote(HookType.LevelUp, "5|1|1|-1|-1"); At(5); PowersOn(); Rewards.PowersFixture.SetExperience(200); LS.Milestone(Milestone.PowersTutorialCompleted); },
            HookType.LevelUp
        },
        { "the match before the starter pack", () => { Remote(HookType.Promo, "5|1|1|-1|-1"); Remote(HookType.MP, "5|1|1|-1|-1"); At(5); }, HookType.MP },
        { "no-ads is never the level's hook", () => { Remote(HookType.NoAds, "1|0|0|-1|-1"); At(5); }, HookType.None },
        { "a negative start level switches a type off", () => { Remote(HookType.Promo, "-1|1|1|-1|-1"); At(50); }, HookType.None },
        // Shown on level 40 with buffer level 2 and 3 days.
        { "buffer: the next level", () => { Remote(HookType.Promo, "1|2|3|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start); At(41); }, HookType.None },
        { "buffer: two levels on", () => { Remote(HookType.Promo, "1|2|3|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start); At(42); }, HookType.None },
        { "buffer: three levels on", () => { Remote(HookType.Promo, "1|2|3|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start); At(43); }, HookType.Promo },
        { "buffer: the next level after three days and an hour", () => { Remote(HookType.Promo, "1|2|3|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start.AddDays(-3).AddHours(-1)); At(41); }, HookType.Promo },
        { "buffer: the next level after just under three days", () => { Remote(HookType.Promo, "1|2|3|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start.AddDays(-3).AddHours(1)); At(41); }, HookType.None },
        { "buffer period 0: only the distance counts", () => { Remote(HookType.Promo, "1|2|0|-1|-1"); ShownBefore(HookType.Promo, 40, 1, 1, Start.AddDays(-30)); At(42); }, HookType.Promo },
        // Three shows without a tap: incubation, with incubation level 5 and 7 days.
        { "incubation: five levels on", () => { Remote(HookType.Promo, "1|0|0|5|7"); ShownBefore(HookType.Promo, 40, 3, 3, Start); At(45); }, HookType.None },
        { "incubation: six levels on", () => { Remote(HookType.Promo, "1|0|0|5|7"); ShownBefore(HookType.Promo, 40, 3, 3, Start); At(46); }, HookType.Promo },
        { "incubation: eight days on", () => { Remote(HookType.Promo, "1|0|0|5|7"); ShownBefore(HookType.Promo, 40, 3, 3, Start.AddDays(-8)); At(41); }, HookType.Promo },
        { "two shows without a tap are no incubation", () => { Remote(HookType.Promo, "1|0|0|5|7"); ShownBefore(HookType.Promo, 40, 2, 2, Start); At(41); }, HookType.Promo },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachHookIsChosenWhenItsRulesSayAndNotOtherwise(string situation, Action arrange, HookType expected)
    {
        // The situations are stored as actions and run here, not when the table is built, so they
        // write to this test's host and after the constructor's reset.
        arrange();
        // The condition carries the situation as its message, so a failure names the case and not
        // just two enum values.
        Assert.True(expected == hooks.GetToBeShowedHookType(), situation);
    }

    [Fact]
    public void LeavingIncubationCountsAsATapAndAShowLeavesEveryCounter()
    {
        Remote(HookType.Promo, "1|0|0|5|7");
        ShownBefore(HookType.Promo, 40, 3, 3, Start);
        At(46);
        // The question itself has a side effect: leaving incubation sets the count of shows
        // without a tap back to 0. The default of -1 in the next line tells a stored 0 from a
        // missing key.
        Assert.Equal(HookType.Promo, hooks.GetToBeShowedHookType());
        Assert.Equal(0, LS.Get(HookService.NoInteractionPrefix + HookType.Promo, -1));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message == "Hook incubation: Promo");
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message == "Hook detected: Promo");

        // Moving the clock first makes the stored date differ from the one ShownBefore wrote, so
        // the check proves that Shown updates it.
        host.AdvanceDate(TimeSpan.FromHours(2));
        hooks.Shown(HookType.Promo);
        Assert.Equal(46, LS.Get(HookService.LevelPrefix + HookType.Promo, 0));
        Assert.Equal(GameClock.Now, LS.Get(HookService.DatePrefix + HookType.Promo, DateTime.MinValue));
        // The tap count goes from the 0 left by the choice to 1, and the show count from the
        // stored 2 to 3.
        Assert.Equal(1, LS.Get(HookService.NoInteractionPrefix + HookType.Promo, 0));
        Assert.Equal(3, HookService.ShowCount(HookType.Promo));
        Assert.Equal(HookType.Promo, LS.Get(SKe.LastShownHook));
    }

    [Fact]
    public void TheFirstShowCountsFromMinusOneToZero()
    {
        Assert.Equal(0, HookService.ShowCount(HookType.Stats));
        hooks.Shown(HookType.Stats);
        // A default of -5 makes sure that the 0 was written by Shown and is not the answer for a
        // missing key. ShowCount also gives 0 before any show, so it cannot tell the two states
        // apart.
        Assert.Equal(0, LS.Get(HookService.ShowCountPrefix + HookType.Stats, -5));
        hooks.Shown(HookType.Stats);
        Assert.Equal(1, HookService.ShowCount(HookType.Stats));
    }

    [Theory]
    // hint buffer level, rewarded offer on, level distance, passes
    [InlineData(1, false, 1, true)]
    [InlineData(1, false, 0, false)]
    [InlineData(3, true, 3, true)]
    [InlineData(3, true, 2, false)]
    public void TheHintBufferCountsOnlyLevelsAndADistanceEqualToItPasses(int bufferLevel, bool rewardedOn, int distance, bool passes)
    {
        Remote(HookType.Hint, $"8|{bufferLevel}|30|20|1");
        if (rewardedOn) RemoteConfigManager.Set("RewardedHookOn", "1");
        // The last show lies 100 days back, well beyond the 30 in the settings, so the refused
        // rows prove that elapsed days do not open this buffer. The distance may equal it: 3
        // levels pass a buffer of 3, and 2 do not.
        ShownBefore(HookType.Hint, 20, 1, 0, Start.AddDays(-100));
        Level(20 + distance);
        Assert.Equal(passes, hooks.BufferPassed(HookType.Hint));
    }

    [Fact]
    public void StoredSettingsStayWhenTheRemoteValueChangesAndCountersHoldAcrossARestart()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-hooks-").FullName;
        try
        {
            // The host from the field initialiser is replaced by one with file preferences in a
            // known folder, and the service is rebuilt to go with it.
            host.Dispose();
            host = TestHost.Start(date: Start, dataFolder: folder, filePreferences: true);
            hooks = NewService();
            Remote(HookType.Promo, "1|2|3|-1|-1");
            At(40);
            // This look-up freezes 1|2|3 in storage, so it has to happen before the restart for
            // the later remote value to be ignored.
            Assert.Equal(HookType.Promo, hooks.GetToBeShowedHookType());
            hooks.Shown(HookType.Promo);

            // A new start: the same folder, a remote value that would let the hook through at once.
            host.Dispose();
            Reset();
            // Settings remembered in memory would make the test pass without reading the disk, so
            // they are dropped before the second start.
            RemoteConfigManager.HookParameters.ForgetLookups();
            host = TestHost.Start(date: Start.AddDays(1), dataFolder: folder, filePreferences: true);
            hooks = NewService();
            Remote(HookType.Promo, "1|0|0|-1|-1");
            At(42);
            // Level 42 is two levels and one day after the show. The new value 1|0|0 would allow
            // it, but the stored buffer of 2 levels and 3 days does not; level 43 exceeds the
            // distance and passes.
            Assert.Equal(HookType.None, hooks.GetToBeShowedHookType());
            Assert.Equal(2, RemoteConfigManager.HookParameters.GetBufferLevel(HookType.Promo));
            Level(43);
            Assert.Equal(HookType.Promo, hooks.GetToBeShowedHookType());
        }
        finally
        {
            host.Dispose();
            // Dispose will dispose the field again, so it gets a fresh host. The old one is closed
            // first, before the folder that holds its preferences is deleted.
            host = TestHost.Start(date: Start);
            Directory.Delete(folder, true);
        }
    }
}

/*
 * Checks the arithmetic and storage behind the powers, mostly through static PowerService calls
 * with no level running. A configuration string gives a start level, a base interval and a
 * multiplier; experience is measured against the running sum of intervals to find earned levels,
 * and levels spent on powers set bonuses and gift times. The host's date is fixed and moves only
 * when a test moves it, so gift times can be compared exactly. Cloud writes and analytics go to
 * recorders.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>Experience turned into power levels: intervals, levels and fills in single precision, spending, gift timers.</summary>
public sealed class PowerServiceTests : IDisposable
{
    /// <summary>
    /// The fixed date from which expected gift times are counted.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);
    private readonly TestHost host = TestHost.Start(date: Start);
    private readonly List<(string Key, int Value)> cloud = new();
    private readonly Services.AnalyticsRecorder analytics;

    /// <summary>
    /// The resets come first because they would otherwise wipe the recording seam installed after
    /// them. The host already exists by then, as field initialisers run before this body.
    /// </summary>
    public PowerServiceTests()
    {
        Seams.Reset();
        PowerService.ResetStatics();
        Seams.WorldTour.RemoteProgress = new RecordingProgress(cloud);
        analytics = Services.AnalyticsRecorder.Install();
    }

    public void Dispose()
    {
        analytics.Dispose();
        host.Dispose();
        Seams.Reset();
        PowerService.ResetStatics();
    }

    /// <summary>
    /// Level 1 costs the plain base, 139; from level 2 on the interval is (multiplier × level + 1)
    /// × base, rounded to a whole number: level 3 gives 4.6 × 139 = 639.4, so 639. With 25|230|1,
    /// level 4 gives 5 × 230 = 1150.
    /// </summary>
    [Theory]
    [InlineData("15|139|1.2", 0, 0)]
    [InlineData("15|139|1.2", 1, 139)]
    [InlineData("15|139|1.2", 2, 473)] // (1.2 × 2 + 1) × 139 = 472.6
    [InlineData("15|139|1.2", 3, 639)]
    [InlineData("15|139|1.2", 4, 806)]
    [InlineData("15|139|1.2", 5, 973)]
    [InlineData("25|230|1", 2, 690)]
    [InlineData("25|230|1", 3, 920)]
    [InlineData("25|230|1", 4, 1150)]
    public void IntervalsGrowByTheMultiplierInSinglePrecision(string config, int level, int interval)
    {
        PowersFixture.Configure(config);
        Assert.Equal(interval, PowerService.GetIntervalForLevel(level));
    }

    /// <summary>
    /// The first two intervals add up to 139 + 473 = 612. At 612 the second level is not earned and
    /// the bar is full; at 613 it is earned and the bar restarts with 1 of 639. At 300 points the
    /// fill is (300 - 139) / 473.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(139, 0, 1f)] // exactly the first interval: not earned yet, the bar is full
    [InlineData(140, 1, 1f / 473f)]
    [InlineData(300, 1, 161f / 473f)]
    [InlineData(612, 1, 1f)]
    [InlineData(613, 2, 1f / 639f)]
    public void ALevelNeedsStrictlyMoreThanTheSumOfTheIntervals(int xp, int levels, float fill)
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(xp);
        Assert.Equal(levels, PowerService.TotalLevelEarned(-1));
        // Passing -1 means the stored experience, so both calls must agree.
        Assert.Equal(levels, PowerService.TotalLevelEarned(xp));
        Assert.Equal(fill, PowerService.GetCurrentFill());
    }

    /// <summary>
    /// One more point matters only when the total stands exactly on a sum of intervals: 139 and 612
    /// tip over, while 140 is already past the first.
    /// </summary>
    [Theory]
    [InlineData(139, true)]
    [InlineData(140, false)]
    [InlineData(612, true)]
    public void OnePointMoreRaisesALevelOnlyAtTheThreshold(int xp, bool levelUp)
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(xp);
        Assert.Equal(levelUp, PowerService.WillLevelUp(1));

        PowerService.XPAdded(1);
        Assert.Equal(levelUp, LS.Get(SKe.LevelUp));
        // The flag is only ever raised here.
        PowerService.XPAdded(0);
        Assert.Equal(levelUp, LS.Get(SKe.LevelUp));
    }

    /// <summary>
    /// Covers the off marker, text that does not parse, a base that is zero or negative, and a
    /// multiplier that is negative or not finite. With the powers off, levels read as zero, gift
    /// times as DateTime.MinValue, and a hint costs 100 despite the Brilliance level set above.
    /// </summary>
    [Theory]
    [InlineData("-1|-1|-1")]
    [InlineData("not a configuration")]
    [InlineData("15|0|1.2")]
    [InlineData("15|-139|1.2")]
    [InlineData("15|139|-0.5")]
    [InlineData("15|139|NaN")]
    [InlineData("15|139|Infinity")]
    public void AConfigurationWithoutPositiveIntervalsTurnsThePowersOff(string config)
    {
        PowersFixture.Configure(config);
        PowersFixture.SetExperience(1_000_000);
        PowersFixture.SetLevel(PowerType.Brilliance, 5);
        PowersFixture.SetLevel(PowerType.Speed, 3);

        Assert.False(PowerService.IsOn);
        Assert.Equal(-1, PowerService.PowersStartLevel);
        Assert.Equal(0, PowerService.TotalLevelEarned(-1));
        Assert.Equal(0, PowerService.GetLevel(PowerType.Brilliance));
        Assert.Equal(DateTime.MinValue, PowerService.GetGiftTime(PowerType.Speed));
        Assert.False(PowerService.WillLevelUp(1_000_000));
        PowerService.XPAdded(1_000_000);
        Assert.False(LS.Get(SKe.LevelUp));
        Assert.Equal(100, Wallet.PowerUpPrice(PowerUpType.Hint));
    }

    /// <summary>
    /// With base 1 and multiplier 0 each interval is a single point, so int.MaxValue points would
    /// mean about two billion rounds of counting without the limit.
    /// </summary>
    [Fact]
    public void TinyIntervalsStopCountingAtTheBound()
    {
        PowersFixture.Configure("0|1|0");
        PowersFixture.SetExperience(int.MaxValue);
        Assert.Equal(PowerService.MaxCountedLevels, PowerService.TotalLevelEarned(-1));
    }

    /// <summary>
    /// Each level adds 4 percent and the result is rounded up, so the tiny excess of single
    /// precision can cost a whole point: 100 at level 5 gives 121, not 120. Moving the calculation
    /// to double would change these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 100, 104)]
    [InlineData(5, 100, 121)] // 1 + 5 × 0.04 is a little above 1.2 in single precision
    [InlineData(5, 10, 12)]
    [InlineData(5, 12, 15)]
    [InlineData(5, 25, 31)] // 30.000002
    [InlineData(25, 100, 200)]
    [InlineData(60, 100, 340)] // no highest level
    public void TheEfficiencyBonusIsRoundedUpInSinglePrecision(int level, int points, int raised) =>
        Assert.Equal(raised, PowerService.WithEfficiencyBonus(points, level));

    [Fact]
    public void SpendingLevelsStoresThemStartsANewGiftTimerAndReportsIt()
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(2000);

        PowerService.AddLevel(PowerType.Speed, 2);

        Assert.Equal(2, PowerService.GetLevel(PowerType.Speed));
        // The new total is sent to the cloud under the power's name, not the number of levels
        // added.
        Assert.Contains(("power_level_Speed", 2), cloud);
        // Both events carry every power's level, then the level played, the power and the levels added.
        foreach (var sent in new[] { analytics.Single("A", "power_apply"), analytics.Single("P", "powerApply") })
        {
            Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4", "p5", "plEarned", "plSpent", "puzzleLevel", "increasedPower", "addedLevel", "language" },
                sent.Keys);
            Assert.Equal("p4", sent["increasedPower"]?.ToString());
            Assert.Equal("2", sent["addedLevel"]?.ToString());
            Assert.Equal("2", sent["p4"]?.ToString());
        }
        Assert.Equal(Start, LS.Get(PowerService.TimerKey(PowerType.Speed), DateTime.MinValue));
        // Speed's interval is 35 minutes less one per level: 33 at level 2 and, after the next
        // call, 32 at level 3. Both count from the same start, although five minutes have passed
        // in between.
        Assert.Equal(Start.AddMinutes(33), PowerService.GetGiftTime(PowerType.Speed));

        // A timer that ran already keeps its start when more levels are spent.
        host.AdvanceDate(TimeSpan.FromMinutes(5));
        PowerService.AddLevel(PowerType.Speed, 1);
        Assert.Equal(Start.AddMinutes(32), PowerService.GetGiftTime(PowerType.Speed));
        // Powers without a gift have no timer.
        PowerService.AddLevel(PowerType.Luck, 1);
        Assert.False(Preferences.HasKey(PowerService.TimerKey(PowerType.Luck)));
    }

    /// <summary>
    /// Speed loses one minute a level, 35 - 20 = 15, and Patience two, 102 - 2 × 20 = 62.
    /// </summary>
    [Theory]
    [InlineData(PowerType.Speed, 1, 34)]
    [InlineData(PowerType.Speed, 20, 15)]
    [InlineData(PowerType.Patience, 1, 100)]
    [InlineData(PowerType.Patience, 20, 62)]
    public void GiftIntervalsShortenWithEachLevel(PowerType power, int level, int minutes)
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetLevel(power, level);
        Assert.Equal(minutes, PowerService.GetGiftTimeInterval(power));
        Assert.Equal(Start.AddMinutes(minutes), PowerService.GetGiftTime(power));
    }

    [Fact]
    public void TheSummaryListsEveryPowerThenEarnedAndSpent()
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(2100); // 139 + 473 + 639 + 806 = 2057: four levels
        PowersFixture.SetLevel(PowerType.Luck, 3);

        var summary = PowerService.Summary();

        Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4", "p5", "plEarned", "plSpent" }, summary.Keys);
        // The values follow the keys: Luck's 3 stands at p2, then 4 earned and 3 spent, which
        // leaves the one unspent level checked below.
        Assert.Equal(new object[] { 0, 0, 3, 0, 0, 0, 4, 3 }, summary.Values);
        Assert.Equal(1, PowerService.UnspentLevel());
    }

    /// <summary>
    /// The cloud list is emptied just before the reset, so the last check shows that ResetAll sends
    /// nothing there.
    /// </summary>
    [Fact]
    public void ResettingForgetsTheLevelsAndTheTutorialButKeepsTimersAndTheFlag()
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetLevel(PowerType.Accuracy, 4);
        PowerService.SetTimer(PowerType.Patience, false);
        LS.Set(SKe.LevelUp, true);
        LS.Milestone(Milestone.PowersTutorialCompleted);
        cloud.Clear();

        PowerService.ResetAll();

        Assert.Equal(0, PowerService.TotalLevelSpent());
        Assert.False(LS.HasMilestoneReached(Milestone.PowersTutorialCompleted));
        Assert.True(Preferences.HasKey(PowerService.TimerKey(PowerType.Patience)));
        Assert.True(LS.Get(SKe.LevelUp));
        Assert.Empty(cloud);
    }

    /// <summary>
    /// The calls are counted, so their order matters: the first asks for Patience, the second for
    /// Speed, the third for Patience again.
    /// </summary>
    [Fact]
    public void TheInLevelIconsAlternateBetweenTheTwoGifts()
    {
        PowersFixture.Configure("15|139|1.2");
        var service = BuildService();
        PowersFixture.SetLevel(PowerType.Speed, 1);
        PowersFixture.SetLevel(PowerType.Patience, 1);

        Assert.Same(service.patienceIcon2, service.GetInGameIcon());
        Assert.Same(service.speedIcon2, service.GetInGameIcon());
        Assert.Null(service.GetWonIcon());

        // Patience due: the next odd call has no countdown to show, and the won icon is Patience's.
        host.AdvanceDate(TimeSpan.FromMinutes(101));
        Assert.Null(service.GetInGameIcon());
        Assert.Same(service.patienceIcon2, service.GetWonIcon());
    }

    private static PowerService BuildService()
    {
        var root = new GameObject("Root", null, typeof(RectTransform));
        var service = PowerService.Build(root.Transform, (RectTransform)root.Transform, (RectTransform)root.Transform);
        service.GameObject.SetActive(true);
        return service;
    }

    /// <summary>
    /// Keeps integer writes in the list owned by the test and drops the boolean ones, which no test
    /// here looks at.
    /// </summary>
    private sealed class RecordingProgress(List<(string Key, int Value)> ints) : IRemoteProgress
    {
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) => ints.Add((key, value));
    }
}

/*
 * Exercises DadiRiveManager and its element table through their static surface, with a virtual
 * clock standing at 10:00 on a Monday. Reading IsActive is itself a step here: it performs the
 * renewal check, so tests move the clock, read IsActive, and then look at the counters. OnAppOpen
 * plays the part of a restart: it makes the manager read its record from storage again, while
 * Stored shows what was really written. Because the manager's state is static, the constructor and
 * Dispose both put it back, and the switch must be on and the level high enough before words are
 * counted.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The word-counting event's state: the day from 05:00, the multiplier, the thresholds, switches and per-language records.</summary>
public sealed class DadiRiveTests : IDisposable
{
    private static readonly DateTime Monday = new(2026, 3, 2);
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its clock already exist
    /// when the constructor touches storage and the manager.
    /// </summary>
    private readonly TestHost host = TestHost.Start(date: Monday.AddHours(10));

    public DadiRiveTests()
    {
        Seams.Reset();
        AS.Language = Language.EN;
        DadiRiveManager.OnAppOpen();
        RemoteConfigManager.DadiRiveOn.Save("1", 1);
        LS.Set(SKe.Level, 20);
    }

    /// <summary>
    /// The manager and the switch are put back while the host still runs; the seams are reset after
    /// it is gone.
    /// </summary>
    public void Dispose()
    {
        DadiRiveManager.OnAppOpen();
        RemoteConfigManager.DadiRiveOn.Save("0", 0);
        host.Dispose();
        Seams.Reset();
        AS.Language = Language.EN;
    }

    /// <summary>
    /// Looked up on each use, and the cast fails at once if the installed source is not the virtual
    /// clock.
    /// </summary>
    private VirtualClock Clock => (VirtualClock)GameClock.Source;

    private void At(DateTime wallClock) => Clock.SetLocal(wallClock);

    /// <summary>What storage holds for a language, read as a new run reads it.</summary>
    private static DadiRiveProgressData Stored(Language language)
    {
        // Reads past the manager's memory. The record must have been written first, or the null
        // check fails the test.
        var text = LS.Get(SKe.DadiRiveProgressData.KeyByLanguage(language), (string?)null);
        Assert.NotNull(text);
        return System.Text.Json.JsonSerializer.Deserialize<DadiRiveProgressData>(text!, WallClockJson.Options)!;
    }

    [Theory]
    [InlineData(10, 0, 0, 0)]       // later today: today's 05:00
    [InlineData(5, 0, 1, 0)]        // 05:00 plus a second: today's
    [InlineData(5, 0, 0, -1)]       // 05:00 sharp: still the previous day's
    [InlineData(4, 59, 59, -1)]
    [InlineData(0, 0, 0, -1)]
    public void ThePeriodStartsAtFiveInTheMorning(int hour, int minute, int second, int days)
    {
        // The start instant belongs to the period before it: 05:00:00 on Monday gives Sunday
        // 05:00, and 05:00:01 gives Monday 05:00.
        var now = Monday.AddHours(hour).AddMinutes(minute).AddSeconds(second);
        Assert.Equal(Monday.AddDays(days).AddHours(5), DailyReset.PeriodStart(now));
    }

    /// <summary>
    /// At 04:59 on Monday the period began on Sunday at 05:00, which leaves one minute until
    /// renewal. The two words counted there are dropped by the IsActive read at 05:01, so the next
    /// word makes the count 1, not 3.
    /// </summary>
    [Fact]
    public void AWordAtFourFiftyNineCountsForYesterdayAndTheFirstCheckAfterFiveStartsAgain()
    {
        At(Monday.AddHours(4).AddMinutes(59));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.AddWord();
        DadiRiveManager.AddWord();
        Assert.Equal(2, DadiRiveManager.WordCount);
        Assert.Equal(TimeSpan.FromMinutes(1), DadiRiveManager.RenewalTime);

        At(Monday.AddHours(5).AddMinutes(1));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.AddWord();
        Assert.Equal(1, DadiRiveManager.WordCount);
        Assert.Equal(Monday.AddHours(5), Stored(Language.EN).StartTime);
    }

    [Fact]
    public void ARecordStoredLateIsRenewedTheNextMorningAfterARestartKeepingItsFirstOpening()
    {
        At(Monday.AddHours(23));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.FirstOpening();
        for (int i = 0; i < 7; i++) DadiRiveManager.AddWord();
        DadiRiveManager.ClaimReward(0);

        DadiRiveManager.OnAppOpen();
        At(Monday.AddDays(1).AddHours(6));
        // Must be read before IsActive: WordCount alone does not renew, so it still shows
        // yesterday's 7.
        Assert.Equal(7, DadiRiveManager.WordCount);
        Assert.True(DadiRiveManager.IsActive);
        // Renewal clears the count and sets the claimed index back to -1, but the first-opening
        // flag stays used up.
        Assert.Equal((0, -1, false), (DadiRiveManager.WordCount, DadiRiveManager.LastClaimedIndex, DadiRiveManager.IsFirstOpening));
        // The renewal reaches storage with the next change only.
        Assert.Equal(7, Stored(Language.EN).WordCounter);
        DadiRiveManager.AddWord();
        Assert.Equal((1, Monday.AddDays(1).AddHours(5)), (Stored(Language.EN).WordCounter, Stored(Language.EN).StartTime));
    }

    [Fact]
    public void AChangeOfTimeZoneRenewsThePeriodByThePlayersNewLocalClock()
    {
        At(Monday.AddHours(3));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.AddWord();
        Assert.Equal(Monday.AddDays(-1).AddHours(5), Stored(Language.EN).StartTime);

        // Nine hours east the same moment reads noon: the period that began yesterday at 05:00 has ended.
        var utcNow = Clock.UtcNow;
        Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("East+9", TimeSpan.FromHours(9), "East+9", "East+9");
        Clock.Set(utcNow);
        Assert.Equal(Monday.AddHours(12), GameClock.Now);
        Assert.True(DadiRiveManager.IsActive);
        Assert.Equal(0, DadiRiveManager.WordCount);
        // From noon to the next 05:00 is 17 hours.
        Assert.Equal(TimeSpan.FromHours(17), DadiRiveManager.RenewalTime);
    }

    /// <summary>
    /// Ten of the fifteen real minutes pass, so five remain. The local clock meanwhile goes from
    /// 10:00 to 05:10; subtracting bare wall-clock readings would give minus 4 h 50 min, so the
    /// stored start has to keep its instant across zones.
    /// </summary>
    [Fact]
    public void AMultiplierStartedInAnotherZoneRunsItsRealLengthAfterARestart()
    {
        DadiRiveManager.ActivateX2(15);
        var utcNow = Clock.UtcNow;
        DadiRiveManager.OnAppOpen();
        Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("West-5", TimeSpan.FromHours(-5), "West-5", "West-5");
        Clock.Set(utcNow.AddMinutes(10));
        Assert.True(DadiRiveManager.IsActiveWordCounter(out var left));
        Assert.Equal(TimeSpan.FromMinutes(5), left);
    }

    /// <summary>
    /// The window includes its start and excludes its end: with 15 minutes, a word after 30 seconds
    /// counts 2, while one after exactly 900 seconds counts 1.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 2)]
    [InlineData(15, 16 * 60, 1)]
    [InlineData(15, 15 * 60, 1)]       // the window's end is outside it
    [InlineData(0, 0, 1)]              // a window of no minutes is never open
    public void AWordCountsTwiceWhileTheMultiplierRuns(int minutes, int secondsLater, int counted)
    {
        DadiRiveManager.ActivateX2(minutes);
        host.AdvanceDate(TimeSpan.FromSeconds(secondsLater));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.AddWord();
        Assert.Equal(counted, DadiRiveManager.WordCount);
    }

    /// <summary>
    /// Started at 04:55 for 15 minutes, the multiplier would still have 8 minutes left at 05:02.
    /// The renewal ends it first and marks it closed with a duration of -1, so the word counts
    /// once.
    /// </summary>
    [Fact]
    public void TheRenewalClosesAMultiplierStillRunning()
    {
        At(Monday.AddHours(4).AddMinutes(55));
        Assert.True(DadiRiveManager.IsActive);
        DadiRiveManager.ActivateX2(15);
        At(Monday.AddHours(5).AddMinutes(2));
        Assert.True(DadiRiveManager.IsActive);
        Assert.False(DadiRiveManager.IsActiveWordCounter(out _));
        DadiRiveManager.AddWord();
        Assert.Equal((1, -1), (Stored(Language.EN).WordCounter, Stored(Language.EN).WordMultiplierDuration));
    }

    /// <summary>
    /// Sorted, the targets are 5, 10 and 20, with running totals 5, 15 and 35. A count equal to a
    /// total has finished that element: 14 is in element 1 with 5 words before it, 15 is already in
    /// element 2 with 15 before it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 5)]
    [InlineData(14, 1, 5)]
    [InlineData(15, 2, 15)]
    [InlineData(34, 2, 15)]
    [InlineData(35, 2, 15)]   // past every target: the last element
    [InlineData(50, 2, 15)]
    public void TheCountFallsInTheElementWhoseCumulativeTargetItHasNotReached(int words, int index, int before)
    {
        var data = Elements(20, 5, 10);
        data.Initialize();
        var element = data.CurrentReward(words, out int found, out int wordsBefore);
        Assert.Equal((index, before), (found, wordsBefore));
        Assert.Equal(index, element.Index);
        Assert.Equal(35, data.AllTargetWordCount);
    }

    /// <summary>
    /// The sort must be stable. The two fives start at positions 1 and 3 and must end at 0 and 1 in
    /// that order; an unstable sort such as Array.Sort could swap them and hand out the wrong
    /// reward first.
    /// </summary>
    [Fact]
    public void InitializeOrdersTheElementsByTargetKeepingTiesInOrder()
    {
        var data = Elements(20, 5, 10, 5);
        data.Elements[1].Reward = [new DadiRiveRewardData(Kind("First"), 1)];
        data.Elements[3].Reward = [new DadiRiveRewardData(Kind("Second"), 1)];
        data.Initialize();
        Assert.Equal(new[] { 5, 5, 10, 20 }, data.Elements.Select(e => e.TargetWordCount));
        Assert.Equal(new[] { 0, 1, 2, 3 }, data.Elements.Select(e => e.Index));
        Assert.Equal(new[] { "First", "Second" }, data.Elements.Take(2).Select(e => e.Reward[0].RewardType.Name));
        Assert.Equal(20, data.GetLastClaimedWordsOfElements(3));
        // -1 is the claimed index while nothing has been claimed, and it stands for zero words.
        Assert.Equal(0, data.GetLastClaimedWordsOfElements(-1));
    }

    /// <summary>
    /// An empty table answers with index -1 and a blank element instead of null or an exception, so
    /// a caller may read the element but must not index with -1.
    /// </summary>
    [Fact]
    public void WithoutElementsTheEventHasNothingToClaim()
    {
        var data = new DadiRiveElementsData { Elements = [] };
        var element = data.CurrentReward(12, out int index, out int before);
        Assert.Equal((-1, 0, 0, 0), (index, before, element.TargetWordCount, element.Reward.Length));
    }

    /// <summary>
    /// Levels 5 to 15 show the locked state, 16 and up run the event, and below 5 neither holds.
    /// With the switch off both are false at any of the levels tried.
    /// </summary>
    [Theory]
    [InlineData(1, 4, false, false)]
    [InlineData(1, 5, true, false)]
    [InlineData(1, 15, true, false)]
    [InlineData(1, 16, false, true)]
    [InlineData(0, 16, false, false)]
    [InlineData(0, 10, false, false)]
    public void TheEventIsLockedFromLevelFiveAndRunsFromLevelSixteen(int on, int level, bool locked, bool active)
    {
        RemoteConfigManager.DadiRiveOn.Save(on.ToString(), 2);
        LS.Set(SKe.Level, level);
        Assert.Equal((locked, active), (DadiRiveManager.IsShowableLocked, DadiRiveManager.IsActive));
    }

    /// <summary>
    /// With the switch off, IsActive answers false without renewing, so Monday's word is still
    /// counted at 08:00 on Tuesday.
    /// </summary>
    [Fact]
    public void SwitchedOffNothingRenewsThePeriod()
    {
        At(Monday.AddHours(23));
        DadiRiveManager.AddWord();
        RemoteConfigManager.DadiRiveOn.Save("0", 2);
        At(Monday.AddDays(1).AddHours(8));
        Assert.False(DadiRiveManager.IsActive);
        Assert.Equal(1, DadiRiveManager.WordCount);
    }

    /// <summary>
    /// The manager follows the language without a restart: English goes to 3, French to 1, then
    /// English continues to 4. FirstOpening was called under French, so the English flag stays
    /// true.
    /// </summary>
    [Fact]
    public void EachLanguageKeepsItsOwnRecordAcrossALanguageChangeAndBack()
    {
        for (int i = 0; i < 3; i++) DadiRiveManager.AddWord();
        AS.Language = Language.FR;
        LS.Set(SKe.Level, 20);
        Assert.Equal(0, DadiRiveManager.WordCount);
        DadiRiveManager.AddWord();
        DadiRiveManager.FirstOpening();
        AS.Language = Language.EN;
        DadiRiveManager.AddWord();

        Assert.Equal(4, DadiRiveManager.WordCount);
        Assert.Equal((4, true), (Stored(Language.EN).WordCounter, Stored(Language.EN).IsFirstOpening));
        Assert.Equal((1, false), (Stored(Language.FR).WordCounter, Stored(Language.FR).IsFirstOpening));
    }

    /// <summary>
    /// Covers text that is not JSON and JSON whose date cannot be parsed. Merely reading WordCount
    /// replaces the record and writes it, unlike a renewal, which waits for the next change.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"StartTime\":\"yesterday\"}")]
    public void AnUnreadableStoredRecordIsReplacedAndStoredAtOnce(string stored)
    {
        LS.Set(SKe.DadiRiveProgressData.KeyByLanguage(Language.EN), stored);
        Assert.Equal(0, DadiRiveManager.WordCount);
        Assert.True(DadiRiveManager.IsFirstOpening);
        Assert.Equal(Monday.AddHours(5), Stored(Language.EN).StartTime);
    }

    /// <summary>
    /// Property names and their order are the storage format. Renaming one would leave the value in
    /// players' existing records unread.
    /// </summary>
    [Fact]
    public void TheStoredRecordKeepsItsFieldsAsItsKeysInOrder()
    {
        DadiRiveManager.AddWord();
        var text = LS.Get(SKe.DadiRiveProgressData.KeyByLanguage(Language.EN), (string?)null)!;
        var keys = System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(new[]
        {
            "WordCounter", "StartTime", "LastClaimed", "LastClaimedWordCount", "WordMultiplierStartTime", "WordMultiplierDuration",
            "IsFirstOpening", "MenuWordCounter",
        }, keys);
        // The start is written as plain local time, with no offset or zone suffix.
        Assert.Contains("\"StartTime\":\"2026-03-02T05:00:00\"", text);
    }

    internal static DadiRiveRewardType Kind(string name, CountType count = CountType.None, bool dummy = false) =>
        new(name, dummy, ["Coin"], count);

    /// <summary>
    /// Index first follows the argument order, so Elements(20, 5, 10) gives the 20 index 0;
    /// Initialize sorts and renumbers, after which it has index 2.
    /// </summary>
    internal static DadiRiveElementsData Elements(params int[] targets) => new()
    {
        Elements = targets.Select((t, i) => new DadiRiveRewardElement { TargetWordCount = t, Index = i, Reward = [] }).ToArray(),
    };
}

/*
 * Drives the static BoosterService through whole booster lives by storing player data, moving the
 * virtual clock and calling ShowBoosterPopups as a level end would. One record under
 * SKe.ActiveTimedBooster carries the state between calls, beside the given flags and the time of
 * the last win. Each test first sets the switches through BoostersFixture, then the player, and
 * only then runs the scheduler. ShowBoosterPopups answers true when it gave, offered, won or
 * closed something, so the tests read its result together with the stored record. Statics outlive
 * a test, which is why both ends of the class reset them.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>
/// The timed boosters' scheduler and record on the virtual clock: the first and second surprises at their days
/// and levels, the serial chance with its draw, its window, its win and its loss, and the stored JSON.
/// </summary>
public sealed class BoosterSchedulerTests : IDisposable
{
    /// <summary>
    /// A fixed mid-morning moment, so that five hours earlier is still the same calendar day and
    /// thirty hours earlier is the day before.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0);
    /// <summary>
    /// Started by a field initialiser, so the virtual clock already stands at Start when the
    /// constructor body runs.
    /// </summary>
    private readonly TestHost host = TestHost.Start(date: Start);

    public BoosterSchedulerTests()
    {
        Seams.Reset();
        RewardsScene.ResetStatics();
    }

    public void Dispose()
    {
        // The seed is shared static state; without this a later test would inherit a draw chosen
        // for this class.
        Common.UseSeed(null);
        // Called without arguments this saves 0 for both switches, so boosters are off again for
        // whichever test runs next.
        BoostersFixture.Configure();
        host.Dispose();
        RewardsScene.ResetStatics();
        Seams.Reset();
    }

    /// <summary>
    /// Asks the service again on each use, so an assertion after a scheduler run sees the current
    /// record. It throws if there is none, which gives a clearer failure than a null reference.
    /// </summary>
    private static ActiveTimedBooster Record => BoosterService.CurrentBooster ?? throw new InvalidOperationException("no booster stored");

    /// <summary>
    /// The raw text under the record's key, read past the service so that the stored format itself
    /// can be checked.
    /// </summary>
    private static string StoredJson => Preferences.GetString(SKe.ActiveTimedBooster.Key);

    [Fact]
    public void WithBothSwitchesOffNothingIsOfferedAndNothingStored()
    {
        BoostersFixture.Configure(star: 0, x2: 0);
        // Thirty days and level 200 are far beyond what the surprises ask for, so only the
        // switches can be the reason for the refusal.
        BoostersFixture.Player(daysAgo: 30, maxLevel: 200);
        Assert.False(BoosterService.ShowBoosterPopups());
        Assert.Null(BoosterService.CurrentBooster);
        Assert.False(LS.Get(SKe.StarBoosterGiven));
    }

    /// <summary>
    /// Each refused row misses one condition alone: 1.9 days with level 40 is too early, 2.0 days
    /// with level 25 is one level short. The third row sits exactly on both limits, which shows
    /// that both are inclusive.
    /// </summary>
    [Theory]
    [InlineData(1.9, 40, false)]
    [InlineData(2.0, 25, false)]
    [InlineData(2.0, 26, true)]
    public void TheFirstSurpriseComesTwoDaysAfterInstallingFromLevelTwentySix(double daysAgo, int maxLevel, bool given)
    {
        BoostersFixture.Configure(star: 1, x2: 1);
        BoostersFixture.Player(daysAgo, maxLevel);
        Assert.Equal(given, BoosterService.ShowBoosterPopups());
        Assert.Equal(given, LS.Get(SKe.StarBoosterGiven));
        if (!given)
        {
            Assert.Null(BoosterService.CurrentBooster);
            return;
        }
        Assert.True(BoosterService.HasStarBooster());
        // A surprise runs from the moment it is given, for ten minutes: 10:00 to 10:10.
        Assert.Equal(Start.AddMinutes(10), BoosterService.BoosterActiveTime);
        Assert.Equal(Start, LS.Get(SKe.LastBoosterWonTime));
        // Lands exactly on the end time, so the next check proves that the end is exclusive: at
        // 10:10 the booster is already over.
        host.AdvanceDate(TimeSpan.FromMinutes(10));
        Assert.False(BoosterService.HasStarBooster());
    }

    [Fact]
    public void TheStoredRecordIsOneJsonObjectOfTheSevenFieldsInOrder()
    {
        BoostersFixture.Configure(star: 1);
        BoostersFixture.Player(daysAgo: 3, maxLevel: 26);
        BoosterService.ShowBoosterPopups();
        // The text is compared whole because players' devices hold it: a renamed or reordered
        // field, or a changed enum number, shows up here. ChanceStart stays at DateTime.MinValue
        // since a surprise has no chance to play for, and its won and start popups already count
        // as shown.
        Assert.Equal(
            "{\"BoosterType\":1,\"ChanceStart\":\"0001-01-01T00:00:00\",\"BoosterStartTime\":\"2026-03-10T10:00:00\",\"LevelCount\":0,"
            + "\"WonPopupShowed\":true,\"LostPopupShowed\":false,\"StartPopupShowed\":true}",
            StoredJson);
    }

    [Fact]
    public void AnUnreadableRecordReadsAsNoBooster()
    {
        BoostersFixture.Configure(star: 1, x2: 1);
        // JSON cut off in the middle of a value. Reading must not throw, and the queries fall back
        // to their no-booster answers: -1 levels and DateTime.MinValue.
        Preferences.SetString(SKe.ActiveTimedBooster.Key, "{\"BoosterType\":");
        Assert.Null(BoosterService.CurrentBooster);
        Assert.False(BoosterService.Has2XBooster());
        Assert.Equal(-1, BoosterService.LevelsToWinBooster());
        Assert.Equal(DateTime.MinValue, BoosterService.BoosterActiveTime);
    }

    [Fact]
    public void TheSecondSurpriseIsAnX2BoosterFromLevelThirtySixAfterTheFirstHasRunOut()
    {
        BoostersFixture.Configure(star: 1, x2: 1);
        // Three days and level 36 meet the conditions of both surprises at once, so the order in
        // which they come is the scheduler's choice.
        BoostersFixture.Player(daysAgo: 3, maxLevel: 36);
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.Equal(BoosterType.Star, Record.BoosterType);
        // While the first one runs the scheduler leaves it alone.
        Assert.False(BoosterService.ShowBoosterPopups());
        // One minute past the ten the Star booster lasts, so the record is spent and the scheduler
        // may give the second.
        host.AdvanceDate(TimeSpan.FromMinutes(11));
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.Equal(BoosterType.X2, Record.BoosterType);
        Assert.True(BoosterService.Has2XBooster());
        Assert.True(LS.Get(SKe.X2BoosterGiven));
    }

    [Fact]
    public void WithOnlyX2OnTheFirstSurpriseIsGivenOnceNotAtEveryLevelEnd()
    {
        BoostersFixture.Configure(star: 0, x2: 1);
        // Level 30 lies between the two surprise levels, 26 and 36. With Star off the first
        // surprise is paid as X2, and the second is not yet due.
        BoostersFixture.Player(daysAgo: 3, maxLevel: 30);
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.Equal(BoosterType.X2, Record.BoosterType);
        host.AdvanceDate(TimeSpan.FromMinutes(11));
        // Same day, an hour after the gift: no surprise again and no daily chance yet.
        Assert.False(BoosterService.ShowBoosterPopups());
        Assert.False(BoosterService.Has2XBooster());
    }

    /// <summary>
    /// The third number sets up the past: 0 puts two stars in stock, -1 leaves no record, and a
    /// positive value is the type of the last record. With both switches on the types alternate, X2
    /// after Star and Star after X2, but stars in stock force X2. With one switch on that type
    /// repeats, even straight after itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, BoosterType.X2)]  // stars in stock
    [InlineData(1, 1, -1, BoosterType.X2)] // no record yet
    [InlineData(1, 1, (int)BoosterType.Star, BoosterType.X2)]
    [InlineData(1, 1, (int)BoosterType.X2, BoosterType.Star)]
    [InlineData(0, 1, (int)BoosterType.X2, BoosterType.X2)]
    [InlineData(1, 0, (int)BoosterType.X2, BoosterType.Star)]
    [InlineData(0, 0, -1, BoosterType.None)]
    public void SerialBoostersTakeTurnsOnlyWithoutStarsInStock(int star, int x2, int lastRecord, BoosterType next)
    {
        BoostersFixture.Configure(star, x2);
        Wallet.SetPowerUpAmount(PowerUpType.Star, lastRecord == 0 ? 2 : 0);
        if (lastRecord > 0) LS.Set(SKe.ActiveTimedBooster, BoosterService.CreateSerialBooster((BoosterType)lastRecord));
        Assert.Equal(next, BoosterService.GetNextBoosterType());
    }

    /// <summary>A player past both surprises whose last booster was won the day before, 30 hours ago.</summary>
    private void PastTheSurprises()
    {
        BoostersFixture.Configure(star: 1, x2: 1);
        BoostersFixture.Player(daysAgo: 10, maxLevel: 60);
        // With both given flags set the surprise rules are closed, and what remains is the daily
        // chance and the 48-hour rule.
        LS.Set(SKe.StarBoosterGiven, true);
        LS.Set(SKe.X2BoosterGiven, true);
        // Thirty hours before 10:00 is 04:00 the day before: another calendar day, so a daily
        // chance is allowed, yet under 48 hours, so no free booster is due.
        LS.Set(SKe.LastBoosterWonTime, Start.AddHours(-30));
    }

    /// <summary>A seed whose first draw from 0 to 99 is below 40 (<paramref name="wins"/>) or not.</summary>
    private static int SeedWhoseDraw(bool wins) =>
        Enumerable.Range(0, 1000).First(seed => new Random(seed).Next(0, 100) < BoosterService.ChanceToWin == wins);

    [Fact]
    public void AFailedDailyDrawStoresNothingAndTheNextLevelEndDrawsAgain()
    {
        PastTheSurprises();
        // Seeding comes directly before the scheduler run, so that its draw is the first one taken
        // from the seed.
        Common.UseSeed(SeedWhoseDraw(wins: false));
        Assert.False(BoosterService.ShowBoosterPopups());
        Assert.Null(BoosterService.CurrentBooster);

        Common.UseSeed(SeedWhoseDraw(wins: true));
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.True(Record.IsToWin);
        Assert.True(Record.StartPopupShowed);
        Assert.Equal(BoosterType.X2, Record.BoosterType);
        Assert.Equal(2, BoosterService.LevelsToWinBooster());
    }

    [Fact]
    public void NoDailyChanceOnTheSameCalendarDayAsTheLastWin()
    {
        PastTheSurprises();
        // Five hours back is 05:00 today. The winning seed rules out the draw as the reason for
        // the refusal.
        LS.Set(SKe.LastBoosterWonTime, Start.AddHours(-5));
        Common.UseSeed(SeedWhoseDraw(wins: true));
        Assert.False(BoosterService.ShowBoosterPopups());
    }

    [Fact]
    public void FortyEightHoursWithoutAWinGiveASurpriseOfTheNextKind()
    {
        PastTheSurprises();
        // One hour over the limit. No seed is set because this gift does not hang on a draw, and
        // with no earlier record the next kind is X2.
        LS.Set(SKe.LastBoosterWonTime, Start.AddHours(-49));
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.True(BoosterService.Has2XBooster());
        Assert.True(Record.WonPopupShowed);
    }

    /// <summary>
    /// Leaves a fresh X2 chance in the record, offered at Start and needing two levels.
    /// </summary>
    private void OfferAChance()
    {
        PastTheSurprises();
        Common.UseSeed(SeedWhoseDraw(wins: true));
        Assert.True(BoosterService.ShowBoosterPopups());
    }

    [Fact]
    public void ClosingTheOfferAtTwoPastStartsTheWindowThenAndTwoLevelsInsideItWinTheBooster()
    {
        OfferAChance();
        host.AdvanceDate(TimeSpan.FromMinutes(2));
        // Restarts the window at the moment the offer closes: 10:02 plus fifteen minutes is 10:17,
        // not 10:15 as counted from the offer.
        BoosterService.ResetChance();
        Assert.Equal(Start.AddMinutes(17), BoosterService.GetTimedBoosterWinEndTime());
        // A chance that runs is left alone by the scheduler.
        Assert.False(BoosterService.ShowBoosterPopups());

        BoosterService.AddLevelsToCurrentBooster();
        Assert.Equal(1, BoosterService.LevelsToWinBooster());
        // Now 10:16, past the window the offer alone would have given but one minute inside the
        // restarted one, so the second level counts.
        host.AdvanceDate(TimeSpan.FromMinutes(14));
        BoosterService.AddLevelsToCurrentBooster();
        Assert.Equal(0, BoosterService.LevelsToWinBooster());
        // Won: a third level no longer counts.
        BoosterService.AddLevelsToCurrentBooster();
        Assert.Equal(2, Record.LevelCount);

        // The second level only fills the count; this run turns the won chance into a running
        // booster. Its ten minutes therefore start at 10:16 and end at 10:26.
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.True(BoosterService.Has2XBooster());
        Assert.Equal(Start.AddMinutes(26), BoosterService.BoosterActiveTime);
        Assert.True(Record.WonPopupShowed);
        Assert.Equal(Start.AddMinutes(16), LS.Get(SKe.LastBoosterWonTime));
    }

    [Fact]
    public void OneLevelInTheWindowLosesTheChanceAndTheLossIsHandledOnce()
    {
        OfferAChance();
        BoosterService.AddLevelsToCurrentBooster();
        // The offer is never closed through ResetChance here, so the window counts from 10:00 and
        // is over at 10:15 with one of two levels done.
        host.AdvanceDate(TimeSpan.FromMinutes(16));
        Assert.True(Record.IsLost);
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.True(Record.LostPopupShowed);
        Assert.False(BoosterService.Has2XBooster());
        // Spent: the next run goes on to the new-booster rules (same day: nothing).
        Assert.False(BoosterService.ShowBoosterPopups());
    }

    [Fact]
    public void ASerialRecordMadeElsewhereStartsItsWindowWhenTheSchedulerFirstSeesIt()
    {
        BoostersFixture.Configure(star: 1, x2: 1);
        LS.Set(SKe.ActiveTimedBooster, BoosterService.CreateSerialBooster(BoosterType.Star));
        // The record is made at 10:00 but first seen at 10:05, and the fifteen minutes count from
        // there, to 10:20.
        host.AdvanceDate(TimeSpan.FromMinutes(5));
        Assert.True(BoosterService.ShowBoosterPopups());
        Assert.Equal(Start.AddMinutes(20), BoosterService.GetTimedBoosterWinEndTime());
        Assert.True(Record.StartPopupShowed);
    }

    [Fact]
    public void AnX2DoublingIsReadOnceAndNothingIsDoubledWithoutTheBooster()
    {
        BoostersFixture.Configure(x2: 1);
        Run(BoosterService.DivideGems(new List<Gem>(), 0f, true, 0f, 0f, 0, null, null, false));
        Assert.False(BoosterService.Divided);

        LS.Set(SKe.ActiveTimedBooster, BoosterService.CreateSurpriseBooster(BoosterType.X2, true));
        // Reading Divided also clears it, so the two reads below differ on purpose; an extra read
        // in between, even in a debugger, would change the result.
        Run(BoosterService.DivideGems(new List<Gem>(), 0f, true, 0f, 0f, 0, null, null, false));
        Assert.True(BoosterService.Divided);
        Assert.False(BoosterService.Divided);
    }

    private static void Run(System.Collections.IEnumerator routine)
    {
        // Steps the coroutine to its end without the engine and ignores what it yields, so waits
        // take no time.
        while (routine.MoveNext()) { }
    }

    /// <summary>
    /// 59.5 minutes stays under the hour and drops the hour field, giving 59:30, while 65 minutes
    /// becomes one hour and five, padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05:00")]
    [InlineData(59.5, "59:30")]
    public void ACountdownShowsHoursOnlyPastAnHour(double minutesLeft, string text) =>
        Assert.Equal(text, BoosterView.RemainingText(TimeSpan.FromMinutes(minutesLeft)));
}

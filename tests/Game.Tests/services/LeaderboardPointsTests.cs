/*
 * Checks the score services against an in-memory database: points are awarded through
 * UserScoreService, then read back from Preferences, from the recorded mirror and from the store's
 * own nodes. Board ids such as 2026_11_Weekly come from the date, so the host runs on a fixed
 * virtual clock that tests move on by hand. The services are static, which is why the constructor
 * resets them before it hooks in the mirror, the database and the player. Dispose detaches the
 * database before it disposes the store, and ends the host last.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// Points kept per language, board and period with their mirrors in the cloud save; the pacing of the pushes; the
/// rank a score holds; the moderation list; and the one-time transfer of the old score records.
/// </summary>
public sealed class LeaderboardPointsTests : IDisposable
{
    /// <summary>
    /// Used both for the database client and as the stored identity, so pushed rows are found under
    /// ".../me".
    /// </summary>
    private const string Me = "me";
    /// <summary>
    /// The first day of week 11 of 2026. A step of seven days reaches week 12 but stays in March,
    /// and steps of minutes stay inside the same week.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 9, 12, 0, 0, DateTimeKind.Local);

    private readonly TestHost host = TestHost.Start(date: Monday);
    private readonly EmbeddedDatabase store = EmbeddedDatabase.InMemory();
    private readonly List<(string Key, int Value)> mirrored = new();

    /// <summary>
    /// Appends each integer write, so a key written twice appears twice and the newest value is the
    /// last one. Boolean writes are dropped.
    /// </summary>
    private sealed class Mirror(List<(string, int)> into) : IRemoteProgress
    {
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) => into.Add((key, value));
    }

    public LeaderboardPointsTests()
    {
        // The resets come first, so that nothing an earlier test left in the static services lies
        // under the setup that follows.
        Seams.Reset();
        UserScoreService.ResetStatics();
        Seams.WorldTour.RemoteProgress = new Mirror(mirrored);
        GameDatabase.Adopt(store);
        PlatformServices.Database = store.CreateClient(Me);
        Preferences.SetString(LSh.UserIdentityKey, Me);
        LS.Set(SKe.Language, Language.EN);
        LS.Set(SKe.UserName, "Mia");
        // Past the level ten that Brilliance pushes wait for; tests about that gate set a lower
        // level themselves.
        LS.Set(SKe.Level, 12);
    }

    public void Dispose()
    {
        // The powers' configuration is parsed once a run: put it back as a fresh run has it.
        Preferences.DeleteKey(RemoteConfigManager.PowersConfig.ValueKey);
        RemoteConfigManager.PowersConfig.Initialize();
        PlatformServices.Database = null;
        GameDatabase.Adopt(null);
        UserScoreService.ResetStatics();
        Seams.Reset();
        store.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Reads through a new client on the same store, so it shows what has reached the database and
    /// not just what the score service keeps locally.
    /// </summary>
    private DataSnapshot Read(string path) => host.Wait(store.CreateClient(Me).Reference(path).GetValueAsync());

    /// <summary>
    /// A push adds one entry here however many boards it writes, so the count tells how many pushes
    /// went out.
    /// </summary>
    private int Alerts => (int)Read("scoreAlert").ChildrenCount;

    [Fact]
    public void PointsGoToEveryPeriodAndTheTotalAndEachStoredValueIsMirroredToTheCloudSave()
    {
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 7);
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 5);

        Assert.Equal(12, Preferences.GetInt("scr__alltime_EN"));
        Assert.Equal(12, Preferences.GetInt("scr__2026_3_Monthly_EN"));
        Assert.Equal(12, Preferences.GetInt("scr__2026_11_Weekly_EN"));
        Assert.Equal(12, UserScoreService.AllTimeBrillianceScore);
        // The first award has already mirrored a total of 7 under this key, so the last entry is
        // the one to compare: 7 + 5 = 12.
        Assert.Equal(("to_scr__Brilliance", 12), mirrored.Last(m => m.Key.StartsWith("to_scr__", StringComparison.Ordinal)));
        Assert.Contains(("scr__2026_11_Weekly_EN", 12), mirrored);

        // The powers hear of an award before it is stored: 12 + 130 crosses the first level at 139, while 142 + 130
        // (what they would see after the store) stays below the second.
        Rewards.PowersFixture.Configure("15|139|1.2");
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 130);
        Assert.True(LS.Get(SKe.LevelUp));

        // A match left costs a point, and nothing keeps the board from going below zero.
        UserScoreService.AddPoints(LeaderboardType.Multiplayer, -1);
        Assert.Equal(-1, UserScoreService.GetPoints(LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly));
        Assert.Equal(8, UserScoreService.GetAllScores().Count);
    }

    [Fact]
    public void ANewWeekAndAnotherLanguageStartTheirPeriodsAtZeroWhileTheTotalKeepsCounting()
    {
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 10);
        // Moves from 9 to 16 March: a new week, so the weekly board starts again and holds 1, but
        // the same month, which goes on to 10 + 1 = 11.
        host.AdvanceDate(TimeSpan.FromDays(7));
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 1);
        Assert.Equal(1, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly));
        Assert.Equal(11, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly));

        // Boards are kept per language, so the French one starts empty even for all time.
        // AllTimeBrillianceScore is not: it ends at 10 + 1 + 2 = 13 over both languages.
        LS.Set(SKe.Language, Language.FR);
        Assert.Equal(0, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime));
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 2);
        Assert.Equal(2, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime));
        Assert.Equal(13, UserScoreService.AllTimeBrillianceScore);
    }

    [Fact]
    public void BrilliancePushesWaitForLevelTenAndThenGoOutAtMostEveryHalfHour()
    {
        LS.Set(SKe.Level, 9);
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 3);
        // Gives a push a second to arrive; without it the missing node would prove nothing.
        host.Advance(1f);
        Assert.False(Read("allScores/EN").Exists);
        Assert.Equal(3, Preferences.GetInt("scr__alltime_EN")); // kept, for a later push

        // The level is still 9, so force is what gets past the gate. One push writes the three
        // period boards together.
        UserScoreService.Flush(LeaderboardType.Brilliance, force: true);
        Assert.True(host.Until(() => Alerts == 1, 2f));
        Assert.Equal(["2026_11_Weekly", "2026_3_Monthly", "alltime"], Read("allScores/EN").Children.Select(c => c.Key!).Order(StringComparer.Ordinal));

        LS.Set(SKe.Level, 12);
        // The forced push has started the half hour. This award and the one ten minutes later stay
        // local, so the database still says 3. At 10 + 21 = 31 minutes the next award is pushed
        // and takes the waiting points along: 3 + 2 + 2 + 1 = 8.
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 2);
        host.AdvanceDate(TimeSpan.FromMinutes(10));
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 2);
        host.Advance(1f);
        Assert.Equal(1, Alerts);
        Assert.Equal(3L, Read("allScores/EN/alltime/me/Points").Value);

        host.AdvanceDate(TimeSpan.FromMinutes(21));
        UserScoreService.AddPoints(LeaderboardType.Brilliance, 1);
        Assert.True(host.Until(() => Alerts == 2, 2f));
        Assert.Equal(8L, Read("allScores/EN/alltime/me/Points").Value);
        // The alerts are told apart by content, since the keys of their nodes are not known here;
        // Single also makes sure that just one push carried the 8. The language travels as a
        // number in the alert, although the board paths spell it EN.
        var alert = Read("scoreAlert").Children.Select(c => c.GetRawJsonValue()!).Single(json => json.Contains("\"alltime\":8", StringComparison.Ordinal));
        Assert.Contains("\"Language\":7", alert);
        Assert.Contains("\"UserName\":\"Mia\"", alert);
    }

    [Fact]
    public void MultiplayerPointsArePushedAtEveryAward()
    {
        // Level 2 would hold back a Brilliance push. Here the first award goes out at once and the
        // second follows without the clock being moved by half an hour, so neither the level gate
        // nor the pacing applies to match points.
        LS.Set(SKe.Level, 2);
        UserScoreService.AddPoints(LeaderboardType.Multiplayer, 1);
        Assert.True(host.Until(() => Alerts == 1, 2f));
        UserScoreService.AddPoints(LeaderboardType.Multiplayer, 1);
        Assert.True(host.Until(() => Alerts == 2, 2f));
        Assert.Equal(2L, Read("allScores/EN/alltime_Multiplayer/me/Points").Value);
    }

    [Fact]
    public void ARankIsTheServersAboveTheMinimumAndEstimatedBelowItOrNoneWithoutAMinimum()
    {
        // The privileged client plays the server, which is the side that writes ranks. The next
        // line still gets 0, because without a minimum score the rank of 42 is not used.
        host.Wait(store.CreatePrivilegedClient().Reference("allScores/EN/alltime/me/Order").SetValueAsync(42));
        Assert.Equal(0, Order("alltime", 600));
        // An entry is the minimum score, then the rank that belongs to it: "500_100" means 500
        // points at rank 100. With it 600 points get the server's 42, while 250 are below the
        // minimum and are estimated from the number of users. The monthly entry leaves out the
        // rank on purpose.
        UserScoreService.SetMinScores(new Dictionary<string, string> { ["alltime"] = "500_100", ["2026_3_Monthly"] = "500", ["2026_11_Weekly"] = "500_100" });
        Assert.Equal(42, Order("alltime", 600));
        int users = UserCounts.GetUserCount(Language.EN, LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime);
        Assert.Equal(UserScoreService.GetStatisticalOrder(users, 100, 500, 250), Order("alltime", 250));
        // Reached, but the server has no rank for the player yet.
        int weekly = UserCounts.GetUserCount(Language.EN, LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly);
        Assert.Equal(UserScoreService.GetStatisticalOrder(weekly, 100, 500, 600), Order("2026_11_Weekly", 600, LeaderboardIntervalType.Weekly));
        // A board without an entry gives 0, meaning no rank, and is not an error.
        Assert.Equal(0, Order("2026_2_Monthly", 5));
        // 5 points are below 500, so an estimate is needed, and the entry has no rank to base it
        // on. The task itself is kept, not waited for, so that its fault can be checked; it has
        // already failed when the call returns.
        var failed = UserScoreService.GetOrderForScore(Language.EN, LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly, "2026_3_Monthly", 5);
        Assert.True(failed.IsFaulted);
    }

    /// <summary>
    /// The interval chooses the user count for the estimate and the board id chooses the minimum,
    /// so a caller has to pass two that match.
    /// </summary>
    private int Order(string board, int points, LeaderboardIntervalType interval = LeaderboardIntervalType.AllTime) =>
        host.Wait(UserScoreService.GetOrderForScore(Language.EN, LeaderboardType.Brilliance, interval, board, points));

    [Fact]
    public void TheModerationListHoldsIdsAndNamesAndIsReadOnceARun()
    {
        var admin = store.CreatePrivilegedClient();
        // The node's key is what counts, not its value: true and 1 both list the entry. Ids and
        // names end up in one list, ids first.
        host.Wait(admin.Reference("invalidUserIds/EN/bad-id").SetValueAsync(true));
        host.Wait(admin.Reference("invalidUsernames/EN/Rude").SetValueAsync(1));
        Assert.Equal(["bad-id", "Rude"], host.Wait(UserScoreService.InvalidUserIds()));
        // Added after the first read, so a count that stays at 2 shows that the list was kept and
        // not read again.
        host.Wait(admin.Reference("invalidUsernames/EN/Later").SetValueAsync(1));
        Assert.Equal(2, host.Wait(UserScoreService.InvalidUserIds()).Count);
    }

    [Fact]
    public void OldRecordsOfTheCurrentPeriodsAreTransferredOnceAndOlderOnesCountAsZero()
    {
        // This week's match points kept under the new keys: no old weekly record, so nothing overwrites them.
        UserScoreService.SetPoints(LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly, 12);
        // The old records cover the cases: a total without a period, a week already over (10 while
        // it is week 11), the current month, and text that is not JSON. Only the first and the
        // third have points to carry over.
        LS.Set(SKe.Brilliance, new Score { Points = 300, LeaderBoardId = "alltime" }.ToJson());
        LS.Set(SKe.WeeklyBrilliance, new Score { Points = 40, LeaderBoardId = "2026_10_Weekly" }.ToJson());
        LS.Set(SKe.MonthlyBrilliance, new Score { Points = 90, LeaderBoardId = "2026_3_Monthly" }.ToJson());
        LS.Set(SKe.MultiplayerScoreN, "not json");
        AS.HasGameLoaded = true;
        Singleton<OldScoresTransfer>.ResetInstance();
        var transfer = new GameObject("Transfer").AddComponent<OldScoresTransfer>();
        try
        {
            host.Advance(0.5f);
            Assert.Equal(300, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime));
            Assert.Equal(300, UserScoreService.AllTimeBrillianceScore);
            Assert.Equal(90, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly));
            Assert.Equal(0, UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly));
            Assert.Contains("2026_11_Weekly", LS.Get(SKe.WeeklyBrilliance)); // replaced by a fresh record of this week
            Assert.True(LS.HasMilestoneReached(Milestone.PointsTransferred));
            Assert.Equal(12, UserScoreService.GetPoints(LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly));
            Assert.Equal(0, UserScoreService.AllTimeMultiplayerScore); // a damaged record counts as 0

            // A second start copies nothing.
            UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, 5);
            Singleton<OldScoresTransfer>.ResetInstance();
            new GameObject("Again").AddComponent<OldScoresTransfer>();
            host.Advance(0.5f);
            Assert.Equal(5, UserScoreService.AllTimeBrillianceScore);

            // UserOrderService raises a negative score to 0, unlike UserScoreService.AddPoints,
            // which lets a board go to -1.
            UserOrderService.SetScore(LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly, -5);
            Assert.Equal(0, UserOrderService.GetScore(LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly).Points);
        }
        finally
        {
            // Dispose does not reset these two itself, so they are put back here even when an
            // assertion fails.
            AS.Reset();
            Singleton<OldScoresTransfer>.ResetInstance();
        }
    }
}

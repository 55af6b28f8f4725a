/*
 * Checks how leaderboards are named, how scores are stored and ranked, and how ranks and player
 * counts are estimated. The first tests call static functions with literal inputs and need no
 * setup. The repository tests start from Open, which puts an in-memory database behind the static
 * services, and then run the asynchronous ScoresRepository calls to their end with host.Wait.
 * Those tests own the host and store that Open returns and dispose of both. The static references
 * are cleared in Dispose, which xUnit calls after each test case because it builds a new instance
 * for each.
 */
using System.Text.Json;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>Board names, the records as stored, the repository's reads and writes, and the rank estimates.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private const string Me = "me";

    /// <summary>
    /// Statics outlive the test instance, so a database left in place here would still be seen by
    /// whichever test runs next in the process.
    /// </summary>
    public void Dispose()
    {
        PlatformServices.Database = null;
        GameDatabase.Adopt(null);
        UserScoreService.ResetStatics();
    }

    /// <summary>
    /// The weekly rows pin a week that starts on Monday, with week 1 being the one that holds
    /// January 1. In 2023 January 1 is a Sunday, so week 1 lasts one day and January 2 is already
    /// in week 2. In 2012, a leap year that also starts on a Sunday, the same rule leads to week 54
    /// on December 31. The year's end splits a week: 2024-12-31 and 2025-01-01 are neighbours in
    /// one calendar week but belong to boards 2024_53 and 2025_1.
    /// </summary>
    [Theory]
    [InlineData("2026-03-15", LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly, "2026_3_Monthly")]
    [InlineData("2026-03-09", LeaderboardType.Multiplayer, LeaderboardIntervalType.Weekly, "2026_11_Weekly_Multiplayer")]
    [InlineData("2023-01-01", LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, "2023_1_Weekly")]
    [InlineData("2023-01-02", LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, "2023_2_Weekly")]
    [InlineData("2024-12-31", LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, "2024_53_Weekly")]
    [InlineData("2025-01-01", LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, "2025_1_Weekly")]
    [InlineData("2012-12-31", LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, "2012_54_Weekly")]
    [InlineData("2026-07-04", LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, "alltime")]
    [InlineData("2026-07-04", LeaderboardType.Multiplayer, LeaderboardIntervalType.AllTime, "alltime_Multiplayer")]
    public void ABoardIsNamedByItsTypeAndPeriodAcrossYearEnds(string date, LeaderboardType type, LeaderboardIntervalType interval, string id)
    {
        Assert.Equal(id, LeaderboardIds.For(type, interval, DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so 7 reaches the method as an undefined interval.
    /// The check on ParamName ties the test to the parameter's name, so renaming that parameter
    /// breaks it.
    /// </summary>
    [Fact]
    public void AnIntervalOutsideTheThreeIsRefusedByName()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => LeaderboardIds.For(LeaderboardType.Brilliance, (LeaderboardIntervalType)7, DateTime.Today));
        Assert.Equal("leaderboardIntervalType", error.ParamName);
    }

    [Fact]
    public void AScoreIsStoredWithItsFieldNamesInOrderAndReadWithDefaultsForMissingKeys()
    {
        var score = new Score { UserName = null, UserId = "u", Points = 5, AvatarId = 7, LeaderBoardId = "alltime" };
        // The whole string is compared, so key order counts, a null name is written as null rather
        // than left out, and Order and IB appear although they were not set.
        Assert.Equal("""{"UserName":null,"UserId":"u","Points":5,"Order":0,"AvatarId":7,"LeaderBoardId":"alltime","IB":false}""", score.ToJson());
        // Missing text fields come back as empty strings, not null, and missing numbers as 0.
        var read = Score.FromJson("""{"Points":3}""");
        Assert.Equal(("", "", 3, 0, false), (read.UserName, read.UserId, read.Points, read.Order, read.IB));
        // A bare 5 is valid JSON but not an object. Assert.Throws accepts the exact exception type
        // only, not a derived one.
        Assert.Throws<JsonException>(() => Score.FromJson("5"));
    }

    /// <summary>
    /// The expected values follow minOrder + users * ((minPoints - points) / minPoints)², capped at
    /// users. With 250 points the distance is half, so 100 + 100000 * 0.25 = 25100. With 499 the
    /// added share is 0.4 and vanishes in the whole number. With 0 the sum would be 100100 and is
    /// held at 100000. With 600 the square drops the sign: 0.2² gives 4000 + 100 = 4100.
    /// </summary>
    [Theory]
    [InlineData(100000, 100, 500, 250, 25100)]
    [InlineData(100000, 100, 500, 499, 100)]
    [InlineData(100000, 100, 500, 0, 100000)]
    [InlineData(100000, 100, 500, 600, 4100)]
    public void TheStatisticalRankGrowsWithTheSquareOfTheDistanceToTheMinimum(int users, int minOrder, int minPoints, int points, int rank)
    {
        Assert.Equal(rank, UserScoreService.GetStatisticalOrder(users, minOrder, minPoints, points));
    }

    [Theory]
    [InlineData(Language.EN, LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, 0, 2259660)]
    [InlineData(Language.FR, LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, 365, 1052476)]
    [InlineData(Language.JPK, LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, 0, 513198)] // no row: AZ's count
    [InlineData(Language.CH, LeaderboardType.Multiplayer, LeaderboardIntervalType.Monthly, 0, 35924)]
    public void ThePlayerCountOfABoardIsEstimatedFromItsLanguageTypeAndPeriod(Language language, LeaderboardType type,
        LeaderboardIntervalType interval, int days, int count)
    {
        // Days are counted from UserCounts.startDate, so the expected counts do not depend on the
        // day the test runs.
        Assert.Equal(count, UserCounts.GetUserCount(language, type, interval, UserCounts.startDate.AddDays(days)));
    }

    /// <summary>
    /// The id is folded in base 26, with each character counting as its code minus 64, and the last
    /// four decimal digits make the name. For "abc" that is 33, 34, 35: 33 * 26 + 34 = 892, then
    /// 892 * 26 + 35 = 23227, hence 3227. The long row overflows 32 bits, so just the shape of its
    /// name and its being the same on a second call are checked.
    /// </summary>
    [Theory]
    [InlineData("abc", "Player3227")]
    [InlineData("", "Player0")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz", null)]
    public void AModeratedPlayersNameIsFoldedFromItsIdWithoutOverflow(string userId, string? expected)
    {
        var name = UserScoreService.ForcedUserName(userId);
        if (expected is not null) Assert.Equal(expected, name);
        Assert.Matches("^Player[0-9]{1,4}$", name);
        Assert.Equal(name, UserScoreService.ForcedUserName(userId));
    }

    [Fact]
    public void TheFoldThatReachesTheSmallestIntegerStillGivesAName()
    {
        // 2^31 written in base 26 with the digit d as the character 64 + d folds to exactly int.MinValue, whose
        // absolute value does not fit 32 bits.
        var digits = new List<char>();
        // The long literal matters: 1 << 31 as an int is negative and the loop would not run.
        // Remainders come out lowest digit first, so each is inserted at the front. The expected
        // name ends in 3648.
        for (long rest = 1L << 31; rest > 0; rest /= 26) digits.Insert(0, (char)(64 + rest % 26));
        Assert.Equal("Player" + (2147483648L % 10000), UserScoreService.ForcedUserName(new string(digits.ToArray())));
    }

    // ---- the repository ----

    private static (TestHost Host, EmbeddedDatabase Store) Open(string seed = "{}")
    {
        // The store is adopted as the game's database, while the platform gets a client of it
        // signed in as Me. The stored identity is set to the same id, so the game and the database
        // agree on who is playing.
        var host = TestHost.Start();
        var store = EmbeddedDatabase.InMemory(seed);
        GameDatabase.Adopt(store);
        PlatformServices.Database = store.CreateClient(Me);
        Preferences.SetString(LSh.UserIdentityKey, Me);
        return (host, store);
    }

    /// <summary>
    /// Builds the seed for one English weekly board. The keys k0, k1 and so on follow the argument
    /// order, not the rank, so a ranked result must come from sorting in the repository.
    /// </summary>
    private static string Top(params (string Name, string Id, int Points)[] entries) =>
        "{\"allLeaderboards\":{\"EN\":{\"2026_11_Weekly\":{\"topPlayers\":{"
        + string.Join(",", entries.Select((e, i) => $"\"k{i}\":" + new Score { UserName = e.Name, UserId = e.Id, Points = e.Points, LeaderBoardId = "2026_11_Weekly" }.ToJson()))
        + "}}}}}";

    /// <summary>
    /// Reads the seeded board with the player's current score passed in as a separate entry. The
    /// result is null when the board does not exist.
    /// </summary>
    private static LeaderBoardResult? Board(TestHost host, int myPoints) =>
        host.Wait(ScoresRepository.GetLeaderBoard("2026_11_Weekly", Language.EN, Me,
            new Score { UserName = "Mia", UserId = Me, Points = myPoints }, LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly));

    [Fact]
    public void TheTopListIsRankedByPointsThenByNameAndTheOwnEntryTakesItsPlaceWhenItReachesTheList()
    {
        var (host, store) = Open(Top(("Zed", "z", 50), ("Amy", "a", 50), ("Old me", Me, 10), ("Bo", "b", 30)));
        using (host)
        using (store)
        {
            var reached = Board(host, 30)!;
            // Amy precedes Zed at 50 although stored after him, and Mia follows Bo at 30 for the
            // same reason. The player's stored entry "Old me" with 10 points is gone, replaced by
            // the one passed in, so the player is not listed twice.
            Assert.Equal(["Amy", "Zed", "Bo", "Mia"], reached.LeaderBoard.Values.Select(s => s.UserName));
            Assert.Equal([1, 2, 3, 4], reached.LeaderBoard.Keys);
            Assert.True(reached.AmIInLeaderBoard);
            Assert.Equal(4, reached.MyScore.Order);

            // One point under the list's lowest: the list as stored, the server's older entry of the player included.
            var below = Board(host, 9)!;
            Assert.Equal(["Amy", "Zed", "Bo", "Old me"], below.LeaderBoard.Values.Select(s => s.UserName));
            Assert.Equal(4, below.MyScore.Order);
        }
    }

    [Fact]
    public void APlayerBelowAListWithoutItIsNotOnItAndAMissingBoardIsNone()
    {
        // The list's lowest score is 50, so 49 misses it by one point and the order becomes -1,
        // the value for a player not on the list.
        var (host, store) = Open(Top(("Amy", "a", 50)));
        using (host)
        using (store)
        {
            var result = Board(host, 49)!;
            Assert.False(result.AmIInLeaderBoard);
            Assert.Equal(-1, result.MyScore.Order);
            Assert.Null(host.Wait(ScoresRepository.GetLeaderBoard("2026_10_Weekly", Language.EN, Me, new Score(), LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly)));
        }
    }

    /// <summary>
    /// The stored text is spliced into the JSON as it stands, so the quoted rows arrive as strings
    /// and the others as numbers. Text that is not a number and negative ranks both give 0, as does
    /// a board with no entry for the player.
    /// </summary>
    [Theory]
    [InlineData("-5", 0)]
    [InlineData("\"12\"", 12)]
    [InlineData("\"twelve\"", 0)]
    [InlineData("7", 7)]
    public void TheServersRankIsReadAsANumberOrDigitsAndNeverBelowZero(string stored, int rank)
    {
        var (host, store) = Open("{\"allScores\":{\"EN\":{\"alltime\":{\"me\":{\"Order\":" + stored + "}}}}}");
        using (host)
        using (store)
        {
            Assert.Equal(rank, host.Wait(ScoresRepository.GetMyOrder("alltime", Language.EN, Me)));
            Assert.Equal(0, host.Wait(ScoresRepository.GetMyOrder("2026_3_Monthly", Language.EN, Me)));
        }
    }

    [Fact]
    public void AnEntryIsPutWholeUnderItsBoardAndUserAndOneWithoutAUserIdIsNotWritten()
    {
        var (host, store) = Open();
        using (host)
        using (store)
        {
            host.Wait(ScoresRepository.PutScore(new Score { UserId = Me, UserName = "Mia", Points = 4, LeaderBoardId = "alltime", Order = 0 }, Language.FR));
            // Without a user id there is no node of its own to write to. The check of the board's
            // children below shows that nothing but the player's entry arrived.
            host.Wait(ScoresRepository.PutScore(new Score { UserId = "", Points = 4, LeaderBoardId = "alltime" }, Language.FR));
            var board = host.Wait(store.CreateClient(Me).Reference("allScores/FR/alltime").GetValueAsync());
            Assert.Equal([Me], board.Children.Select(c => c.Key));
            // The store hands whole numbers back as long, so the literal needs its suffix: a boxed
            // int 4 is not equal to a boxed long 4.
            Assert.Equal(4L, board.Child("me/Points").Value);

            // Another player's entry cannot be written in its place: the put ends normally, the write is refused.
            host.Wait(ScoresRepository.PutScore(new Score { UserId = "bob", Points = 9, LeaderBoardId = "alltime" }, Language.FR));
            Assert.False(host.Wait(store.CreateClient(Me).Reference("allScores/FR/alltime/bob").GetValueAsync()).Exists);
        }
    }
}

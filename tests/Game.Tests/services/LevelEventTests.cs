/*
 * Checks which analytics events a finished, failed or abandoned level sends, with which
 * parameters, and when the retention marks go out. The base class supplies the host with its
 * scripted clock, the recorder and Playing, which sets the current level and mode. A test sets up
 * the level, moves time with host.Advance or host.AdvanceDate, calls one of the Tracking methods
 * and then reads the recorder. Trace lists the sends in order as a sink letter and an event name,
 * so comparing it checks order as well as content.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>The level events, the level-reached and chapter events and the retention marks.</summary>
public sealed class LevelEventTests : AnalyticsTestBase
{
    /// <summary>
    /// A chapter is five levels and its number has two digits: level 5 gives 01, level 50 gives 10,
    /// level 175 gives 35. Level 180 would be chapter 36 and sends none. The level-reached event is
    /// sent at 2, 5 and 49 but not at 1 or 50, and level 5 is the row where both kinds are due.
    /// </summary>
    [Theory]
    [InlineData(1, null, null)]
    [InlineData(2, "level_reached_2", null)]
    [InlineData(5, "level_reached_5", "chapterComplete01")]
    [InlineData(49, "level_reached_49", null)]
    [InlineData(50, null, "chapterComplete10")]
    [InlineData(175, null, "chapterComplete35")]
    [InlineData(180, null, null)]
    public void ACompletedLevelSendsItsLevelReachedAndChapterEventsWhereDue(int level, string? reached, string? chapter)
    {
        Playing(level);
        Tracking.TrackPuzzleCompleted();

        // These two are sent for any row. The level-reached event follows to three sinks and the
        // chapter event comes last, to two.
        var expected = new List<string> { "A puzzleCompleted", "S fb_mobile_level_achieved" };
        if (reached is not null) expected.AddRange(["S " + reached, "A " + reached, "P " + reached]);
        if (chapter is not null) expected.AddRange(["A " + chapter, "S " + chapter]);
        Assert.Equal(expected, analytics.Trace);
        if (chapter is not null)
            Assert.Equal(["chapter_id", "total_levels", "total_stars_earned", "language"], analytics.Single("A", chapter).Keys);
    }

    [Fact]
    public void AMatchSendsThePuzzleEventOfMatchesAndAChapterButNoLevelReached()
    {
        // Level 10 ends chapter 2 and would be due a level-reached event in single player, which
        // makes its absence here the effect of the mode.
        Playing(10, GameMode.MultiPlayer);
        Tracking.TrackPuzzleCompleted();
        Assert.Equal(["A puzzleCompletedMP", "S fb_mobile_level_achieved", "A chapterComplete02", "S chapterComplete02"], analytics.Trace);
        Assert.False(analytics.Single("A", "puzzleCompletedMP").Has("givenStarCount"));
    }

    [Fact]
    public void TheCompletedPuzzleCarriesTheSummaryOfEveryAttemptThenTheCollectables()
    {
        Playing(7);
        Seams.Rewards.CollectableTimerCount = () => 2;
        Seams.Rewards.CollectableAbsorbedCount = () => 1;
        // Two attempts at one level: a word in each and a hint in the second. The counts in the
        // event are sums over both, so wordforms starts with 2 and hints with 1, while
        // RenewSession starts a new attempt without dropping the earlier numbers.
        GameplayStats.StartGameSession("7");
        GameplayStats.WordFound();
        GameplayStats.RenewSession();
        GameplayStats.WordFound();
        GameplayStats.IncreaseStat("hint1");
        host.Advance(3f);

        Tracking.TrackPuzzleCompleted();

        var sent = analytics.Single("A", "puzzleCompleted");
        Assert.Equal(
            ["timestamp", "hash", "level", "level_id", "language", "currentGold", "totalPowerup",
             "wordforms", "hints", "duration", "time_spent", "hints_used", "givenStarCount", "collectedStarCount"],
            sent.Keys);
        Assert.Equal(("2,0,0,0", "1,0,0,0", 1, 2, 1), (sent["wordforms"], sent["hints"], sent["hints_used"], sent["givenStarCount"], sent["collectedStarCount"]));
        // The cast drops any fraction of a second, so only whole seconds of the scripted clock are
        // compared.
        Assert.Equal(3, (int)sent["duration"]!);
    }

    [Fact]
    public void LeavingALevelEndsTheAttemptAndReportsTheLevelsWholeDuration()
    {
        Playing(7);
        GameplayStats.StartGameSession("7");
        host.Advance(2f);
        // Ending the first attempt keeps its 2 seconds. The second attempt is left open, so
        // TrackGameClosed has to close it for its 4 seconds to count: 4 for time_spent and 2 + 4 =
        // 6 for duration.
        GameplayStats.SessionEnd();
        GameplayStats.RenewSession();
        host.Advance(4f);

        Tracking.TrackGameClosed();

        var sent = analytics.Single("A", "gameClosed");
        Assert.Equal(["timestamp", "hash", "level", "language", "currentGold", "totalPowerup", "wordforms", "hints", "duration", "time_spent", "hints_used",
            "givenStarCount", "collectedStarCount"], sent.Keys);
        // This attempt's time, and the sum of both in place of "duration".
        Assert.Equal((4, 6), ((int)sent["time_spent"]!, (int)sent["duration"]!));
    }

    /// <summary>
    /// The second argument of TrackLevelComplete means failed: false sends levelComplete and true
    /// sends levelFail.
    /// </summary>
    [Fact]
    public void LevelFailCarriesTheParametersOfLevelCompleteAndTheLevelsTimerStops()
    {
        Playing(4);
        SessionService.StartTracking("EN_SinglePlayer_4", true);
        SessionService.SetCurrent("EN_SinglePlayer_4", 0);
        Tracking.TrackLevelComplete(GameMode.SinglePlayer, false);
        // The timer is started again so that the last check speaks for the failing call. Otherwise
        // the first call alone could have stopped it.
        SessionService.StartTracking("EN_SinglePlayer_4", true);
        Tracking.TrackLevelComplete(GameMode.SinglePlayer, true);

        Assert.Equal(analytics.Single("A", "levelComplete").Keys, analytics.Single("A", "levelFail").Keys);
        Assert.Equal(["timestamp", "level_id", "game_mode", "language", "time_spent"], analytics.Single("S", "levelFail").Keys);
        Assert.False(SessionService.IsRunning("EN_SinglePlayer_4"));
    }

    /// <summary>
    /// For a match level_id is the puzzle's hash. The general timer covers the whole game, so
    /// unlike a level's own timer it must survive the end of a match.
    /// </summary>
    [Fact]
    public void AMatchCompletedWhileTheWholeGamesTimerIsTheLastTrackedReportsItsTimeAndLeavesItRunning()
    {
        Playing(3, GameMode.MultiPlayer, hash: "abc");
        SessionService.StartTracking(SessionService.GeneralKey, false);
        SessionService.SetCurrent(SessionService.GeneralKey, 0);

        Tracking.TrackLevelComplete(GameMode.MultiPlayer, true);

        var sent = analytics.Single("A", "levelFail");
        Assert.Equal("abc", sent["level_id"]);
        Assert.True(SessionService.IsRunning(SessionService.GeneralKey));
    }

    [Fact]
    public void RetentionMarksAreSentOncePerInstallationInOrderAsTheyPass()
    {
        host.AdvanceDate(TimeSpan.FromHours(2));
        Tracking.TrackRetention();
        Assert.Empty(analytics.All);

        // That makes 30 hours in all, so the marks at 3 and 24 are both overdue and go out in
        // rising order within one call. The second call adds nothing.
        host.AdvanceDate(TimeSpan.FromHours(28));
        Tracking.TrackRetention();
        Tracking.TrackRetention();
        Assert.Equal(
            ["S hour_retention_3", "P hour_retention_3", "P hRetention_3", "A h_retention_3",
             "S hour_retention_24", "P hour_retention_24", "P hRetention_24", "A h_retention_24"],
            analytics.Trace);

        analytics.Clear();
        host.AdvanceDate(TimeSpan.FromHours(20));
        Tracking.TrackPuzzleCompleted();
        // 50 hours have now passed, and finishing a puzzle triggers the check as well. The filter
        // leaves out the first letter because the event names spell it both as "retention" and
        // "Retention".
        Assert.Equal(["S hour_retention_48", "P hour_retention_48", "P hRetention_48", "A h_retention_48"], analytics.Trace.Where(t => t.Contains("etention")));
        // The marks already sent are kept in the stored settings, which is what stops them from
        // being sent twice.
        Assert.Equal([3, 24, 48], LS.Get(SKe.RetentionHours));
    }

    [Fact]
    public void ARetentionStepThatFailsDoesNotStopTheNextOnes()
    {
        host.AdvanceDate(TimeSpan.FromHours(4));
        // The S sink fails for every send, yet the three sends that come after it in the same mark
        // still arrive.
        analytics.FailWhen = s => s.Sink == "S";
        Tracking.TrackRetention();
        Assert.Equal(["P hour_retention_3", "P hRetention_3", "A h_retention_3"], analytics.Trace);
    }
}

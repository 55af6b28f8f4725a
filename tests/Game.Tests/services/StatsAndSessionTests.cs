/*
 * Exercises the static GameplayStats and SessionService against a test clock and the analytics
 * recorder of the base class. Stats are counted into the attempt opened last by StartGameSession
 * or RenewSession, so an attempt must be open before counting has an effect. Timers are driven in
 * two ways: host.Advance lets frames run, while SetCurrent plants a stored time directly. Session
 * tests move the date and then call StartAppSession, which decides from the stored times whether
 * to send a sessionEnd and a sessionStart.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>Gameplay statistics per attempt, the active-time timers and application sessions.</summary>
public sealed class StatsAndSessionTests : AnalyticsTestBase
{
    [Fact]
    public void BeforeAnyLevelOpensCountingDoesNothing()
    {
        // Without an open attempt the increase is dropped, and the readers answer 0, an empty set
        // or null instead of throwing.
        GameplayStats.IncreaseStat("match_count");
        Assert.Equal(0, GameplayStats.SessionEnd());
        Assert.Equal(0, GameplayStats.GetStat("match_count"));
        Assert.Empty(GameplayStats.GetCurrentStats());
        Assert.Null(GameplayStats.GetLevelProperty("booster_type"));
    }

    [Fact]
    public void AttemptsOfALevelAreCountedApartAndSummedAndALanguageHasItsOwnSet()
    {
        // Three attempts follow: one word; one word and one bonus word; one word and two hints.
        // Their sums are 3 words, 1 bonus word and 2 hints.
        GameplayStats.StartGameSession("7");
        GameplayStats.WordFound();
        GameplayStats.StartGameSession("7");
        GameplayStats.WordFound();
        GameplayStats.BonusFound();
        GameplayStats.RenewSession();
        GameplayStats.WordFound();
        GameplayStats.IncreaseStat("hint1");
        GameplayStats.IncreaseStat("hint1");

        // A count of 3 after two starts shows that RenewSession opens an attempt of its own.
        Assert.Equal(3, GameplayStats.GetGameStartCounter("7").Count);
        Assert.Equal(["1,0,0,0", "1,1,0,0"], new[] { 1, 2 }.Select(n => (string)GameplayStats.ToApiDictionary(GameplayStats.GetStats("7", n))["wordforms"]!));
        var total = GameplayStats.GetCumulativeStats("7");
        Assert.Equal(("3,1,0,0", "2,0,0,0", 2), (total["wordforms"], total["hints"], total["hints_used"]));

        // The same level id in another language starts again at attempt 1 with zero counts, since
        // the language is part of what the stats are stored under.
        AS.Language = Language.FR;
        GameplayStats.StartGameSession("7");
        Assert.Equal(1, GameplayStats.GetGameStartCounter("7").Count);
        Assert.Equal("0,0,0,0", GameplayStats.GetCurrentStats()["wordforms"]);
    }

    [Fact]
    public void AnAttemptsDurationIsRoundedUpToWholeSeconds()
    {
        GameplayStats.StartGameSession("3");
        // 12.2 s is reported as 13; SessionEnd also stores that figure as the stat "duration".
        host.AdvanceDate(TimeSpan.FromSeconds(12.2));
        Assert.Equal(13, GameplayStats.SessionEnd());
        Assert.Equal(13, GameplayStats.GetStat("duration"));
        // Start ticks that cannot be parsed give a duration of 0, not an exception.
        Preferences.SetString("EN_3_game_start_counterstart_ticks", "not a number");
        Assert.Equal(0, GameplayStats.GetDurationInSeconds("3"));
    }

    /// <summary>
    /// Creates the component that drives the timers and runs one frame, so it is up before a test
    /// starts tracking.
    /// </summary>
    private SessionService Service()
    {
        var service = new GameObject("Session").AddComponent<SessionService>();
        host.Step();
        return service;
    }

    [Fact]
    public void TimersStopAfterTheIdleLimitAndTheNextTouchResumesThemAll()
    {
        Service();
        SessionService.StartTracking("EN_SinglePlayer_1", true);
        // 170 s is still below the idle limit of 180 s, so the whole span counts.
        host.Advance(170f);
        Assert.InRange(SessionService.GetDuration(SessionService.GeneralKey), 169.5f, 170.5f);

        // 181 s without a touch: nothing advanced past the limit of 180.
        host.Advance(11f);
        Assert.InRange(SessionService.GetDuration(SessionService.GeneralKey), 179.5f, 180.1f);
        // Another 30 s without a touch add nothing: both timers stay at about 180 s though 211 s
        // have passed.
        host.Advance(30f);
        Assert.InRange(SessionService.GetDuration(SessionService.GeneralKey), 179.5f, 180.1f);
        Assert.InRange(SessionService.GetDuration("EN_SinglePlayer_1"), 179f, 180.1f);

        // One touch resumes both timers. The idle stretch is not made up for: 180 s plus the 10 s
        // that follow give about 190 s.
        host.Inject(InputEvent.Down(new System.Numerics.Vector2(10, 10)));
        host.Step();
        host.Inject(InputEvent.Up(new System.Numerics.Vector2(10, 10)));
        host.Advance(10f);
        Assert.InRange(SessionService.GetDuration(SessionService.GeneralKey), 189f, 191f);
    }

    [Fact]
    public void StoppedAndPausedTimersKeepTheirStoredTime()
    {
        SessionService.StartTracking("k", false);
        SessionService.SetCurrent("k", 5f);
        // The first stop answers 0 although 5 was just set. Once the timer is stopped, a set value
        // stands, and the next stop answers 7.
        Assert.Equal(0f, SessionService.StopTracking("k"));
        SessionService.SetCurrent("k", 7f);
        Assert.Equal(7f, SessionService.StopTracking("k"));
        // Stopping a timer does not forget its key; a key that was never started is the one that
        // is not tracked.
        Assert.True(SessionService.IsTracking("k"));
        Assert.Equal("k", Bootstrap.LastTrackedKey);

        // Started with true, the timer carries on from the stored 7 s.
        SessionService.StartTracking("k", true);
        Assert.Equal(7f, SessionService.GetDuration("k"));
        SessionService.PauseTracking("k");
        Assert.False(SessionService.IsRunning("k"));
        Assert.False(SessionService.IsTracking("never"));
    }

    [Fact]
    public void ActiveMinutesAreSetAtMostOnceInTenMinutes()
    {
        // 150 s is two and a half minutes and is sent as "2".
        SessionService.SetCurrent(SessionService.GeneralKey, 150f);
        SessionService.TrackGeneralDuration();
        Assert.Equal("2", analytics.UserProperties["active_minutes"]);

        SessionService.SetCurrent(SessionService.GeneralKey, 600f);
        // The new value of ten minutes is held back because no time has passed since the last
        // send; after 601 s the same call gets through.
        SessionService.TrackGeneralDuration();
        Assert.Equal("2", analytics.UserProperties["active_minutes"]);
        host.Advance(601f);
        SessionService.TrackGeneralDuration();
        Assert.Equal("10", analytics.UserProperties["active_minutes"]);
    }

    [Fact]
    public void AComebackAfterTheTimeoutStartsANewSessionWithTheStoredSourceAndAShortPauseDoesNot()
    {
        SessionService.StartAppSession(false);
        var first = analytics.Single("A", "sessionStart");
        Assert.Equal(["device_language", "app_language", "level_id", "source", "time_since_last_session"], first.Keys);
        // With no earlier session the gap is a 64-bit 0, and the key is still present.
        Assert.Equal(0L, first["time_since_last_session"]);
        Assert.Equal(["A sessionStart", "S sessionStart", "P sessionStart"], analytics.Trace);

        // Played for half an hour, then away for a minute: the same session.
        analytics.Clear();
        host.AdvanceDate(TimeSpan.FromMinutes(30));
        // Marks minute 30 as the last activity. The start call at minute 31 finds a gap of one
        // minute and sends nothing.
        LS.Set(SKe.LastActivity, GameClock.Now);
        host.AdvanceDate(TimeSpan.FromMinutes(1));
        SessionService.StartAppSession(false);
        Assert.Empty(analytics.All);

        // Away for 25 minutes, opened from a notification.
        LS.Set(SKe.AppOpenSource, "push_notification");
        // The clock now stands at minute 55, which is 25 minutes after the last activity and so
        // past the timeout.
        host.AdvanceDate(TimeSpan.FromMinutes(24));
        SessionService.StartAppSession(false);
        var end = analytics.Single("A", "sessionEnd");
        // The ended session runs from its start to the last activity, 30 minutes, so the time away
        // is left out. The gap in the new sessionStart is counted from the previous start instead:
        // 55 minutes.
        Assert.Equal(30 * 60.0, end["sessionDuration"]);
        var start = analytics.Single("A", "sessionStart");
        Assert.Equal(("push_notification", 55L * 60), (start["source"], start["time_since_last_session"]));
        // The stored source is used up by the session it opened, so a later session cannot report
        // the same notification again.
        Assert.Equal("", LS.Get(SKe.AppOpenSource));
    }

    [Fact]
    public void TenMinutesAfterTheSessionStartNothingIsSent()
    {
        SessionService.StartAppSession(false);
        analytics.Clear();
        // No activity is recorded by the test here, so the ten minutes count from the session
        // start itself and still fall within the timeout.
        host.AdvanceDate(TimeSpan.FromMinutes(10));
        SessionService.StartAppSession(false);
        Assert.Empty(analytics.All);
    }
}

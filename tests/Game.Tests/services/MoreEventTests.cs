/*
 * Checks the events that go to a single analytics sink, the list of levels that count as reached,
 * the revenue buckets and milestones, and the thresholds for player value. Most tests write the
 * stored settings directly, call the tracking method and compare the recorder's trace. The revenue
 * tests depend on stored progress: SendRevenueThresholdData compares the total with the last
 * bucket and dollar mark sent, so what a call sends depends on the calls before it.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>The product-analytics-only events, the revenue milestones and the player-value thresholds.</summary>
public sealed class MoreEventTests : AnalyticsTestBase
{
    [Fact]
    public void ProductAnalyticsOnlyEventsSendEveryValueAsText()
    {
        LS.Set(SKe.GoldAmount, 70);
        AnalyticsTracking.Feedback(true, "");
        AnalyticsTracking.Feedback(false, "More levels");
        AnalyticsTracking.TrackOneWordEnd(0, false);
        AnalyticsTracking.TrackCMEnd(15, 4);

        var feedback = analytics.Named("feedback").ToList();
        // An empty feedback text leaves its key out instead of sending an empty value.
        Assert.Equal(["like"], feedback[0].Keys);
        Assert.Equal(("False", "More levels"), (feedback[1]["like"], feedback[1]["feedbackText"]));
        var oneWord = analytics.Single("P", "levelOneWordEnd");
        Assert.Equal(["level", "levelSetId", "lang", "gold", "goldReward", "played"], oneWord.Keys);
        Assert.Equal(("70", "False", "0"), (oneWord["gold"], oneWord["played"], oneWord["goldReward"]));
        // The gold is the stored 70 plus the reward of 15.
        Assert.Equal("85", analytics.Single("P", "levelCMEnd")["gold"]);
        Assert.All(analytics.Of("P").SelectMany(s => s.Parameters), p => Assert.IsType<string>(p.Value));
    }

    [Fact]
    public void MatchEventsOutsideAMatchSendNothingAndLeaveTheAttemptOpen()
    {
        GameplayStats.StartGameSession("5");
        host.Advance(3f);
        AnalyticsTracking.TrackMPClosed();
        AnalyticsTracking.TrackMPEnd(true);
        AnalyticsTracking.TrackMPStart();
        Assert.Empty(analytics.All);
        // Time is added to the statistic when an attempt ends, so 0 after three seconds shows that
        // none of the three calls closed it.
        Assert.Equal(0, GameplayStats.GetStat("duration"));
    }

    /// <summary>
    /// The refused rows mark the limits: 95 is neither a ten nor a named level, 150 is a ten but
    /// past 100, and 600 is a hundred but past 500.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 10, 12, 15, 20, 25, 30, 90, 100, 200, 500 }, true)]
    [InlineData(new[] { 0, 1, 4, 11, 95, 150, 550, 600 }, false)]
    public void LevelsReachedAreTheNamedOnesTheTensAndTheHundreds(int[] levels, bool reached) =>
        Assert.All(levels, level => Assert.Equal(reached, AnalyticsTracking.IsReachedLevel(level)));

    [Fact]
    public void TheFirstTinyImpressionSendsTheFirstEarlyBucketOnce()
    {
        AdsTracker.AdShown(AdsTracker.BannerWeight, "Net", 0.004, AdsTracker.Banner);
        AdsTracker.AdShown(AdsTracker.BannerWeight, "Net", 0.004, AdsTracker.Banner);

        // Two impressions add up to 0.008, which is still bucket 0, so the second one crosses
        // nothing.
        Assert.Equal(["S rev_3days_0", "A rev_3days_0", "P rev_3days_0"], analytics.Trace.Where(t => t.Contains("rev_")));
        Assert.Equal(0, LS.Get(SKe.LastBucketSent));
        Assert.Equal((2, 0.4f), (AdsTracker.BannerCount, LS.Get(SKe.AdCount)));
        Assert.Equal(["A adRevenue", "P ad_impression", "S AdImpression"], analytics.Trace.Take(3));
    }

    [Fact]
    public void CrossingSeveralBucketsSendsEachInOrderAndADollarMilestoneOnce()
    {
        // A bucket is ten cents, so 2.95 is bucket 29 and the first call finds nothing new. With
        // 3.25 the total is in bucket 32, which passes 30, 31 and 32 and the 3 dollar mark in one
        // step. The third call sees the same total and stays silent.
        LS.Set(SKe.LastBucketSent, 29);
        LS.Set(SKe.TotalIAPRevenue, 2.95f);
        Tracking.SendRevenueThresholdData();
        LS.Set(SKe.TotalIAPRevenue, 3.25f);
        Tracking.SendRevenueThresholdData();
        Tracking.SendRevenueThresholdData();

        Assert.Equal(32, LS.Get(SKe.LastBucketSent));
        Assert.Equal(["S revenueReached03", "A revenueReached03", "P revenueReached03"], analytics.Trace);
        Assert.Equal(3, analytics.Single("A", "revenueReached03")["current"]);
    }

    [Theory]
    [InlineData(40f, null)]
    [InlineData(50f, "revenueReached50")]
    [InlineData(100f, "revenueReached100")]
    public void OnlyTheListedDollarAmountsAreMilestones(float total, string? milestone)
    {
        // Both marks are set one step below the total, so a single bucket and a single dollar are
        // crossed and smaller milestones cannot add events to the trace.
        LS.Set(SKe.LastBucketSent, (int)(total * 10) - 1);
        LS.Set(SKe.LastRevSent, (int)total - 1);
        LS.Set(SKe.TotalIAPRevenue, total + 0.01f);
        Tracking.SendRevenueThresholdData();
        Assert.Equal(milestone is null ? [] : new[] { "S " + milestone, "A " + milestone, "P " + milestone }, analytics.Trace);
    }

    [Fact]
    public void EarlyBucketEventsStopAfterTheFifthBucketAndAfterTwoHours()
    {
        LS.Set(SKe.TotalIAPRevenue, 0.75f);
        Tracking.SendRevenueThresholdData();
        // 0.75 is bucket 7, but events exist for buckets 0 to 5 only, which makes six.
        Assert.Equal(Enumerable.Range(0, 6).Select(b => "A rev_3days_" + b), analytics.Trace.Where(t => t.StartsWith("A ")));

        analytics.Clear();
        host.AdvanceDate(TimeSpan.FromHours(3));
        LS.Set(SKe.TotalIAPRevenue, 0.95f);
        Tracking.SendRevenueThresholdData();
        Assert.Empty(analytics.All);
        // The stored mark still moves to 9 although nothing was sent, so progress is kept apart
        // from sending.
        Assert.Equal(9, LS.Get(SKe.LastBucketSent));
    }

    [Fact]
    public void ThePlayerValueLevelsComeFromTheConfigurationEachAtTheHighestThreshold()
    {
        // The configuration has to be in place before the component is added, since the service
        // takes its levels from it. Blanks around the separators are ignored.
        RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new() { ["ValueLevels"] = "10|20 | 30" });
        var service = new GameObject("ProUser").AddComponent<ProUserService>();
        Assert.Equal([10, 20, 30], service.targetLevels);
        // Until a threshold is loaded it holds int.MaxValue, the highest value an int can have, so
        // no real player value exceeds it. The stored 12.5 then becomes the whole number 12.
        Assert.All(service.thresholds.Values, t => Assert.Equal(int.MaxValue, t));

        service.ApplyThreshold(20, new DataSnapshot("level20", System.Text.Json.Nodes.JsonValue.Create(12.5)));
        Assert.Equal(12, service.thresholds[20]);
        Assert.False(ProUserService.HasEventSent(20));
        ProUserService.EventSent(20);
        Assert.True(ProUserService.HasEventSent(20));
        RemoteConfig.Reset();
    }

    /// <summary>
    /// The code becomes part of a database path. "T/" and ".." have the right length, so length
    /// alone is not enough to accept a code.
    /// </summary>
    [Theory]
    [InlineData("TR", true)]
    [InlineData("tr", false)]
    [InlineData("TUR", false)]
    [InlineData("T/", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTwoCapitalLettersNameACountrysThresholdNode(string? code, bool used)
    {
        Assert.Equal(used, ProUserService.IsCountryCode(code));
    }
}

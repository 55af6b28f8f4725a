/*
 * Checks what Tracking sends to its analytics sinks, and in which form. The base class records
 * each send under a letter: A for attribution, S for the social sink, P for product analytics;
 * Trace keeps their order. Most tests make one Tracking call and then compare keys, value types
 * and order of the recorded parameters, while FailWhen makes chosen sinks fail. The remaining
 * tests call the pure helpers behind the parameters, such as version, time zone and item type.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

public sealed class TrackingTests : AnalyticsTestBase
{
    [Fact]
    public void AMinimalEventCarriesTheBaseValuesThenTheCallersWhichWinOnEqualKeys()
    {
        AS.Level = 12;
        // The caller's level_id of 99 replaces the base value 12 but keeps the base key's place,
        // so the key order stays the same and from_screen comes last.
        Tracking.SendMinimalEvent("storeOpened", true, true, true, [new("level_id", 99), new("from_screen", "home")]);

        Assert.Equal(["A storeOpened", "S storeOpened", "P storeOpened"], analytics.Trace);
        var attribution = analytics.Single("A", "storeOpened");
        Assert.Equal(["device_language", "app_language", "level_id", "from_screen"], attribution.Keys);
        // Attribution keeps the 32-bit integer as it was given. The comparison is between boxed
        // values, so a 64-bit 99 would not match here.
        Assert.Equal(99, attribution["level_id"]);
        Assert.Equal("EN", attribution["app_language"]);
        // Product analytics gets integers as 64-bit.
        Assert.Equal(99L, analytics.Single("P", "storeOpened")["level_id"]);
    }

    [Fact]
    public void AFailingSinkIsLoggedOnceUntilItWorksAgainAndTheOtherSinksStillGetEveryEvent()
    {
        bool broken = true;
        // The condition reads the variable broken at each send, so flipping it later breaks or
        // mends the sink without installing a new condition.
        analytics.FailWhen = s => broken && s.Sink == "A";

        for (int i = 0; i < 3; i++) Tracking.TrackHintUsed("wand");
        Assert.Equal(3, analytics.Of("S").Count(s => s.Name == "hintUsed"));
        // Three failures in a row leave one error in the log, while the social sink has received
        // all three events.
        Assert.Single(host.LogsAt(LogLevel.Error), l => l.Contains("attribution sink failed"));

        broken = false;
        // A send that succeeds ends the run of failures, so the next failure is logged again. The
        // total of 2 is one error for each run.
        Tracking.TrackHintUsed("wand");
        broken = true;
        Tracking.TrackHintUsed("wand");
        Assert.Equal(2, host.LogsAt(LogLevel.Error).Count(l => l.Contains("attribution sink failed")));
    }

    [Fact]
    public void NothingThrowsToTheCallerEvenWhenEverySinkAndTheGameStateFail()
    {
        analytics.FailWhen = _ => true;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        // Besides the sinks, the lookup of game state throws as well. The calls below must swallow
        // both kinds of failure, and the log must name the step that failed.
        Seams.Rewards.CollectableTimerCount = () => throw new InvalidOperationException("no collectables");

        Tracking.TrackPuzzleCompleted();
        Tracking.TrackGameClosed();
        Tracking.SendMinimalEvent("settingsOpened");
        AnalyticsTracking.ViewShop();
        Tracking.SendImpressionData(0.01f, "Net", "banner");
        Tracking.SendRevenueThresholdData();

        // A send that fails is not recorded, so an empty list means that no sink accepted
        // anything.
        Assert.Empty(analytics.All);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("AddCollectablesData"));
    }

    [Fact]
    public void TheSocialSendAddsItsCurrencyForTheLaterSinksAndPassesAPositiveRevenueOnly()
    {
        var parameters = new EventParameters { ["value"] = 1.5 };
        Tracking.SendToFacebook(parameters, "AdImpression", "USD", 1.5);
        // An empty currency adds no fb_currency, and a revenue of -1 reaches the sink as null.
        Tracking.SendToFacebook(new EventParameters(), "hintUsed", "", -1);

        // The currency is written into the caller's own dictionary, which is how sinks served
        // later from the same parameters get to see it.
        Assert.Equal("USD", parameters["fb_currency"]);
        Assert.Equal(1.5, analytics.Single("S", "AdImpression").Value);
        Assert.Null(analytics.Single("S", "hintUsed").Value);
        Assert.False(analytics.Single("S", "hintUsed").Has("fb_currency"));
    }

    [Theory]
    [InlineData(2025, 5, 1, true)]
    [InlineData(2025, 5, 2, false)]
    public void SocialSendsAreAlsoLoggedOnlyBeforeTheSecondOfMay2025(int year, int month, int day, bool logged)
    {
        // Advancing by the difference puts the clock at noon on the given day, whatever date the
        // host started with.
        host.AdvanceDate(new DateTime(year, month, day, 12, 0, 0) - GameClock.Now);
        Tracking.SendToFacebook(new EventParameters { ["level"] = 3 }, "level_reached_3", "", -1);
        // The log line holds the event name and the parameters as JSON. On the first of May it is
        // written, on the second it is not.
        Assert.Equal(logged, host.Logs.Any(l => l.Message == "SendToFacebook level_reached_3 with args: {\"level\":3}"));
    }

    [Fact]
    public void ProductAnalyticsGetsDoublesLongsAndTextAndTheStandardValueAndCurrency()
    {
        // One value of each kind: decimal and float become double, int becomes long, bool and enum
        // become their names, and the null entry is dropped. The value and currency arguments are
        // added at the end.
        Tracking.SendToGoogle(new EventParameters
        {
            ["price"] = 4.99m,
            ["ratio"] = 0.5f,
            ["count"] = 3,
            ["flag"] = true,
            ["mode"] = GameMode.ClueGame,
            ["missing"] = null,
        }, "purchaseCheck", "EUR", 4.99);

        var sent = analytics.Single("P", "purchaseCheck");
        Assert.Equal(["price", "ratio", "count", "flag", "mode", "value", "currency"], sent.Keys);
        Assert.Equal([4.99, 0.5, 3L, "True", "ClueGame", 4.99, "EUR"], sent.Parameters.Select(p => p.Value));
    }

    [Fact]
    public void AnEventWithoutAnIdNeverReachesTheRelayAndIsLeftAsItWas()
    {
        // There is no event_id among the parameters, so the call returns before it adds the
        // currency or starts a request.
        var data = new EventParameters { ["value"] = 1.0 };
        Tracking.SendToCAPI(data, "AdImpression", "USD", 1.0);
        Assert.Equal(["value"], data.Keys);
        Assert.Equal(0, Tracking.RelayRequestsInFlight);
    }

    [Theory]
    [InlineData("Android OS 13 / API-33 (TQ3A)", "13.0.0")]
    [InlineData("Android OS 15 / API-36 (BP1A)", null)]
    [InlineData("Android OS 5 / API-21", "5.0.0")]
    [InlineData("no level here", null)]
    public void TheAndroidVersionComesFromTheApiLevelInTheTable(string description, string? version)
        => Assert.Equal(version, AndroidVersionMapper.Map(description));

    /// <summary>
    /// The search takes the first number with dots in it, wherever it stands, and gives an empty
    /// text when there is none.
    /// </summary>
    [Theory]
    [InlineData("Microsoft Windows 10.0.19045", "10.0.19045")]
    [InlineData("Ubuntu 24.04.1 LTS", "24.04.1")]
    [InlineData("Linux", "")]
    public void ADesktopDescriptionGivesItsFirstDottedNumber(string description, string version)
        => Assert.Equal(version, Tracking.FirstDottedNumber(description));

    [Theory]
    [InlineData(440f, "2.75")]
    [InlineData(0f, "2.00")]
    public void TheDeviceArrayHasSixteenTextsWithTheDensityInTwoDecimals(float dpi, string density)
    {
        Screen.Set(1080, 1920, dpi);
        var info = Tracking.GetExtraInfoField();
        Assert.Equal(16, info.Length);
        Assert.Equal(("a2", "1080", "1920", density), (info[0], info[9], info[10], info[11]));
        // The screen size is static state, so it is set again without the density to keep 440 out
        // of later tests.
        Screen.Set(1080, 1920);
    }

    [Fact]
    public void AnEmailBecomesTheAnalyticsIdAsItsDigestAndEveryMoneySinkGetsTheSameHash()
    {
        Tracking.SendImpressionData(0.01f, "Net", "banner");
        // Before an email is known, the impression events carry no _em key at all.
        Assert.All(analytics.Named("AdImpression").Concat(analytics.Named("ad_impression")), s => Assert.False(s.Has("_em")));

        analytics.Clear();
        // The capital letters and the trailing space matter: the MD5 id is taken from the text
        // exactly as typed, while the SHA-256 value in _em is taken from the trimmed, lower-case
        // form.
        Tracking.SetEmail("Player@Example.com ");
        var md5 = Common.CalculateMd5Hash("Player@Example.com ");
        Assert.Equal([md5], analytics.UserIds);
        Assert.Equal((md5, md5), (analytics.UserProperties["userid"], analytics.UserProperties["user_id"]));

        Tracking.SendImpressionData(0.01f, "Net", "banner");
        var digest = Common.ToSHA256("player@example.com");
        Assert.Equal(64, digest.Length);
        Assert.All(analytics.Named("AdImpression").Concat(analytics.Named("ad_impression")), s => Assert.Equal(digest, s["_em"]));
        // The typed address itself must not travel as a parameter value; the digests stand in for
        // it.
        Assert.DoesNotContain(analytics.All.SelectMany(s => s.Parameters), p => p.Value as string == "Player@Example.com ");
    }

    [Fact]
    public void TheScreenViewIsAProductAnalyticsEvent()
    {
        Tracking.LogScreen("MainView");
        Assert.Equal("MainView", analytics.Single("P", "screen_view")["screen_name"]);
    }

    [Theory]
    [InlineData(5.5, "UTC+6")]
    [InlineData(4.5, "UTC+4")]
    [InlineData(0, "UTC+0")]
    [InlineData(-5, "UTC-5")]
    public void TheTimeZoneIsRoundedToWholeHoursHalvesToEven(double offset, string text)
        => Assert.Equal(text, Tracking.TimezoneText(offset));

    [Fact]
    public void TheFirstSessionIsSentOncePerInstallationEvenWhenItsFirstSendFailed()
    {
        // The installation is marked as tracked even though this first send fails, so the second
        // call sends nothing although the sinks work again.
        analytics.FailWhen = _ => true;
        Tracking.TrackFirstSession();
        analytics.FailWhen = null;
        Tracking.TrackFirstSession();
        Assert.Empty(analytics.All);
        Assert.True(LS.Get(SKe.FirstSessionTracked));
    }

    [Fact]
    public void APurchaseReachesEverySinkInOrderWithItsParameters()
    {
        LS.Set(SKe.GoldAmount, 40);
        AS.Language = Language.FR;
        Tracking.TrackPurchaseCompleted(new StorePurchase("gems_1", 1.99m, "EUR", "tx-9"), GameMode.ClueGame, 1.99m, "EUR", "Gem pouch", "tx-9");

        // The social sink comes first here, unlike the order A, S, P of the minimal events.
        Assert.Equal(["S fb_mobile_purchase", "A purchase", "P purchase"], analytics.Trace);
        var social = analytics.Single("S", "fb_mobile_purchase");
        // The last key, fb_currency, is added by the social send itself, after the purchase
        // parameters have been gathered.
        Assert.Equal(
            ["productId", "product_id", "timestamp", "productPrice", "isoCurrencyCode", "language", "is_revenue_event", "purchaseType",
             "currentGold", "totalPowerup", "orderId", "order_id", "event_id", "fb_currency"],
            social.Keys);
        Assert.Equal((3, "FR", "ClueGamePurchase", 40), ((int)social["productId"]!, social["language"], social["purchaseType"], social["currentGold"]));
        // The event id is 32 hexadecimal digits without dashes. Attribution must carry the same
        // one, so that both records can be matched to one purchase.
        Assert.Matches("^[0-9a-f]{32}$", (string)social["event_id"]!);
        Assert.Equal(1.99, social.Value);
        Assert.Equal(social["event_id"], analytics.Single("A", "purchase")["event_id"]);
        var product = analytics.Single("P", "purchase");
        Assert.Equal(["transaction_id", "currency", "value", "item_variant", "items"], product.Keys);
        // The items travel as a single JSON text, since this sink takes numbers and text but no
        // nested values.
        Assert.Equal("""[{"item_id":"QWJ","item_name":"Gem pouch","content_type":"unknown","price":1.99}]""", product["items"]);
    }

    /// <summary>
    /// The type is found from part of the name, so gems_2 gives gem; a name that fits no known type
    /// gives "unknown".
    /// </summary>
    [Theory]
    [InlineData("starter_bundle", "bundle")]
    [InlineData("hint_pack", "hint")]
    [InlineData("gems_2", "gem")]
    [InlineData("no_ads", "no_ads")]
    [InlineData("coins", "unknown")]
    public void APurchasedItemsTypeComesFromItsName(string name, string type) => Assert.Equal(type, Tracking.ItemType(name));
}

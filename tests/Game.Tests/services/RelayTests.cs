/*
 * Checks the HTTP request that Tracking sends for an ad impression or a purchase: its query, its
 * JSON body, what is logged when the server fails, and which addresses are refused. The
 * constructor points the relay's environment variables at a loopback server, which records what
 * arrives; the events recorded through the base class supply the values to compare. Those
 * variables belong to the whole process, so Dispose lets pending requests finish before it clears
 * them and stops the server.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>The conversion relay's POST, against a server on this machine.</summary>
public sealed class RelayTests : AnalyticsTestBase
{
    private readonly LoopbackServer server = new();

    public RelayTests()
    {
        Environment.SetEnvironmentVariable("QUILLMARCH_RELAY_URL", server.Address + "capi");
        Environment.SetEnvironmentVariable("QUILLMARCH_RELAY_DATASET_ID", "123456789012345");
    }

    public override void Dispose()
    {
        WaitForAnswers();
        Environment.SetEnvironmentVariable("QUILLMARCH_RELAY_URL", null);
        Environment.SetEnvironmentVariable("QUILLMARCH_RELAY_DATASET_ID", null);
        server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AnAdImpressionIsPostedAsOneJsonObjectWithTheRelayFieldsLast()
    {
        Tracking.SendImpressionData(0.25f, "TestNetwork", "rewarded");

        Assert.True(server.WaitFor(1));
        var request = Assert.Single(server.Requests);
        // The id comes from the event recorded in sink "S", so the test also proves that the post
        // and that event share one id, in the query as well as in the body.
        var eventId = (string)analytics.Single("S", "AdImpression")["event_id"]!;
        Assert.Equal("POST", request.Method);
        Assert.Equal($"/capi?eventId={eventId}&datasetId=123456789012345&eventName=AdImpression", request.PathAndQuery);
        Assert.StartsWith("application/json", request.ContentType);
        var body = JsonNode.Parse(Encoding.UTF8.GetString(request.Body))!.AsObject();
        // Compared as a sequence, so order matters: eight fields of the event first, then the six
        // the relay adds, from "_value" on.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value", "event_id", "fb_currency",
             "_value", "_currency", "_eventName", "eventID", "_ext", "_os"],
            body.Select(p => p.Key));
        Assert.Equal(("TestNetwork", "No ad_unit_name", "USD", "AdImpression", eventId), ((string?)body["ad_source"], (string?)body["ad_unit_name"], (string?)body["_currency"], (string?)body["_eventName"], (string?)body["eventID"]));
        // Compared to six decimals, since the amount starts as a float.
        Assert.Equal(0.25, (double)body["_value"]!, 6);
        Assert.Equal(16, body["_ext"]!.AsArray().Count);
    }

    [Fact]
    public void APurchaseBodySendsItsProductAsANumber()
    {
        Tracking.TrackPurchaseCompleted(new StorePurchase("gems_1", 1.99m, "EUR", "tx-9"), GameMode.ClueGame, 1.99m, "EUR", "Gem pouch", "tx-9");

        Assert.True(server.WaitFor(1));
        var body = JsonNode.Parse(Encoding.UTF8.GetString(server.Requests[0].Body))!.AsObject();
        // The product goes in as "gems_1" and must come out as the number 3; the cast throws if
        // the JSON value is a string.
        Assert.Equal(3, (int)body["productId"]!);
        Assert.Equal("EUR", (string?)body["fb_currency"]);
        Assert.Equal("fb_mobile_purchase", (string?)body["_eventName"]);
        Assert.Contains("eventName=fb_mobile_purchase", server.Requests[0].PathAndQuery);
    }

    [Fact]
    public void AFailedPostIsLoggedWithoutTheAddressesIdsAndNotRetried()
    {
        // Set before the event is sent, so that the first answer is already the failure.
        server.Status = System.Net.HttpStatusCode.InternalServerError;
        Tracking.SendImpressionData(0.25f, "TestNetwork", "rewarded");

        Assert.True(server.WaitFor(1));
        // The server has the request before the client has its answer, so the error line can be
        // relied on only once nothing is in flight. The request count below is also read after
        // this wait.
        WaitForAnswers();
        var error = Assert.Single(host.LogsAt(LogLevel.Error), l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Contains("500", error);
        // The dataset id is part of the query string, so a log line quoting the full address would
        // fail here.
        Assert.DoesNotContain("123456789012345", error);
        Assert.Single(server.Requests);
    }

    /// <summary>The relay's answers come on the wall clock; a request still in flight would reach the next test.</summary>
    private static void WaitForAnswers()
    {
        // Polls every 10 ms for at most 15 s and then returns without failing, so a stuck request
        // cannot hang the run.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (Tracking.RelayRequestsInFlight > 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);
    }

    /// <summary>
    /// The cases are plain http to another machine, a scheme other than http on this machine, and
    /// text that is no URI. The second shows that a loopback host alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("http://relay.example/capi")]
    [InlineData("ftp://127.0.0.1/capi")]
    [InlineData("not an address")]
    public void ARelayAddressThatIsNeitherHttpsNorOnThisMachineIsNotPostedTo(string address)
    {
        Environment.SetEnvironmentVariable("QUILLMARCH_RELAY_URL", address);
        Tracking.SendImpressionData(0.25f, "TestNetwork", "rewarded");
        // Read straight after the call, with no wait: a refused address must not start a request
        // at all, and leaves one info line instead.
        Assert.Equal(0, Tracking.RelayRequestsInFlight);
        Assert.Single(host.LogsAt(LogLevel.Info), l => l.Contains("conversion relay"));
    }
}

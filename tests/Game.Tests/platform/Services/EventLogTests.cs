/*
 * Tests the local event logs: the analytics, attribution and social services each append JSON
 * lines to their own file in the data folder's logs directory, and JsonLinesLog.ReadAll reads them
 * back. The tests call a service, then compare the parsed lines with the expected kind, name,
 * parameters and time. They also cover redaction, torn or absent files, an unwritable folder, file
 * name checks and rotation. Each test that reads a log starts its own TestHost, which supplies the
 * data folder and the clock.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public class EventLogTests
{
    private static string LogPath(TestHost host, string fileName) => Path.Combine(host.DataPath, "logs", fileName);

    /// <summary>
    /// Gives compact JSON in the order the keys were written, so the comparisons below also check
    /// key order.
    /// </summary>
    private static string Text(JsonNode? node) => node!.ToJsonString();

    [Fact]
    public void AnalyticsCallsAreAppendedAndReadBackInOrder()
    {
        using var host = TestHost.Start();
        var analytics = new FileAnalyticsService();

        // One value of each kind the log has to keep: integer, string, fraction, boolean and null.
        analytics.LogEvent("levelsetDownload", new Dictionary<string, object?>
        {
            ["startLevel"] = 41,
            ["language"] = "EN",
            ["ratio"] = 0.5,
            ["first"] = true,
            ["missing"] = null,
        });
        // Sets the first two events a minute apart, so the test can tell that each line gets the
        // time of its own call.
        host.AdvanceDate(TimeSpan.FromMinutes(1));
        analytics.LogEvent("screen_view", new Dictionary<string, object?> { ["screen_name"] = "MainScreen" });
        analytics.SetUserProperty("tier", "2");
        analytics.SetUserId("u-17");
        // Clearing the id is an event of its own and is written with a null name.
        analytics.SetUserId(null);
        analytics.LogEvent("abTestTrack");

        var lines = JsonLinesLog.ReadAll(LogPath(host, FileAnalyticsService.FileName));
        // An id is written as its digest: the file is plain text on the player's machine.
        Assert.Equal(
            [("event", "levelsetDownload"), ("event", "screen_view"), ("userProperty", "tier"), ("userId", "sha256:" + Common.ToSHA256("u-17")), ("userId", null), ("event", "abTestTrack")],
            lines.Select(l => ((string)l["kind"]!, (string?)l["name"])).ToArray());
        Assert.Equal("""{"startLevel":41,"language":"EN","ratio":0.5,"first":true,"missing":null}""", Text(lines[0]["parameters"]));
        Assert.Equal("""{"value":"2"}""", Text(lines[2]["parameters"]));
        // An event logged without parameters gets an empty object, not null, so readers can index
        // into it.
        Assert.Equal("{}", Text(lines[5]["parameters"]));
        // Exact equality works because the host's clock stands still between calls to AdvanceDate.
        Assert.Equal(GameClock.UtcNow - TimeSpan.FromMinutes(1), lines[0]["utc"]!.GetValue<DateTime>());
        Assert.Equal(GameClock.UtcNow, lines[1]["utc"]!.GetValue<DateTime>());
    }

    [Fact]
    public void AttributionAndSocialEventsGoToTheirOwnFiles()
    {
        using var host = TestHost.Start();
        var attribution = new FileAttributionService();
        var social = new FileSocialEvents();

        attribution.SetCustomUserId("u-17");
        // An enum is written by its name, not its number, and a null inside an array keeps its
        // place.
        attribution.TrackEvent("ABTestTrack", new Dictionary<string, object?> { ["type"] = "NoOffline", ["result"] = 10001, ["mode"] = GameMode.ClueGame, ["_ext"] = new[] { "a2", null } });
        // Both the purchase and the parameters have a productId. The purchase is written under
        // "order", so "gold_pack_1" and 3 do not overwrite each other.
        attribution.TrackPurchase("purchase", new StorePurchase("gold_pack_1", 4.99m, "EUR", "tx-1"), new Dictionary<string, object?> { ["productId"] = 3 });
        attribution.TrackAdRevenue("local", "USD", 0.0125, "TestNetwork", "rewarded");
        social.LogAppEvent("fb_mobile_level_achieved", new Dictionary<string, object?> { ["level"] = 12 });
        social.LogAppEvent("fb_mobile_purchase", null, 4.99);

        var lines = JsonLinesLog.ReadAll(LogPath(host, FileAttributionService.FileName));
        Assert.Equal(
            [("customUserId", "sha256:" + Common.ToSHA256("u-17")), ("event", "ABTestTrack"), ("purchase", "purchase"), ("adRevenue", "local")],
            lines.Select(l => ((string)l["kind"]!, (string?)l["name"])).ToArray());
        Assert.Equal("""{"type":"NoOffline","result":10001,"mode":"ClueGame","_ext":["a2",null]}""", Text(lines[1]["parameters"]));
        Assert.Equal("""{"productId":3}""", Text(lines[2]["parameters"]));
        Assert.Equal("""{"productId":"gold_pack_1","price":4.99,"currency":"EUR","transactionId":"tx-1"}""", Text(lines[2]["order"]));
        Assert.Equal("""{"currency":"USD","revenue":0.0125,"network":"TestNetwork","adType":"rewarded"}""", Text(lines[3]["parameters"]));

        var apps = JsonLinesLog.ReadAll(LogPath(host, FileSocialEvents.FileName));
        Assert.Equal(("appEvent", "fb_mobile_level_achieved"), ((string)apps[0]["kind"]!, (string?)apps[0]["name"]));
        Assert.Equal("""{"level":12}""", Text(apps[0]["parameters"]));
        // The second event shows the other case: with no parameters but a sum, valueToSum is
        // written.
        Assert.Null(apps[0]["valueToSum"]);
        Assert.Equal(4.99, (double)apps[1]["valueToSum"]!);
    }

    [Fact]
    public void AnUnwritableLogsFolderIsReportedOnceAndNeverThrows()
    {
        using var host = TestHost.Start();
        // A file where the folder should be fails every write, even for root.
        File.WriteAllText(Path.Combine(host.DataPath, "logs"), "in the way");
        var analytics = new FileAnalyticsService();

        for (int i = 0; i < 3; i++) analytics.LogEvent("e" + i);

        // Three writes failed, yet only one warning is logged, and it names the file concerned.
        var warning = Assert.Single(host.LogsAt(LogLevel.Warning));
        Assert.Contains(FileAnalyticsService.FileName, warning);

        // With the obstacle gone, the same instance must write again: a failure does not switch
        // the log off. The three earlier events are lost, so "after" is the only line.
        File.Delete(Path.Combine(host.DataPath, "logs"));
        analytics.LogEvent("after");
        var line = Assert.Single(JsonLinesLog.ReadAll(LogPath(host, FileAnalyticsService.FileName)));
        Assert.Equal("after", (string?)line["name"]);
    }

    [Theory]
    [InlineData("accessToken")]
    [InlineData("ID_TOKEN")]
    [InlineData("password")]
    [InlineData("client_secret")]
    [InlineData("api_key")]
    [InlineData("fbCredential")]
    public void ValuesNamedLikeSecretsAreRedactedEverywhere(string name)
    {
        using var host = TestHost.Start();
        const string secret = "ya29.very-secret-value";
        new FileAnalyticsService().LogEvent("login", new Dictionary<string, object?> { [name] = secret, ["type"] = "Google" });
        // Here the sensitive word is the property's name, while the secret itself is stored under
        // the key "value".
        new FileAnalyticsService().SetUserProperty(name, secret);
        new FileAttributionService().TrackEvent("login", new Dictionary<string, object?> { [name] = secret });
        new FileSocialEvents().LogAppEvent("login", new Dictionary<string, object?> { [name] = secret });

        foreach (var file in new[] { FileAnalyticsService.FileName, FileAttributionService.FileName, FileSocialEvents.FileName })
        {
            var path = LogPath(host, file);
            // Searches the raw text, so the secret is found wherever in a line it might have ended
            // up.
            Assert.DoesNotContain(secret, File.ReadAllText(path));
            // For events the redacted value sits under the parameter's own name; for the user
            // property that lookup gives null and "value" is checked instead.
            Assert.All(JsonLinesLog.ReadAll(path), l => Assert.Equal(EventLines.Redacted, (string?)l["parameters"]![name] ?? (string?)l["parameters"]!["value"]));
        }
        var login = JsonLinesLog.ReadAll(LogPath(host, FileAnalyticsService.FileName))[0];
        // Redaction goes by key, so the other parameters of the same event keep their values.
        Assert.Equal("Google", (string?)login["parameters"]!["type"]);
    }

    [Fact]
    public void ReadingBackSkipsATornLastLineAndAnAbsentFileIsEmpty()
    {
        using var host = TestHost.Start();
        var social = new FileSocialEvents();
        social.LogAppEvent("first");
        var path = LogPath(host, FileSocialEvents.FileName);
        // Half a line with no closing brace or line end, as left by a process that stopped in the
        // middle of a write.
        File.AppendAllText(path, """{"utc":"2024-01-01T00:00:00Z","kind":"app""");

        Assert.Equal(["first"], JsonLinesLog.ReadAll(path).Select(l => (string?)l["name"]));
        Assert.Empty(JsonLinesLog.ReadAll(LogPath(host, "none.jsonl")));
    }

    [Fact]
    public void WithoutADataFolderNothingIsWrittenAndNothingThrows()
    {
        // Before any data folder is chosen the path is unknown; a stray early event must not fail start-up.
        var log = new JsonLinesLog("early.jsonl");
        // The data folder is shared by the whole process, so another test may already have set it;
        // the null path is checked only when it is still empty.
        if (DataFolder.Path.Length == 0) Assert.Null(log.CurrentPath);
        log.Append("event");
    }

    /// <summary>
    /// The name is checked in the constructor, so a bad one fails before any file is touched.
    /// </summary>
    [Theory]
    [InlineData("../escape.jsonl")]
    [InlineData("sub/file.jsonl")]
    [InlineData("")]
    public void ALogFileNameCannotLeaveTheLogsFolder(string fileName)
        => Assert.ThrowsAny<ArgumentException>(() => new JsonLinesLog(fileName));

    [Fact]
    public void AFileThatPassesItsSizeIsRotatedAndOnlyTheNewestFilesAreKept()
    {
        using var host = TestHost.Start();
        // The limit is static and applies to every log, so it is saved here and put back in the
        // finally block.
        var limit = JsonLinesLog.MaxFileBytes;
        JsonLinesLog.MaxFileBytes = 400;
        try
        {
            var social = new FileSocialEvents();
            // At 400 bytes a file holds only a few of these lines, so 40 events force more
            // rotations than there are files kept.
            for (int i = 0; i < 40; i++) social.LogAppEvent("e" + i, new Dictionary<string, object?> { ["n"] = i });

            var logs = Path.Combine(host.DataPath, "logs");
            var names = Directory.GetFiles(logs, "social-events*").Select(Path.GetFileName).Order().ToArray();
            // The current file has no number and three rotated ones remain; anything older has
            // been deleted.
            Assert.Equal(["social-events.1.jsonl", "social-events.2.jsonl", "social-events.3.jsonl", "social-events.jsonl"], names);
            // No file may pass the limit, so the switch has to come before the line that would
            // cross it.
            Assert.All(names, n => Assert.True(new FileInfo(Path.Combine(logs, n!)).Length <= 400));
            var newest = JsonLinesLog.ReadAll(LogPath(host, FileSocialEvents.FileName));
            Assert.Equal("e39", (string?)newest[^1]["name"]);
            var rotated = JsonLinesLog.ReadAll(Path.Combine(logs, "social-events.1.jsonl"));
            // File 1 is the latest rotated one, and no event may be lost at the switch: if the
            // current file starts at 36, file 1 must end at 35.
            Assert.Equal((int)newest[0]["parameters"]!["n"]! - 1, (int)rotated[^1]["parameters"]!["n"]!);
        }
        finally
        {
            JsonLinesLog.MaxFileBytes = limit;
        }
    }
}

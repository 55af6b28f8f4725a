/*
 * Tests EventOutbox, which takes event lines through Offer, gathers them into batches in a spool
 * folder and sends them through an IEventBatchTransport until they are accepted. Some tests post
 * to a LoopbackServer over HTTP; the others use FakeTransport, which can fail, lose the answer or
 * hang. A test offers events, waits with WaitUntilSent or Eventually, then unpacks the sent bodies
 * with Events. The last test goes through ServerEventSink, which feeds the outbox from the local
 * event logs.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

/// <summary>
/// The server's batching sink. Its writer runs on its own thread against real time, so these tests wait on
/// the wall clock, with short batch delays and retries and generous guards.
/// </summary>
public sealed class EventOutboxTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private static readonly EventOutboxLimits Fast = new()
    {
        BatchDelay = TimeSpan.FromMilliseconds(20),
        FirstRetry = TimeSpan.FromMilliseconds(30),
        LongestRetry = TimeSpan.FromMilliseconds(200),
    };

    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-outbox-").FullName;
    /// <summary>
    /// Holds the outboxes a test made, so that Dispose can stop them before it deletes the folder
    /// they write to.
    /// </summary>
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        foreach (var item in owned.AsEnumerable().Reverse()) item.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each outbox of a test uses the same spool folder, so making a second one after disposing the
    /// first plays a restart of the game.
    /// </summary>
    private EventOutbox Outbox(IEventBatchTransport transport, EventOutboxLimits? limits = null)
    {
        var outbox = new EventOutbox(Path.Combine(folder, "outbox"), transport, "install-digest", limits ?? Fast);
        owned.Add(outbox);
        return outbox;
    }

    private static byte[] Line(int n) => Encoding.UTF8.GetBytes($"{{\"kind\":\"event\",\"name\":\"e{n}\"}}\n");

    /// <summary>
    /// Flattens the batches into one list in sending order, so tests can check the order of events
    /// without knowing where the batches were split.
    /// </summary>
    private static List<JsonObject> Events(IEnumerable<byte[]> bodies) =>
        bodies.SelectMany(b => JsonNode.Parse(b)!["events"]!.AsArray().Select(e => e!.AsObject())).ToList();

    private static bool Eventually(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Guard;
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    [Fact]
    public void EventsReachTheServerInBatchesWithTheirStreamAndAnIdEach()
    {
        using var server = new LoopbackServer();
        var outbox = Outbox(new HttpEventBatchTransport(server.Address), Fast with { MaxBatchEvents = 4 });
        for (int i = 0; i < 10; i++) Assert.True(outbox.Offer("analytics", Line(i)));

        Assert.True(outbox.WaitUntilSent(Guard));
        Assert.All(server.Requests, r => Assert.Equal(("POST", "/events"), (r.Method, r.PathAndQuery)));
        // Ten events at four per batch need at least three requests (4 + 4 + 2). There may be
        // more, because the batch delay can close a batch before it is full.
        Assert.True(server.Requests.Count >= 3);
        var body = JsonNode.Parse(server.Requests[0].Body)!;
        Assert.Equal("install-digest", (string?)body["install"]);
        var events = Events(server.Requests.Select(r => r.Body));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "e" + i), events.Select(e => (string?)e["event"]!["name"]));
        Assert.All(events, e => Assert.Equal("analytics", (string?)e["stream"]));
        // Each event has its own id, so the server can recognise one that is sent twice.
        Assert.Equal(10, events.Select(e => (string?)e["id"]).Distinct().Count());
    }

    [Fact]
    public void WithTheServerStoppedEventsWaitAndArriveAfterItStartsAlsoAcrossARestart()
    {
        // Nothing listens on this port yet, so sending fails until the server below starts on the
        // same port.
        int port = LoopbackServer.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var first = Outbox(new HttpEventBatchTransport(address));
        for (int i = 0; i < 3; i++) first.Offer("attribution", Line(i));
        // Waits until the first events are in a batch file on disk, so that they are what the next
        // run finds.
        Assert.True(Eventually(() => SpoolFiles("*.batch").Any()));
        Assert.False(first.IsIdle);
        // Offered right before Dispose, so e3 survives only if Dispose writes out what is still
        // queued.
        first.Offer("attribution", Line(3));
        first.Dispose();

        // The next run: its own events join those that waited on disk.
        var second = Outbox(new HttpEventBatchTransport(address));
        second.Offer("attribution", Line(4));
        // Long enough for a few attempts at the short retry times; the events must still be
        // waiting after them.
        Thread.Sleep(100);
        Assert.False(second.IsIdle);

        using var server = new LoopbackServer(port);
        Assert.True(second.WaitUntilSent(Guard));
        Assert.Equal(["e0", "e1", "e2", "e3", "e4"], Events(server.Requests.Select(r => r.Body)).Select(e => (string?)e["event"]!["name"]));
    }

    [Fact]
    public void ABatchSentAgainAfterALostAnswerKeepsItsIdsSoTheServerStoresItOnce()
    {
        // The fake stores the body and only then throws, so the outbox sees a failure although the
        // batch arrived, and sends it again.
        var transport = new FakeTransport { FailuresLeft = 1, FailAfterDelivery = true };
        var outbox = Outbox(transport);
        outbox.Offer("analytics", Line(1));

        Assert.True(outbox.WaitUntilSent(Guard));
        Assert.Equal(2, transport.Bodies.Count);
        Assert.Equal(Events([transport.Bodies[0]]).Select(e => (string?)e["id"]), Events([transport.Bodies[1]]).Select(e => (string?)e["id"]));
    }

    [Fact]
    public void AFullQueueDropsAndCountsNewEventsWithoutEverWaiting()
    {
        var transport = new FakeTransport { Hang = true };
        var outbox = Outbox(transport, Fast with { MaxQueuedEvents = 8 });
        outbox.Offer("analytics", Line(0));
        // Once the send hangs, the first event has left the queue. Without this wait it could
        // still hold one of the eight places and spoil the count below.
        Assert.True(Eventually(() => transport.Calls > 0));

        int taken = Enumerable.Range(1, 20).Count(i => outbox.Offer("analytics", Line(i)));
        // With the sender stuck, the queue takes eight of the twenty events, and the other twelve
        // are refused and counted.
        Assert.Equal(8, taken);
        Assert.Equal(12, outbox.Dropped);
    }

    [Fact]
    public void WhileTheServerIsAwayTheSpoolStaysWithinItsSizeByDroppingTheOldest()
    {
        using var host = TestHost.Start();
        var transport = new FakeTransport { FailuresLeft = int.MaxValue };
        var outbox = Outbox(transport, Fast with { MaxBatchEvents = 5, MaxSpoolBytes = 2048 });
        for (int i = 0; i < 200; i++) outbox.Offer("analytics", Line(i));

        // Waits until events have been dropped and no .open file is left, so the spool is measured
        // after the writer has settled.
        Assert.True(Eventually(() => outbox.Dropped > 0 && !SpoolFiles("*.open").Any()));
        // Allows 1,024 bytes above the configured 2,048.
        Assert.True(Eventually(() => SpoolBytes() <= 2048 + 1024));
        // Many batches are dropped and many attempts fail, but each of the two conditions is
        // logged only once.
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("away too long"));
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("Events wait for the server"));

        // What is left is the newest.
        transport.FailuresLeft = 0;
        // The fake accepts bodies from now on, so the next retry gets through and empties the
        // spool.
        Assert.True(outbox.WaitUntilSent(Guard));
        Assert.Equal("e199", (string?)Events(transport.Bodies).Last()["event"]!["name"]);
    }

    private IEnumerable<string> SpoolFiles(string pattern)
    {
        var spool = Path.Combine(folder, "outbox");
        // The spool folder may not exist when a test first looks, which counts as having no files.
        return Directory.Exists(spool) ? Directory.GetFiles(spool, pattern) : [];
    }

    private long SpoolBytes() => SpoolFiles("*").Sum(f =>
    {
        // The writer may delete a file between the listing and its size.
        try { return new FileInfo(f).Length; }
        catch (FileNotFoundException) { return 0; }
    });

    [Fact]
    public void WithTheServerSetEveryLocalEventLineIsAlsoForwarded()
    {
        using var host = TestHost.Start();
        var transport = new FakeTransport();
        // The sink is static and takes lines from all local logs, so it has to be stopped in the
        // finally block, or later tests would feed it too.
        ServerEventSink.Start(transport, Fast);
        try
        {
            new FileAnalyticsService().LogEvent("levelStart", new Dictionary<string, object?> { ["level_id"] = 4 });
            new FileCrashReporter().Log("a line");
            Assert.True(ServerEventSink.Current!.WaitUntilSent(Guard));
        }
        finally
        {
            ServerEventSink.Stop();
        }
        var events = Events(transport.Bodies);
        // A crash reporter line has no name, hence the null; its stream still tells where it came
        // from.
        Assert.Equal([("analytics", "levelStart"), ("crash-reports", null)], events.Select(e => ((string?)e["stream"], (string?)e["event"]!["name"])));
        Assert.Equal(4, (int)events[0]["event"]!["parameters"]!["level_id"]!);
        // Stopping must also unhook the forwarder from the logs.
        Assert.Null(JsonLinesLog.Forward);
    }

    private sealed class FakeTransport : IEventBatchTransport
    {
        private readonly List<byte[]> bodies = new();

        /// <summary>
        /// The number of sends still to fail; each failure lowers it by one. A test can set it to 0
        /// to bring the server back.
        /// </summary>
        public int FailuresLeft { get; set; }
        public bool FailAfterDelivery { get; init; }
        public bool Hang { get; init; }
        public int Calls { get; private set; }

        public List<byte[]> Bodies
        {
            // Returns a copy made under the lock, because the outbox's writer may add a body while
            // the test goes through the list.
            get { lock (bodies) return bodies.ToList(); }
        }

        public async Task SendAsync(ReadOnlyMemory<byte> body, CancellationToken cancel)
        {
            Calls++;
            // Ends only when the token is cancelled, which is how disposing the outbox can get
            // past a hung send.
            if (Hang) await Task.Delay(Timeout.Infinite, cancel);
            if (FailuresLeft > 0 && !FailAfterDelivery)
            {
                FailuresLeft--;
                throw new HttpRequestException("the server is away");
            }
            // Copies the bytes, since the memory belongs to the caller and may be reused after the
            // call.
            lock (bodies) bodies.Add(body.ToArray());
            if (FailuresLeft > 0)
            {
                FailuresLeft--;
                throw new HttpRequestException("the answer was lost");
            }
        }
    }
}

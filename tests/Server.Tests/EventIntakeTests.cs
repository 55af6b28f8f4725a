/*
 * Posts event batches to the analytics intake, by hand and through the game's EventOutbox, and
 * reads the server's store to see what was kept. Events lie under the intake's node, then the
 * install, then the event id. The first test covers repeated and malformed batches and the
 * players' lack of access. The second stops the server under a live outbox and starts it again at
 * the same address, expecting each event to be there once.
 */
using System.Net;
using Quillmarch.TestSupport;
using System.Text;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>The analytics intake takes a game's outbox batches: each event once, however often its batch comes.</summary>
public sealed class EventIntakeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task ABatchSentTwiceIsStoredOnceAndAMalformedOneIsRefused(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var http = new HttpClient { BaseAddress = server.Address };
        const string batch = """{"install":"abc123","events":[{"id":"run1-0","stream":"analytics","event":{"kind":"event","name":"levelStart","parameters":{"a.b":1}}},{"id":"run1-1","stream":"crash-reports","event":{"kind":"log"}}]}""";
        // The repeat must also be answered with 200, so a sender that missed the first answer can
        // treat its batch as delivered and stop resending it.
        for (int i = 0; i < 2; i++)
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(EventIntake.Route, new StringContent(batch, Encoding.UTF8, "application/json"))).StatusCode);

        var stored = await server.Store.ReadAsync([EventIntake.Node, "abc123"], QuerySpec.All);
        Assert.Equal(["run1-0", "run1-1"], stored!.AsObject().Select(p => p.Key));
        // The event is kept as JSON text and not as a subtree; GetValue<string> would throw on an
        // object. A parameter name such as "a.b" therefore never becomes a database key.
        Assert.Contains("levelStart", stored["run1-0"]!["event"]!.GetValue<string>());

        // Three kinds of bad batch: text that does not parse, an install with a slash, and an
        // event id with a dot. Install and id both serve as keys in the store.
        foreach (var bad in new[] { "not json", """{"install":"a/b","events":[]}""", """{"install":"x","events":[{"id":"a.b"}]}""" })
            Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync(EventIntake.Route, new StringContent(bad, Encoding.UTF8, "application/json"))).StatusCode);

        // Players cannot read what the intake keeps.
        using var player = await TestPlayer.SignUpAsync(server.Address);
        var read = player.Database.Reference(EventIntake.Node + "/abc123").GetValueAsync();
        Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => read.Within())).Message);
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task EventsRecordedWhileTheServerIsStoppedWaitInTheOutboxAndArriveOnceItIsBack(string store)
    {
        // One port for both runs of the server, as a game's setting names one address.
        var options = fixture.Options(store) with { Port = ServerProcess.FreePort() };
        var spool = Path.Combine(fixture.NewFolder(), EventOutbox.SpoolFolderName);
        // Retry waits of 100 to 400 ms let several sends fail within the 800 ms pause below, and
        // keep the wait short once the server is back.
        var limits = new EventOutboxLimits { BatchDelay = TimeSpan.FromMilliseconds(50), FirstRetry = TimeSpan.FromMilliseconds(100), LongestRetry = TimeSpan.FromMilliseconds(400) };
        GameServer? server = await GameServer.StartAsync(options);
        var address = server.Address;
        using var outbox = new EventOutbox(spool, new HttpEventBatchTransport(address), "install1", limits);
        try
        {
            Assert.True(outbox.Offer("analytics", """{"name":"before"}"""u8));
            // Settles the first event before the server stops, so that just the three later ones
            // are left waiting.
            Assert.True(outbox.WaitUntilSent(Waiting.Limit), "the first event never reached the running server");

            await server.DisposeAsync();
            // Cleared so that the finally block does not dispose the stopped server a second time
            // if an assertion fails before the restart.
            server = null;
            foreach (var name in new[] { "while1", "while2", "while3" }) Assert.True(outbox.Offer("analytics", Encoding.UTF8.GetBytes($$"""{"name":"{{name}}"}""")));
            await Task.Delay(800); // several failed sends
            // Both signs are needed: the outbox still counts the events as unsent, and they lie in
            // files, not just in memory.
            Assert.False(outbox.IsIdle);
            Assert.NotEmpty(Directory.EnumerateFiles(spool));

            server = await GameServer.StartAsync(options);
            // The outbox's transport was given the old address once and is not rebuilt, so
            // delivery depends on the server returning to it.
            Assert.Equal(address, server.Address);
            Assert.True(outbox.WaitUntilSent(Waiting.Limit), "the waiting events never reached the server once it was back");
            var stored = await server.Store.ReadAsync([EventIntake.Node, "install1"], QuerySpec.All);
            var names = stored!.AsObject().Select(p => p.Value!["event"]!.GetValue<string>()).ToList();
            // The total and the single match for each name together rule out a lost event as well
            // as one stored twice.
            Assert.Equal(4, names.Count);
            foreach (var name in new[] { "before", "while1", "while2", "while3" }) Assert.Single(names, n => n.Contains(name, StringComparison.Ordinal));
        }
        finally
        {
            if (server is not null) await server.DisposeAsync();
        }
    }
}

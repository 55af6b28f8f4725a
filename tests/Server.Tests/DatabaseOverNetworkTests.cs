/*
 * Connects players to running servers and checks what the network database delivers, refuses and
 * keeps, mostly once per store. Tests register listeners that put values into concurrent queues,
 * make writes through one player or another, and poll the queues until the expected value appears.
 * A refusal shows itself as a DatabaseException whose message is compared with
 * DatabaseErrors.PermissionDenied. For queries the embedded database supplies the expected answer,
 * so no order is spelled out here. Where a listener has to be in place before a write, the test
 * first awaits a read or a first value.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>The game's network database against a server, on each store: listeners, rules, queries, offline writes.</summary>
public sealed class DatabaseOverNetworkTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Points is what varies between writes to one player's entry, so the tests tell by it which
    /// write a listener or a read has seen.
    /// </summary>
    private static Dictionary<string, object?> Score(string userId, int points) =>
        new() { ["UserName"] = "P", ["UserId"] = userId, ["Points"] = points, ["Order"] = 0 };

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task AWriteByOnePlayerReachesAnothersListenerAndAWriteToAnotherAccountsNodeIsRefused(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var alice = await TestPlayer.SignUpAsync(server.Address);
        using var bob = await TestPlayer.SignUpAsync(server.Address);

        // The listener's handler may run on another thread than the polling below, hence a
        // concurrent queue.
        var seen = new ConcurrentQueue<string>();
        var board = bob.Database.Reference("allScores/EN/alltime");
        board.ChildAdded += (_, e) => seen.Enqueue(e.Snapshot.Key + "=" + e.Snapshot.Child("Points").Value);
        await bob.Database.Reference("allScores/EN/alltime").GetValueAsync().Within(); // the subscription is in place before this answer

        await alice.Database.Reference($"allScores/EN/alltime/{alice.UserId}").SetValueAsync(Score(alice.UserId, 7)).Within();
        await Waiting.Until(() => seen.Contains($"{alice.UserId}=7"), "bob's listener to hear alice's score");

        var intoBobs = alice.Database.Reference($"remoteProgress/{bob.UserId}/g").SetValueAsync(99_999);
        var error = await Assert.ThrowsAsync<DatabaseException>(() => intoBobs.Within());
        Assert.Equal(DatabaseErrors.PermissionDenied, error.Message);
        // The entry is consistent in itself, with bob's id both in the path and in the value. What
        // does not fit is that alice is the one signed in.
        var asBob = alice.Database.Reference($"allScores/EN/alltime/{bob.UserId}").SetValueAsync(Score(bob.UserId, 1));
        Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => asBob.Within())).Message);
        var readBobs = alice.Database.Reference($"remoteProgress/{bob.UserId}").GetValueAsync();
        Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => readBobs.Within())).Message);
        // Bob does this read, since alice was just refused it. It shows that her rejected write
        // left nothing behind.
        Assert.False((await bob.Database.Reference($"remoteProgress/{bob.UserId}").GetValueAsync().Within()).Exists);
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task OnlyOneOfTwoPlayersJoiningAGameAtOnceTakesTheSlot(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var host = await TestPlayer.SignUpAsync(server.Address);
        var joiners = new List<TestPlayer>();
        for (int i = 0; i < 6; i++) joiners.Add(await TestPlayer.SignUpAsync(server.Address));
        await host.Database.Reference("game/g1").SetValueAsync(new Dictionary<string, object?> { ["Host"] = new Dictionary<string, object?> { ["UserId"] = host.UserId } }).Within();

        // ToList sends all six writes before any outcome is awaited, so they really compete for
        // the one slot.
        var joins = joiners.Select(j => j.Database.Reference("game/g1/Opponent").SetValueAsync(new Dictionary<string, object?> { ["UserId"] = j.UserId })).ToList();
        var outcomes = await Task.WhenAll(joins.Select(async join =>
        {
            // Turns a refusal into a value. Otherwise Task.WhenAll would throw at the first loser
            // and the outcomes could not be counted.
            try { await join.Within(); return "joined"; }
            catch (DatabaseException e) { return e.Message; }
        }));

        // Six joiners must give one "joined" and five refusals. That holds only if the check for a
        // free slot and the write happen as one step; done separately, two joiners could both find
        // the slot empty.
        Assert.Equal(1, outcomes.Count(o => o == "joined"));
        Assert.All(outcomes.Where(o => o != "joined"), o => Assert.Equal(DatabaseErrors.PermissionDenied, o));
        foreach (var joiner in joiners) joiner.Dispose();
    }

    /// <summary>
    /// Crosses two stores with eight query names, which makes sixteen cases. Passing names and not
    /// query objects keeps each case readable in the test output; Shape turns the name into a
    /// query, so a name added here needs an arm there.
    /// </summary>
    public static TheoryData<string, string> Queries()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { ServerFixture.File, ServerFixture.Postgres })
        {
            foreach (var query in new[] { "all", "first2", "last2", "child-first3", "child-last2", "child-all", "deep-child-first2", "key-first2-last1" })
                data.Add(store, query);
        }
        return data;
    }

    /// <summary>
    /// Works on the interface, so that the very same query is built on the embedded and on the
    /// network database. Some arms order by key explicitly and others rely on the default order.
    /// The last one sets two limits on one query, and the test asks only that both databases treat
    /// the pair alike.
    /// </summary>
    private static IDatabaseQuery Shape(IDatabaseReference node, string query) => query switch
    {
        "all" => node,
        "first2" => node.OrderByKey().LimitToFirst(2),
        "last2" => node.LimitToLast(2),
        "child-first3" => node.OrderByChild("Points").LimitToFirst(3),
        "child-last2" => node.OrderByChild("Points").LimitToLast(2),
        "child-all" => node.OrderByChild("Points"),
        "deep-child-first2" => node.OrderByChild("Stats/Won").LimitToFirst(2),
        "key-first2-last1" => node.LimitToFirst(2).LimitToLast(1),
        _ => throw new ArgumentOutOfRangeException(nameof(query)),
    };

    [SkippableTheory]
    [MemberData(nameof(Queries))]
    public async Task AQueryChoosesAndOrdersChildrenAsTheEmbeddedDatabaseDoes(string store, string query)
    {
        await using var server = await fixture.StartAsync(store);
        // Keys that sort as numbers and as text, values of every kind and a child without the ordered value.
        var board = new JsonObject
        {
            ["10"] = new JsonObject { ["Points"] = 5, ["Stats"] = new JsonObject { ["Won"] = 2 } },
            ["9"] = new JsonObject { ["Points"] = "high", ["Stats"] = new JsonObject { ["Won"] = 1 } },
            ["-3"] = new JsonObject { ["Points"] = 5.5 },
            ["amy"] = new JsonObject { ["Points"] = true },
            ["bo"] = new JsonObject { ["Points"] = new JsonObject { ["x"] = 1 } },
            ["Cy"] = new JsonObject { ["Name"] = "no points" },
            ["dee"] = new JsonObject { ["Points"] = false, ["Stats"] = new JsonObject { ["Won"] = 2 } },
            ["ed"] = "a leaf",
            ["0"] = new JsonObject { ["Points"] = -1 },
        };
        // Goes straight to the server's store and not through a player, so the board is in place
        // before anyone connects and no player's write is needed.
        await server.Store.WriteAsync([new TreeWrite(["levelRepository", "EN"], JsonTree.Normalize(board, 0))]);
        // The clone is there because a JsonNode can have only one parent. Both databases thus
        // start from equal data without sharing nodes.
        var embedded = EmbeddedDatabase.InMemory(new JsonObject { ["levelRepository"] = new JsonObject { ["EN"] = board.DeepClone() } }.ToJsonString());
        using var reader = await TestPlayer.SignUpAsync(server.Address);

        var expected = await Shape(embedded.CreateClient().Reference("levelRepository/EN"), query).GetValueAsync();
        var actual = await Shape(reader.Database.Reference("levelRepository/EN"), query).GetValueAsync().Within();

        // Comparing the keys as a sequence catches a wrong order as well as a wrong choice; the
        // raw JSON then covers the values.
        Assert.Equal(expected.Children.Select(c => c.Key), actual.Children.Select(c => c.Key));
        Assert.Equal(expected.GetRawJsonValue(), actual.GetRawJsonValue());
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task WritesMadeWhileTheConnectionIsDownArriveInOrderAndListenersComeBack(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var writer = await TestPlayer.SignUpAsync(server.Address);
        using var watcher = await TestPlayer.SignUpAsync(server.Address);
        var seen = new ConcurrentQueue<long>();
        // The type pattern lets whole numbers through and skips the rest, such as the null of a
        // score that has not been written yet.
        watcher.Database.Reference($"allScores/EN/alltime/{writer.UserId}/Points").ValueChanged += (_, e) =>
        {
            if (e.Snapshot.Value is long points) seen.Enqueue(points);
        };
        await writer.Database.Reference($"allScores/EN/alltime/{writer.UserId}").SetValueAsync(Score(writer.UserId, 0)).Within();
        // Waiting for the first value proves that the listener works before the connections are
        // dropped, so a later failure points at the reconnect.
        await Waiting.Until(() => seen.Contains(0), "the first value");

        writer.Database.DropConnection();
        watcher.Database.DropConnection();
        // The twenty writes are issued one after another without awaiting any of them or the
        // reconnect, so keeping their order is left to the client and the server.
        var writes = Enumerable.Range(1, 20)
            .Select(i => writer.Database.Reference($"allScores/EN/alltime/{writer.UserId}").SetValueAsync(Score(writer.UserId, i))).ToList();
        await Task.WhenAll(writes).Within();

        await Waiting.Until(() => seen.Contains(20), "the watcher to hear the last write after reconnecting");
        // The watcher may miss values while it is away, so the queue need not hold all of 0 to 20,
        // but it must not step back: 0, 7, 20 passes, while 0, 20, 19 fails.
        Assert.Equal(seen.OrderBy(v => v), seen); // never an older value after a newer one
        // Ending on 20 shows that the last write issued is also the last one applied; a reordered
        // resend would leave a smaller number.
        var stored = await writer.Database.Reference($"allScores/EN/alltime/{writer.UserId}/Points").GetValueAsync().Within();
        Assert.Equal(20L, stored.Value);
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task TheTimestampPlaceholderBecomesTheServersTimeAndOneUpdateWritesEveryPath(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var player = await TestPlayer.SignUpAsync(server.Address);
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await player.Database.Reference($"pings/{player.UserId}").SetValueAsync(ServerValue.Timestamp).Within();
        var ping = (long)(await player.Database.Reference($"pings/{player.UserId}").GetValueAsync().Within()).Value!;
        // The stored value is in Unix milliseconds. The range is a second wider on each side, so a
        // small difference between clock readings does not fail the test.
        Assert.InRange(ping, before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);

        // A key with slashes is a path below the node, so "ints/GemsCollected" becomes an object
        // inside an object, as the final comparison shows.
        await player.Database.Reference($"remoteProgress/{player.UserId}").UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["g"] = 120, ["ints/GemsCollected"] = 3, ["lvl/EN"] = 12,
        }).Within();
        // One path belongs to the player and the other does not. The update is refused as a whole:
        // the record must still hold g as 120, not the 1 offered here.
        var mixed = player.Database.Reference("remoteProgress").UpdateChildrenAsync(new Dictionary<string, object?>
        {
            [$"{player.UserId}/g"] = 1, ["someoneElse/g"] = 1,
        });
        await Assert.ThrowsAsync<DatabaseException>(() => mixed.Within());
        var record = await player.Database.Reference($"remoteProgress/{player.UserId}").GetValueAsync().Within();
        Assert.Equal("""{"g":120,"ints":{"GemsCollected":3},"lvl":{"EN":12}}""", record.GetRawJsonValue());
    }

    [SkippableFact]
    public async Task TwoServerProcessesOnOnePostgresHearEachOthersWritesAndRefuseAlike()
    {
        var options = fixture.Options(ServerFixture.Postgres);
        // Two processes behind one balancer share the database and the key that signs their sessions.
        await using var first = await GameServer.StartAsync(options);
        // The empty "with" copies the options unchanged, data directory included, so the second
        // server finds the first one's key.
        await using var second = await GameServer.StartAsync(options with { });
        using var alice = await TestPlayer.SignUpAsync(first.Address);
        using var bob = await TestPlayer.SignUpAsync(second.Address);

        var seen = new ConcurrentQueue<long>();
        alice.Database.Reference($"allScores/EN/alltime/{bob.UserId}/Points").ValueChanged += (_, e) =>
        {
            if (e.Snapshot.Value is long points) seen.Enqueue(points);
        };
        // The answer to this read comes after the subscription is in place. Without the wait,
        // bob's 42 could reach alice as the listener's initial value from the shared database, and
        // the test would pass without any word between the servers.
        await alice.Database.Reference("allScores/EN").GetValueAsync().Within();
        await bob.Database.Reference($"allScores/EN/alltime/{bob.UserId}").SetValueAsync(Score(bob.UserId, 42)).Within();
        await Waiting.Until(() => seen.Contains(42), "alice's listener on the first server to hear bob's write through the second");

        // Uses the grant from the first server on the second one, where the rule on other players'
        // progress must hold just the same.
        using var aliceOnSecond = TestPlayer.As(second.Address, alice.Grant);
        var refused = aliceOnSecond.Database.Reference($"remoteProgress/{bob.UserId}/g").SetValueAsync(1);
        Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => refused.Within())).Message);
    }
}

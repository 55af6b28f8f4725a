/*
 * Lets players write scores with their alerts and waits for the servers to turn them into ranked
 * boards. Play does the writing, Read looks into a server's store directly, and TopList reduces a
 * stored list to names and ranks. Ranking goes on in the background after a write is answered, so
 * the tests poll until the alerts are gone and the list has the expected size before they compare.
 * The cases cover a single server, an alert left over from an earlier run, and two servers sharing
 * one database.
 */
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>
/// The server ranks the boards the games' change alerts name: the top list in order, the minimum score with its rank,
/// every entry's own rank; an alert is taken once, also one written while no server ran.
/// </summary>
public sealed class LeaderboardServerTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Board = "2026_11_Weekly";

    /// <summary>
    /// The score is written and awaited before the alert. A server may act on the alert at once,
    /// and it has to find the points already stored.
    /// </summary>
    private static async Task Play(TestPlayer player, string name, int points)
    {
        var entry = new Score { UserName = name, UserId = player.UserId, Points = points, LeaderBoardId = Board, AvatarId = 3 };
        await player.Database.Reference($"allScores/EN/{Board}/{player.UserId}").SetRawJsonValueAsync(entry.ToJson()).Within();
        var alert = new NewScoreAlert { UserId = player.UserId, UserName = name, Language = Language.EN, AvatarId = 3 };
        alert.Scores[Board] = points;
        await player.Database.Reference($"scoreAlert/{alert.AlertId}").SetRawJsonValueAsync(alert.ToJson()).Within();
    }

    private static async Task<JsonNode?> Read(GameServer server, string path) =>
        await server.Store.ReadAsync(DatabasePath.Split(path), QuerySpec.All);

    /// <summary>
    /// A missing list gives an empty one, so polling can begin before the server has ranked
    /// anything. Sorting by Order makes the result independent of how the entries are keyed.
    /// </summary>
    private static List<(string Name, int Order)> TopList(JsonNode? top) => top is JsonObject list
        ? list.Select(p => (p.Value!["UserName"]!.GetValue<string>(), p.Value!["Order"]!.GetValue<int>())).OrderBy(e => e.Item2).ToList()
        : new();

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task PlayersAppearOnTheTopListInOrderWithTheirRanksAndTheMinimumScore(string store)
    {
        await using var server = await fixture.StartAsync(store);
        using var ada = await TestPlayer.SignUpAsync(server.Address);
        using var bea = await TestPlayer.SignUpAsync(server.Address);
        using var cy = await TestPlayer.SignUpAsync(server.Address);

        await Play(ada, "Ada", 40);
        await Play(bea, "Bea", 90);
        await Play(cy, "Cy", 40);
        // The polled condition is synchronous, hence the blocking Result on the read.
        await Waiting.Until(() => TopList(Read(server, $"allLeaderboards/EN/{Board}/topPlayers").Result).Count == 3, "three players on the list");
        // An emptied node reads as null. A full list alone would not show that the last alert has
        // been dealt with.
        await Waiting.Until(() => Read(server, "scoreAlert").Result is null, "every alert to be taken");

        // Equal points go by name; the minimum is the last entry's points and rank.
        Assert.Equal([("Bea", 1), ("Ada", 2), ("Cy", 3)], TopList(await Read(server, $"allLeaderboards/EN/{Board}/topPlayers")));
        Assert.Equal("40_3", (await Read(server, $"minScores/EN/{Board}"))!.GetValue<string>());
        var order = ada.Database.Reference($"allScores/EN/{Board}/{ada.UserId}/Order");
        // The rank is written back into the player's own score entry as well. Ada reads it through
        // her client, which returns whole numbers as long.
        Assert.Equal(2L, (await order.GetValueAsync().Within()).Value);

        // A later score moves a player up; the players read the list the server made.
        await Play(cy, "Cy", 100);
        // On an empty list FirstOrDefault gives a tuple whose Name is null, so the condition is
        // simply false and polling goes on.
        await Waiting.Until(() => TopList(Read(server, $"allLeaderboards/EN/{Board}/topPlayers").Result).FirstOrDefault().Name == "Cy", "Cy at the top");
        var read = await bea.Database.Reference($"allLeaderboards/EN/{Board}/topPlayers").GetValueAsync().Within();
        Assert.Equal(3, read.ChildrenCount);
        // The text is the same as before, but for another player: with Cy at 100 and Bea at 90,
        // Ada's 40 points are now the last entry, at rank 3.
        Assert.Equal("40_3", (await Read(server, $"minScores/EN/{Board}"))!.GetValue<string>());
        // Polled, because an entry's own rank may be written later than the top list. A missing
        // value counts as not yet.
        await Waiting.Until(() => Read(server, $"allScores/EN/{Board}/{bea.UserId}/Order").Result?.GetValue<int>() == 2, "Bea's rank to be 2");
    }

    [SkippableTheory]
    [InlineData(ServerFixture.File)]
    [InlineData(ServerFixture.Postgres)]
    public async Task AnAlertWrittenWhileNoServerRanIsTakenAtTheStart(string store)
    {
        var options = fixture.Options(store);
        string userId;
        await using (var first = await GameServer.StartAsync(options))
        {
            using var player = await TestPlayer.SignUpAsync(first.Address);
            userId = player.UserId;
            await first.Leaderboards.DisposeAsync(); // as if the server had gone before the alert came
            await Play(player, "Dee", 12);
        }
        // The same options open the same store, where the alert is still waiting because nothing
        // was left running to take it.
        await using var second = await GameServer.StartAsync(options);
        await Waiting.Until(() => Read(second, "scoreAlert").Result is null, "the waiting alert to be taken");
        await Waiting.Until(() => TopList(Read(second, $"allLeaderboards/EN/{Board}/topPlayers").Result).Count == 1, "the board to be ranked");
        Assert.Equal(1, (await Read(second, $"allScores/EN/{Board}/{userId}/Order"))!.GetValue<int>());
        // With one player the first entry is also the last, so the minimum is 12 points at rank 1.
        Assert.Equal("12_1", (await Read(second, $"minScores/EN/{Board}"))!.GetValue<string>());
    }

    [SkippableFact]
    public async Task TwoServersOnOneDatabaseTakeEachAlertOnce()
    {
        var options = fixture.Options(ServerFixture.Postgres);
        await using var first = await GameServer.StartAsync(options);
        // The servers share the database but not the data directory, so each player stays with the
        // server that signed them up.
        await using var second = await GameServer.StartAsync(options with { DataDirectory = fixture.NewFolder() });
        var players = new List<TestPlayer>();
        for (int i = 0; i < 6; i++)
        {
            // Even numbers go to the first server and odd ones to the second, so the alerts for
            // one board come in through both.
            var player = await TestPlayer.SignUpAsync((i % 2 == 0 ? first : second).Address);
            players.Add(player);
            await Play(player, "P" + i, 10 * (i + 1));
        }
        await Waiting.Until(() => Read(first, "scoreAlert").Result is null, "every alert to be taken");
        await Waiting.Until(() => TopList(Read(first, $"allLeaderboards/EN/{Board}/topPlayers").Result).Count == 6, "six players on the list");
        // Points rise with the number, from 10 for P0 to 60 for P5, so the list runs backwards: P5
        // has rank 1 and P0 rank 6. The second lambda argument is the position after Reverse.
        Assert.Equal(Enumerable.Range(0, 6).Reverse().Select((i, rank) => ("P" + i, rank + 1)),
            TopList(await Read(first, $"allLeaderboards/EN/{Board}/topPlayers")));
        foreach (var player in players) player.Dispose();
    }
}

using System.Net;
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
        for (int i = 0; i < 2; i++)
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(EventIntake.Route, new StringContent(batch, Encoding.UTF8, "application/json"))).StatusCode);

        var stored = await server.Store.ReadAsync([EventIntake.Node, "abc123"], QuerySpec.All);
        Assert.Equal(["run1-0", "run1-1"], stored!.AsObject().Select(p => p.Key));
        Assert.Contains("levelStart", stored["run1-0"]!["event"]!.GetValue<string>());

        foreach (var bad in new[] { "not json", """{"install":"a/b","events":[]}""", """{"install":"x","events":[{"id":"a.b"}]}""" })
            Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsync(EventIntake.Route, new StringContent(bad, Encoding.UTF8, "application/json"))).StatusCode);

        // Players cannot read what the intake keeps.
        using var player = await TestPlayer.SignUpAsync(server.Address);
        var read = player.Database.Reference(EventIntake.Node + "/abc123").GetValueAsync();
        Assert.Equal(DatabaseErrors.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => read.Within())).Message);
    }
}

/*
 * Streams integer writes from four signed-up players into a server running as a child process,
 * kills that process, starts another with the same options and reads each player's values back. A
 * shared dictionary, keyed by user id and key name, records a write only once its task has
 * succeeded, and the final check covers just those entries. A write without an acknowledgement may
 * be stored or lost without failing the test.
 */
using Quillmarch.TestSupport;
using System.Collections.Concurrent;
using VeyraGames;

namespace Quillmarch.Server.Tests;

/// <summary>The server process killed (SIGKILL) in the middle of a stream of writes, on each store, then started again.</summary>
public sealed class ServerKillTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const int Players = 4;
    private const int InFlightPerPlayer = 16;

    [SkippableTheory]
    [InlineData(ServerFixture.File, 150)]
    [InlineData(ServerFixture.File, 900)]
    [InlineData(ServerFixture.Postgres, 150)]
    [InlineData(ServerFixture.Postgres, 900)]
    public async Task NoAcknowledgedWriteIsMissingAfterTheServerIsKilledAndStartedAgain(string store, int killAfterMs)
    {
        // The fixture's options carry port 0, but the server's address is built from the option,
        // so a concrete port is set here. Both starts use this one value and so share folder,
        // database and port.
        var options = fixture.Options(store) with { Port = ServerProcess.FreePort() };
        var players = new List<TestPlayer>();
        var acknowledged = new ConcurrentDictionary<string, int>();
        using (var server = ServerProcess.Start(options))
        {
            await server.UntilHealthy();
            for (int p = 0; p < Players; p++) players.Add(await TestPlayer.SignUpAsync(server.Address));

            using var stop = new CancellationTokenSource();
            var streams = players.Select(player => Stream(player, acknowledged, stop.Token)).ToList();
            await Waiting.Until(() => acknowledged.Count >= 50, "the first acknowledged writes");
            await Task.Delay(killAfterMs);
            // The kill comes before the cancellation so that the streams are still writing when
            // the process dies; cancelling first would let them wind down.
            server.Kill();
            stop.Cancel();
            foreach (var player in players) player.Dispose();
            await Task.WhenAll(streams);
        }
        Assert.True(acknowledged.Count >= 50);

        using var restarted = ServerProcess.Start(options);
        await restarted.UntilHealthy();
        foreach (var player in players)
        {
            using var again = TestPlayer.As(restarted.Address, player.Grant);
            var stored = await again.Database.Reference($"remoteProgress/{player.UserId}/ints").GetValueAsync().Within();
            var mine = acknowledged.Where(a => a.Key.StartsWith(player.UserId + "/", StringComparison.Ordinal)).ToList();
            // Integers are matched as long when read back, and an absent value fails that pattern
            // and counts as missing. The slice turns "uid/k12" into "k12".
            var missing = mine.Where(a => stored.Child(a.Key[(player.UserId.Length + 1)..]).Value is not long value || value != a.Value).ToList();
            Assert.True(missing.Count == 0, $"{missing.Count} of {mine.Count} acknowledged writes are missing, e.g. {missing.FirstOrDefault().Key}");
        }
    }

    // Writes keep coming, several in flight at once, until the server dies; each acknowledgement is noted.
    private static async Task Stream(TestPlayer player, ConcurrentDictionary<string, int> acknowledged, CancellationToken stop)
    {
        var inFlight = new List<Task>();
        for (int i = 0; !stop.IsCancellationRequested; i++)
        {
            // The loop shares one i across its iterations, so the continuation captures these
            // copies instead. Each key is written once, so no later write can replace the expected
            // value.
            var key = "k" + i;
            var value = i;
            var write = player.Database.Reference($"remoteProgress/{player.UserId}/ints/{key}").SetValueAsync(value)
                .ContinueWith(t => { if (t.IsCompletedSuccessfully) acknowledged[player.UserId + "/" + key] = value; }, TaskScheduler.Default);
            inFlight.Add(write);
            if (inFlight.Count >= InFlightPerPlayer)
            {
                // The endless delay ends only through the token, which frees a stream whose writes
                // never complete. It is not in the list, so Remove then does nothing and the loop
                // condition ends the stream.
                var done = await Task.WhenAny(inFlight.Append(Task.Delay(Timeout.Infinite, stop)));
                inFlight.Remove(done);
            }
        }
    }
}

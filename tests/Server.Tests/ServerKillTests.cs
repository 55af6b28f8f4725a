using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillmarch.TestSupport;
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
        var options = fixture.Options(store) with { Port = FreePort() };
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
            var key = "k" + i;
            var value = i;
            var write = player.Database.Reference($"remoteProgress/{player.UserId}/ints/{key}").SetValueAsync(value)
                .ContinueWith(t => { if (t.IsCompletedSuccessfully) acknowledged[player.UserId + "/" + key] = value; }, TaskScheduler.Default);
            inFlight.Add(write);
            if (inFlight.Count >= InFlightPerPlayer)
            {
                var done = await Task.WhenAny(inFlight.Append(Task.Delay(Timeout.Infinite, stop)));
                inFlight.Remove(done);
            }
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>The server as its own process, as an operator runs it, so a test can kill it.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly System.Text.StringBuilder output = new();

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static ServerProcess Start(ServerOptions options)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "quillmarch-server.dll");
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { dll, "--data-dir", options.DataDirectory, "--port", options.Port.ToString(), "--store", options.Store })
            start.ArgumentList.Add(argument);
        // The connection string goes by the environment, as an operator's would.
        if (options.PostgresConnection is { } connection) start.Environment[ServerOptions.PostgresVariable] = connection;
        var process = Process.Start(start)!;
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{options.Port}/"));
        process.OutputDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public async Task UntilHealthy()
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        var waited = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(process.HasExited, "the server stopped: " + Output);
            try
            {
                if ((await http.GetAsync("/healthz")).StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the server never became healthy: " + Output);
            await Task.Delay(100);
        }
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

/*
 * Starts the game server inside this process, loads it with bot matches and prints one line of
 * throughput and latency. Run reads the options, prepares the store in a temporary folder and
 * hands the running server to Measure. Measure signs in the hosts one by one, starts a HostGames
 * loop for each and, after a warm-up, opens the counting window by setting a flag in the shared
 * Stats. The cell handlers in those loops fill Stats as cells arrive, and Result sorts the
 * latencies and formats the report.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarch.Server;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// The game server's match bot under load: N hosts (the game's own network database on loopback) each host a
/// one-against-one game with a packaged match level, ask for the bot, ping as a player's game does and follow the
/// game's cells; when the bot has won a game its host starts the next, so N matches run at once all the time. Prints
/// the bot's moves (words) and cells per second and the time from a cell's server time to its arrival at the host
/// (p50, p99). A harness, not a test: its figures depend on the machine.
///   matches [--store file|postgres] [--matches N] [--seconds S] [--speed X]
/// </summary>
public static class MatchBenchmark
{
    /// <summary>
    /// Returns 2 for an unknown option and 0 otherwise, also when Postgres is skipped. A number
    /// that cannot be parsed throws before the temporary folder is created.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        string store = "file";
        int matches = 500;
        double seconds = 30, speed = 5;
        // Options are name and value pairs, hence the step of two: "--matches 50 --speed 2" sets
        // matches at i = 0 and speed at i = 2.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--store": store = args[i + 1]; break;
                case "--matches": matches = int.Parse(args[i + 1]); break;
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--speed": speed = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("usage: matches [--store file|postgres] [--matches N] [--seconds S] [--speed X]"); return 2;
            }
        }
        // Beyond its minimum the pool adds threads only gradually. With hundreds of loops starting
        // at once, that wait would show up in the latencies. With 8 processors the minimum is 64,
        // with 32 it is 128.
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        Quillmarch.Engine.Log.WriteToConsole = false;
        var folder = Directory.CreateTempSubdirectory("quillmarch-bench-").FullName;
        PostgresCluster? cluster = null;
        try
        {
            // By the usual socket convention port 0 lets the system pick a free one, so clients
            // must take the address from server.Address.
            var options = new ServerOptions { DataDirectory = folder, Port = 0, Store = store, BotPace = BotPace.Human with { Speed = speed } };
            if (store == "postgres")
            {
                cluster = PostgresCluster.Start();
                if (cluster is null)
                {
                    Console.WriteLine("postgres: skipped, " + PostgresCluster.WhyNot);
                    return 0;
                }
                options = options with { PostgresConnection = cluster.ConnectionString };
            }
            var levels = PackagedLevels();
            // Declared inside the try block, so the server is disposed before the finally block
            // stops the cluster and deletes the folder it works on.
            await using var server = await GameServer.StartAsync(options);
            var result = await Measure(server, levels, matches, TimeSpan.FromSeconds(seconds));
            Console.WriteLine(result.Report(store, matches, speed));
        }
        finally
        {
            cluster?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static List<string> PackagedLevels()
    {
        // Climbs from the build output towards the root and takes the first ancestor that holds
        // the seed file, so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var seed = Path.Combine(dir.FullName, "assets", "Database", "seed.json");
            if (!File.Exists(seed)) continue;
            var english = JsonNode.Parse(File.ReadAllText(seed))!["levelRepository"]!["EN"]!.AsObject();
            // Each value is text with fields split by bars, of which the first is kept: "abc|1|2"
            // gives "abc".
            return english.Where(e => e.Key != "count").Select(e => e.Value!.GetValue<string>().Split('|')[0]).ToList();
        }
        throw new DirectoryNotFoundException("No assets/Database/seed.json above " + AppContext.BaseDirectory);
    }

    private sealed record Result(long Moves, long Cells, long Games, TimeSpan Elapsed, List<double> LatenciesMs)
    {
        public string Report(string store, int matches, double speed)
        {
            // Percentile picks by rank and needs ascending order. Sorting in place is fine because
            // Measure passes a list made for this result.
            LatenciesMs.Sort();
            // With 250 latencies, p = 0.99 gives 247.5 and so index 247. Min keeps p = 1 inside
            // the list, and an empty list gives NaN instead of an index error.
            double Percentile(double p) => LatenciesMs.Count == 0 ? double.NaN : LatenciesMs[(int)Math.Min(LatenciesMs.Count - 1, p * LatenciesMs.Count)];
            double s = Elapsed.TotalSeconds;
            return $"{store}: {matches} bot matches at once (bot {speed:0.#}x a person's pace), {Games} games finished in {s:0.0} s; "
                + $"{Moves / s:0} moves/s, {Cells / s:0} cells/s; move to opponent p50 {Percentile(0.50):0.0} ms, p99 {Percentile(0.99):0.0} ms"
                + $" ({LatenciesMs.Count} cells)";
        }
    }

    /// <summary>
    /// Shared by the handlers of all hosts, which can run at the same time: Latencies is guarded by
    /// a lock on the list itself, the counters by Interlocked, and Measuring is volatile so that
    /// handlers see Measure's change.
    /// </summary>
    private sealed class Stats
    {
        public readonly List<double> Latencies = new();
        public long Cells, Games;
        public volatile bool Measuring;
    }

    private static async Task<Result> Measure(GameServer server, List<string> levels, int count, TimeSpan duration)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        var hosts = new List<(NetworkDatabase Database, string Account)>();
        for (int i = 0; i < count; i++)
        {
            var grant = (await (await http.PostAsync(AccountProtocol.Anonymous, null)).Content.ReadFromJsonAsync<SessionGrant>(AccountJson.Options))!;
            var database = new NetworkDatabase(server.Address);
            database.SetSession(grant.UserId, grant.Token);
            hosts.Add((database, grant.UserId));
        }
        var stats = new Stats();
        using var stop = new CancellationTokenSource();
        // Hosts share the levels in rotation: with 3 levels, the host at i = 3 plays levels[0]
        // again.
        var loops = hosts.Select((h, i) => Task.Run(() => HostGames(h.Database, h.Account, levels[i % levels.Count], stats, stop.Token))).ToList();
        // The first games have their bots before the count starts.
        await Task.Delay(TimeSpan.FromSeconds(5));
        // MovesPlayed is a running total, so the warm-up's moves are taken off later: 1200 here
        // and 9200 at the end count as 8000.
        long moves0 = server.Bot!.MovesPlayed;
        stats.Measuring = true;
        var clock = Stopwatch.StartNew();
        await Task.Delay(duration);
        // Counting ends and the time and moves are read before the loops are cancelled, so the
        // shutdown does not enter the figures.
        stats.Measuring = false;
        var elapsed = clock.Elapsed;
        long moves = server.Bot.MovesPlayed - moves0;
        stop.Cancel();
        try { await Task.WhenAll(loops).WaitAsync(TimeSpan.FromSeconds(30)); }
        catch (OperationCanceledException) { }
        // Only after the loops have ended, as they write through these databases until then.
        foreach (var (database, _) in hosts) database.Dispose();
        // The lock keeps out a handler that is still adding, and ToList gives the result a list of
        // its own.
        lock (stats.Latencies) return new Result(moves, Interlocked.Read(ref stats.Cells), Interlocked.Read(ref stats.Games), elapsed, stats.Latencies.ToList());
    }

    /// <summary>One host's games, one after the other: each lasts until the bot reaches the target.</summary>
    private static async Task HostGames(NetworkDatabase database, string account, string level, Stats stats, CancellationToken stop)
    {
        // Read back from its text, as the bot reads it from the store.
        var record = JsonNode.Parse(new JsonObject { ["LevelBinary"] = level, ["Language"] = (int)Language.EN }.ToJsonString());
        // Read once, as a host replays the same level; only the target score is used. A failure
        // here ends this host's loop, and the exception surfaces when Measure awaits the loops.
        var board = MatchBoard.FromLevelRecord(record, out var problem)
                    ?? throw new InvalidOperationException("a packaged level cannot be read: " + problem);
        while (!stop.IsCancellationRequested)
        {
            var gameId = Guid.NewGuid().ToString();
            var game = $"{MatchProtocol.Games}/{gameId}";
            var revealed = new HashSet<(int, int)>();
            var over = new TaskCompletionSource();
            var cells = database.Reference($"{game}/{MatchProtocol.SolvedPositions}");
            void OnCell(object? sender, ChildChangedEventArgs e)
            {
                if (e.Snapshot.GetRawJsonValue() is not { } json || JsonNode.Parse(json) is not JsonObject cellRecord) return;
                // Taken before the command is decoded and before any lock is waited for, so
                // neither adds to the latency.
                var arrived = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                var cell = MatchProtocol.ParseCellCommand(cellRecord["data"]!.GetValue<string>());
                if (stats.Measuring)
                {
                    Interlocked.Increment(ref stats.Cells);
                    lock (stats.Latencies) stats.Latencies.Add(arrived - cellRecord["serverTime"]!.GetValue<long>());
                }
                lock (revealed)
                {
                    // A set, so a position reported twice counts once towards the target.
                    revealed.Add((cell.X, cell.Y));
                    // Cells can still arrive after the target is reached; TrySetResult accepts the
                    // repeat where SetResult would throw.
                    if (revealed.Count >= board.TargetScore) over.TrySetResult();
                }
            }
            // Subscribed before the game is written, so that its first cells are not missed.
            cells.ChildAdded += OnCell;
            try
            {
                // The game goes in before the request that names it, so that it exists when the
                // request is taken up.
                await database.Reference(game).SetRawJsonValueAsync(GameRecord(gameId, account, level).ToJsonString());
                await database.Reference($"{MatchProtocol.BotRequestQueue}/{gameId}").SetRawJsonValueAsync(BotRequest(gameId).ToJsonString());
                var pings = database.Reference($"{game}/{MatchProtocol.Pings}/{account}");
                while (!over.Task.IsCompleted && !stop.IsCancellationRequested)
                {
                    await pings.SetRawJsonValueAsync(Stamp().ToJsonString());
                    // Wakes after a second, or at once when the game is won or the run stops.
                    // WhenAny does not throw for the cancelled delay; the loop condition ends the
                    // wait.
                    await Task.WhenAny(over.Task, Task.Delay(TimeSpan.FromSeconds(1), stop));
                }
                if (over.Task.IsCompleted) Interlocked.Increment(ref stats.Games);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
            }
            finally
            {
                // Without this, the handlers of finished games would stay attached and keep their
                // sets alive as the host plays on.
                cells.ChildAdded -= OnCell;
            }
        }
    }

    private static JsonObject GameRecord(string gameId, string account, string level) => new()
    {
        ["Host"] = new JsonObject
        {
            ["UserName"] = "Bench", ["UserId"] = account, ["Passcode"] = account, ["AvatarId"] = 1, ["IsHost"] = true, ["DeviceId"] = "bench",
            ["Exited"] = false, ["Rating"] = 0, ["IB"] = false, ["AutoPlayerId"] = "",
        },
        ["GameId"] = gameId, ["NextGameId"] = Guid.NewGuid().ToString(), ["GameStart"] = Stamp(), ["Language"] = (int)Language.EN,
        ["GameType"] = (int)MultiplayerGameType.OneVOne, ["DontAlertFinished"] = true,
        ["CurrentLevel"] = new JsonObject { ["CardId"] = 0, ["LevelId"] = 0, ["Language"] = (int)Language.EN, ["LevelBinary"] = level, ["ExtraScores"] = "", ["ServerTimestamp"] = Stamp() },
    };

    private static JsonObject BotRequest(string gameId) => new()
    {
        ["GameId"] = gameId, ["GameType"] = (int)MultiplayerGameType.OneVOne, ["Language"] = (int)Language.EN, ["AppVersion"] = 676,
        ["HostStatus"] = 0, ["Rating"] = 0, ["RequestId"] = gameId, ["ServerTime"] = Stamp(),
    };

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can have only one parent and GameRecord
    /// places two stamps.
    /// </summary>
    private static JsonObject Stamp() => JsonSerializer.SerializeToNode(ServerValue.Timestamp)!.AsObject();
}

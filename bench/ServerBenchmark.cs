/*
 * Load-tests a game server started in this same process and prints its write rate and delivery
 * latency for each store. Run reads the options and, store by store, starts a server on a new
 * temporary folder, passes its address to Measure and prints the Result. Measure opens one session
 * per client, subscribes the clients in a ring, waits until the subscriptions answer, and only
 * then starts one write loop per client. Each written value carries its own Stopwatch timestamp,
 * which the listener subtracts from its own reading, so writers and listeners must stay in one
 * process.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Quillmarch.Server;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// The game server under many players: N clients (the game's own network database) on loopback, each listening to
/// another's score node and writing its own as fast as its writes are acknowledged. Prints the writes per second and
/// the time from a write to the listener's event (p50, p99), for the file store and for PostgreSQL (a throwaway
/// cluster). A harness, not a test: its figures depend on the machine.
///   server [--store file|postgres|both] [--clients N] [--seconds S]
/// </summary>
public static class ServerBenchmark
{
    /// <summary>
    /// Arguments are read as name and value pairs. An unknown name prints the usage and returns 2
    /// before any store is started.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        var stores = new List<string> { "file", "postgres" };
        int clients = 1000;
        double seconds = 20;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--store": stores = args[i + 1] == "both" ? stores : [args[i + 1]]; break;
                case "--clients": clients = int.Parse(args[i + 1]); break;
                case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("usage: server [--store file|postgres|both] [--clients N] [--seconds S]"); return 2;
            }
        }
        // The pool adds threads only gradually above its minimum, and that delay would show up as
        // server latency. With 8 processors the minimum is 64, with 32 it is 128.
        ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
        Quillmarch.Engine.Log.WriteToConsole = false;
        foreach (var store in stores)
        {
            var folder = Directory.CreateTempSubdirectory("quillmarch-bench-").FullName;
            PostgresCluster? cluster = null;
            try
            {
                var options = new ServerOptions { DataDirectory = folder, Port = 0, Store = store };
                if (store == "postgres")
                {
                    cluster = PostgresCluster.Start();
                    // Without a cluster the store is skipped, not failed: continue still passes
                    // through the finally block, which deletes the folder, and the next store
                    // runs.
                    if (cluster is null)
                    {
                        Console.WriteLine("postgres: skipped, " + PostgresCluster.WhyNot);
                        continue;
                    }
                    options = options with { PostgresConnection = cluster.ConnectionString };
                }
                // Declared inside the try so that the server is disposed before the finally block
                // removes the cluster and the folder it works on.
                await using var server = await GameServer.StartAsync(options);
                var result = await Measure(server.Address, clients, TimeSpan.FromSeconds(seconds));
                Console.WriteLine(result.Report(store, clients));
            }
            finally
            {
                cluster?.Dispose();
                Directory.Delete(folder, recursive: true);
            }
        }
        return 0;
    }

    private sealed record Result(long Writes, TimeSpan Elapsed, List<double> LatenciesMs)
    {
        public string Report(string store, int clients)
        {
            LatenciesMs.Sort();
            // Takes the sorted value at index p * Count, rounded down: with 50 events p99 gives
            // 49.5, so index 49, the last. It needs the sort above; without events it yields NaN.
            double Percentile(double p) => LatenciesMs.Count == 0 ? double.NaN : LatenciesMs[(int)Math.Min(LatenciesMs.Count - 1, p * LatenciesMs.Count)];
            return $"{store}: {clients} clients, {Writes} writes in {Elapsed.TotalSeconds:0.0} s = {Writes / Elapsed.TotalSeconds:0} writes/s; "
                + $"write to listener p50 {Percentile(0.50):0.0} ms, p99 {Percentile(0.99):0.0} ms ({LatenciesMs.Count} events)";
        }
    }

    private static async Task<Result> Measure(Uri server, int count, TimeSpan duration)
    {
        using var http = new HttpClient { BaseAddress = server };
        var grants = new List<SessionGrant>();
        for (int i = 0; i < count; i++)
            grants.Add((await (await http.PostAsync(AccountProtocol.Anonymous, null)).Content.ReadFromJsonAsync<SessionGrant>(AccountJson.Options))!);

        // ToList matters: a lazy query would create new databases at each enumeration, and the
        // subscriptions, writes and disposal would not share the same ones.
        var databases = grants.Select(g =>
        {
            var database = new NetworkDatabase(server);
            database.SetSession(g.UserId, g.Token);
            return database;
        }).ToList();
        var latencies = new List<double>();
        // Shared with the handlers below, which drop events until it is set, so values that arrive
        // while subscribing do not count as latencies.
        var measuring = false;
        for (int i = 0; i < count; i++)
        {
            // Each client listens to the next one's node.
            var watched = grants[(i + 1) % count].UserId;
            // With 3 clients, 0 listens to 1, 1 to 2 and 2 to 0; a single client listens to
            // itself.
            databases[i].Reference($"allScores/EN/bench/{watched}").ValueChanged += (_, e) =>
            {
                if (!measuring || e.Snapshot.Child("T").Value is not long sent) return;
                // Ticks to milliseconds: at a frequency of 10,000,000, a difference of 25,000
                // ticks is 2.5 ms.
                var ms = (Stopwatch.GetTimestamp() - sent) * 1000.0 / Stopwatch.Frequency;
                lock (latencies) latencies.Add(ms);
            };
        }
        // Every subscription is in place once each client has had one answer.
        await Task.WhenAll(databases.Select(d => d.Reference("allScores/EN/bench").LimitToFirst(1).GetValueAsync()));

        long writes = 0;
        using var stop = new CancellationTokenSource();
        var clock = Stopwatch.StartNew();
        measuring = true;
        // Each loop awaits its write before the next, so a client has at most one write in flight
        // and the rate depends on how quickly writes are acknowledged.
        var loops = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            var node = databases[i].Reference($"allScores/EN/bench/{grants[i].UserId}");
            for (int n = 1; !stop.IsCancellationRequested; n++)
            {
                await node.SetValueAsync(new Dictionary<string, object?>
                {
                    ["UserName"] = "Bench", ["UserId"] = grants[i].UserId, ["Points"] = n, ["Order"] = 0, ["T"] = Stopwatch.GetTimestamp(),
                });
                Interlocked.Increment(ref writes);
            }
        })).ToList();
        await Task.Delay(duration);
        stop.Cancel();
        // Time and count are read before the loops are awaited, so writes that finish after the
        // stop do not inflate the rate. Their events may still add latencies until measuring is
        // cleared.
        var elapsed = clock.Elapsed;
        var done = Interlocked.Read(ref writes);
        // A loop sees the stop only between writes, so the last ones are given 30 seconds to
        // finish. A failed write or a timeout throws here and ends the benchmark.
        await Task.WhenAll(loops).WaitAsync(TimeSpan.FromSeconds(30));
        measuring = false;
        foreach (var database in databases) database.Dispose();
        // A handler that passed the measuring check may still be adding, so the list is copied
        // under the lock and Report sorts the copy.
        lock (latencies) return new Result(done, elapsed, latencies.ToList());
    }
}

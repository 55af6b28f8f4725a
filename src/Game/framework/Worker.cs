using System.Collections.Concurrent;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Runs slow jobs (downloads) off the main thread: three threads, each taking at most one queued
/// job a second. Jobs hand results back through files and stored values only.
/// </summary>
public class Worker : Singleton<Worker>
{
    private const int threadCount = 3;
    private static readonly TimeSpan quitJoinTimeout = TimeSpan.FromSeconds(2);

    private static ConcurrentQueue<Action>? queue;
    private static List<Thread> threads = new();
    // One source per started pool, so threads of a stopped pool never come back when a new Worker starts.
    private static CancellationTokenSource? stop;

    /// <summary>
    /// Waits for the next take; false when the pool is stopping. The default sleeps one second
    /// but wakes at once on stop. Tests put a hand-driven tick here.
    /// </summary>
    internal static Func<CancellationToken, bool> WaitForTick { get; set; } = DefaultWaitForTick;

    /// <summary>True once the pool was told to stop; no thread takes a job after seeing it.</summary>
    public static bool Destroyed => stop is null || stop.IsCancellationRequested;

    /// <summary>Jobs waiting to be taken.</summary>
    public static int PendingJobs => queue?.Count ?? 0;

    /// <summary>Queues a job; it runs later on one of the worker threads.</summary>
    public static void AddJob(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (queue is null) Interlocked.CompareExchange(ref queue, new ConcurrentQueue<Action>(), null);
        queue.Enqueue(job);
    }

    // A second Worker in the scene is refused as the singleton and must leave the running pool alone.
    private bool ownsPool;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        ownsPool = true;
        StartThreads();
        Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        bool owner = ownsPool;
        base.OnDestroy();
        if (!owner) return;
        Application.Quitting -= OnQuitting;
        // Do not wait here: a job in progress finishes on its own and then its thread ends.
        stop?.Cancel();
    }

    private static void OnQuitting() => StopThreads(quitJoinTimeout);

    private static void StartThreads()
    {
        // A pool still winding down from an earlier Worker ends on its own token; never more than three take jobs.
        stop?.Cancel();
        var source = new CancellationTokenSource();
        stop = source;
        threads = new List<Thread>(threadCount);
        for (int i = 0; i < threadCount; i++)
        {
            var thread = new Thread(() => WorkLoop(source.Token)) { IsBackground = true, Name = $"Worker {i + 1}" };
            threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Stops the threads and waits up to the timeout for each; true when all ended.</summary>
    internal static bool StopThreads(TimeSpan joinTimeout)
    {
        stop?.Cancel();
        bool all = true;
        foreach (var thread in threads)
        {
            if (thread != Thread.CurrentThread) all &= thread.Join(joinTimeout);
        }
        return all;
    }

    /// <summary>Stops and forgets everything, queued jobs included, and restores the real tick.</summary>
    internal static void ResetForTests()
    {
        StopThreads(TimeSpan.FromSeconds(5));
        threads = new List<Thread>();
        stop = null;
        queue = null;
        WaitForTick = DefaultWaitForTick;
        ResetInstance();
    }

    private static void WorkLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            if (!WaitForTick(token) || token.IsCancellationRequested) break;
            var jobs = queue;
            if (jobs is null || !jobs.TryDequeue(out var job)) continue;
            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Error($"[Worker] Job failed: {e}");
            }
        }
    }

    internal static bool DefaultWaitForTick(CancellationToken token) => !token.WaitHandle.WaitOne(1000);
}

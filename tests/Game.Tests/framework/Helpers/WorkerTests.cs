/*
 * Tests the background job pool with real threads but a hand-driven clock. The constructor puts
 * ManualTicker.Wait in place of the pool's pause, so a test starts a worker, waits until three
 * threads are parked, queues jobs, ticks, and waits for parking again before it looks at results.
 * The pool's state is static, so it is reset before and after each test. One test puts the real
 * pause back to cover the default path.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// Stands in for the one-second pause: every worker thread takes at most one job per tick,
/// and the test ticks only once all three are parked again, so nothing here depends on timing.
/// </summary>
internal sealed class ManualTicker
{
    private readonly object gate = new();
    /// <summary>
    /// The last tick each thread has taken; it is kept per thread so that one thread cannot use up
    /// another's turn.
    /// </summary>
    private readonly ThreadLocal<int> seen = new();
    private int generation;
    /// <summary>
    /// Counts the threads waiting for the next tick; guarded by gate, like generation.
    /// </summary>
    private int parked;

    public int Generation
    {
        get { lock (gate) return generation; }
    }

    public bool Wait(CancellationToken token)
    {
        lock (gate)
        {
            // A thread's first call adopts the current tick as already seen. A thread that arrives
            // after Tick therefore misses that tick, which is why tests wait for all three to park
            // before the first one.
            if (!seen.IsValueCreated) seen.Value = generation;
            // Counting happens before the loop, so a thread is counted once per tick however often
            // it wakes. The pulse wakes AwaitParked.
            if (seen.Value == generation)
            {
                parked++;
                Monitor.PulseAll(gate);
            }
            while (seen.Value == generation)
            {
                if (token.IsCancellationRequested) return false;
                // Cancelling the token does not pulse the gate, so the wait ends every 20 ms to
                // look at the token again.
                Monitor.Wait(gate, 20);
            }
            seen.Value = generation;
            return true;
        }
    }

    public void Tick()
    {
        lock (gate)
        {
            generation++;
            // Reset under the same lock as the new tick; otherwise an AwaitParked right after Tick
            // could return on the count from the tick before.
            parked = 0;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until that many threads have finished with the current tick and wait for the next.</summary>
    public void AwaitParked(int threads)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            while (parked < threads)
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"only {parked} of {threads} threads parked");
                Monitor.Wait(gate, 100);
            }
        }
    }
}

public sealed class WorkerTests : IDisposable
{
    private readonly ManualTicker ticker = new();
    private readonly TestHost host;

    public WorkerTests()
    {
        // Clears what an earlier test left in the static pool, and the manual wait is set before
        // any worker can start a thread.
        Worker.ResetForTests();
        Worker.WaitForTick = ticker.Wait;
        host = TestHost.Start();
    }

    public void Dispose()
    {
        Worker.ResetForTests();
        host.Dispose();
    }

    private static GameObject StartWorker() => new("Worker", null, typeof(Worker));

    private sealed record Run(int Job, int ThreadId, int Tick);

    [Fact]
    public void JobsRunOnThreeThreadsOneJobAThreadATick()
    {
        StartWorker();
        ticker.AwaitParked(3);
        var runs = new ConcurrentBag<Run>();
        for (int i = 0; i < 10; i++)
        {
            // A copy for each round, because the lambda would otherwise share the loop variable
            // and record its later value.
            int job = i;
            Worker.AddJob(() => runs.Add(new Run(job, Environment.CurrentManagedThreadId, ticker.Generation)));
        }

        for (int tick = 1; tick <= 4; tick++)
        {
            ticker.Tick();
            ticker.AwaitParked(3);
            // Three jobs finish per tick: 3, 6 and 9, then 10 at the fourth tick, where only job 9
            // is left and two threads find nothing.
            Assert.Equal(Math.Min(3 * tick, 10), runs.Count);
            var thisTick = runs.Where(r => r.Tick == tick).ToList();
            // One job per thread, and they are taken in the order they were added.
            Assert.Equal(thisTick.Count, thisTick.Select(r => r.ThreadId).Distinct().Count());
            Assert.Equal(Enumerable.Range(3 * (tick - 1), thisTick.Count), thisTick.Select(r => r.Job).Order());
        }
        Assert.Equal(3, runs.Select(r => r.ThreadId).Distinct().Count());
        Assert.Equal(0, Worker.PendingJobs);
    }

    [Fact]
    public void AFailingJobIsLoggedAndItsThreadGoesOnTakingJobs()
    {
        StartWorker();
        ticker.AwaitParked(3);
        int failedOn = -1;
        var runs = new ConcurrentBag<Run>();
        Worker.AddJob(() =>
        {
            // Remembers the thread that fails, so the end of the test can show that the same
            // thread took another job.
            failedOn = Environment.CurrentManagedThreadId;
            throw new InvalidOperationException("download broke");
        });
        for (int i = 1; i < 6; i++)
        {
            int job = i;
            Worker.AddJob(() => runs.Add(new Run(job, Environment.CurrentManagedThreadId, ticker.Generation)));
        }

        ticker.Tick();
        // This also needs the failing thread back: had the exception ended it, only two would park
        // and the wait would time out.
        ticker.AwaitParked(3);
        ticker.Tick();
        ticker.AwaitParked(3);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, runs.Select(r => r.Job).Order());
        // The second tick's three jobs went to all three threads, the one that failed included.
        Assert.Contains(runs, r => r.Tick == 2 && r.ThreadId == failedOn);
        var error = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.StartsWith("[Worker]", error);
        Assert.Contains("download broke", error);
    }

    [Fact]
    public void AfterTheWorkerIsDestroyedNoJobIsTakenUntilANewOneStarts()
    {
        var worker = StartWorker();
        ticker.AwaitParked(3);
        EngineObject.Destroy(worker);
        // Destroying takes effect during a step, so the flag is checked only after it.
        host.Step();
        Assert.True(Worker.Destroyed);

        bool ran = false;
        Worker.AddJob(() => ran = true);
        ticker.Tick();
        // Waits for the threads to end; only then does a job that has not run prove that none will
        // take it.
        Assert.True(Worker.StopThreads(TimeSpan.FromSeconds(10)));
        Assert.False(ran);
        Assert.Equal(1, Worker.PendingJobs);

        // A new worker takes what was left in the queue.
        StartWorker();
        Assert.False(Worker.Destroyed);
        ticker.AwaitParked(3);
        ticker.Tick();
        ticker.AwaitParked(3);
        Assert.True(ran);
    }

    [Fact]
    public void ASecondWorkerNeitherAddsThreadsNorStopsThePool()
    {
        StartWorker();
        ticker.AwaitParked(3);
        var second = StartWorker();
        EngineObject.Destroy(second);
        host.Step();
        Assert.False(Worker.Destroyed);

        var threads = new ConcurrentBag<int>();
        // Four jobs for one tick: a second set of threads would take the fourth as well, so a
        // count of exactly three shows the pool did not grow.
        for (int i = 0; i < 4; i++) Worker.AddJob(() => threads.Add(Environment.CurrentManagedThreadId));
        ticker.Tick();
        ticker.AwaitParked(3);
        Assert.Equal(3, threads.Count);
        Assert.Equal(3, threads.Distinct().Count());
    }

    [Fact]
    public void QuittingTheGameStopsTheThreads()
    {
        StartWorker();
        ticker.AwaitParked(3);
        // Runs the loop for one frame and lets it quit, which must stop the pool without the
        // worker being destroyed by hand.
        HeadlessHost.Run(host.Loop, frames: 1, frameSeconds: 1 / 60.0);

        Assert.True(Worker.Destroyed);
        Assert.True(Worker.StopThreads(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void TheRealTickRunsAQueuedJob()
    {
        // Puts the real pause back in place of the manual one before the worker starts its
        // threads.
        Worker.WaitForTick = Worker.DefaultWaitForTick;
        StartWorker();
        using var done = new ManualResetEventSlim();
        Worker.AddJob(done.Set);
        // About a second on the real clock; the bound is only there so a broken pool cannot hang the run.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
    }
}

/*
 * Checks routines, the enumerators a behaviour runs across frames: their waits, nesting, stopping
 * and failures, along with timed calls by name and awaited tasks. Each test gets its own engine at
 * 60 frames a second and a Host behaviour to run routines on. Virtual time moves only through Step
 * and Advance, so most waits are exact; the await test alone depends on real time. Many tests pass
 * a list to Record and compare the order of its begin and end entries.
 */
using System.Collections;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Routines;

public class Host : Behaviour
{
    public int Calls;
    public void Tick() => Calls++;
}

/// <summary>Starts a routine on a new object while its own object is torn down.</summary>
public class StartsOnDisable : Behaviour
{
    public static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Runs during teardown too, so a new object and a new routine appear while the scene is being
    /// taken apart.
    /// </summary>
    protected override void OnDisable() => new GameObject("Late").AddComponent<Host>().StartRoutine(Forever());
}

public class RoutineTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(frameSeconds: 1f / 60f);
    private readonly Host behaviour;

    public RoutineTests()
    {
        // Done in the constructor body because field initialisers run first: the host must have
        // started the engine before an object is created.
        behaviour = new GameObject("Host").AddComponent<Host>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The wait is whatever the caller wants yielded: null for one frame, or a wait object.
    /// </summary>
    private static IEnumerator Record(List<string> log, string tag, object? wait)
    {
        log.Add(tag + ":begin");
        yield return wait;
        log.Add(tag + ":end");
    }

    [Fact]
    public void ARoutineStartedWhileTheSceneIsTornDownDoesNotBreakTheTeardown()
    {
        new GameObject("Leaving").AddComponent<StartsOnDisable>();
        host.Step();
        // Qualified with Xunit because the Record method above hides the class of that name. The
        // test class disposes the host again afterwards, so a second Dispose has to be harmless.
        Assert.Null(Xunit.Record.Exception(host.Dispose));
    }

    [Fact]
    public void ScaledWaitFollowsTheTimeScale()
    {
        Time.timeScale = 2f;
        var log = new List<string>();
        // The -1 makes the check fail if the routine never gets to its end.
        double startedAt = Time.realtimeSinceStartupAsDouble, endedAt = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            endedAt = Time.realtimeSinceStartupAsDouble;
        }
        behaviour.StartRoutine(Wait());
        host.Advance(1f);
        // At double speed, half a scaled second passes in 0.25 real seconds.
        Assert.Equal(0.25, endedAt - startedAt, 3);
    }

    [Fact]
    public void RealtimeWaitIgnoresAPausedTimeScale()
    {
        // Scaled time stands still at 0, so a wait that used it would never end.
        Time.timeScale = 0f;
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            done = true;
        }
        behaviour.StartRoutine(Wait());
        // 0.45 seconds is short of the half second, and the 0.1 added below brings the total to
        // 0.55.
        host.Advance(0.45f);
        Assert.False(done);
        host.Advance(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void RoutineRunsAtOnceUpToItsFirstWaitThenOnceAFrame()
    {
        var log = new List<string>();
        behaviour.StartRoutine(Record(log, "r", null));
        // No frame has run yet: StartRoutine itself carries the routine to its first yield.
        Assert.Equal(new[] { "r:begin" }, log);
        host.Step();
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    [Fact]
    public void NestedRoutineFinishesBeforeItsCallerGoesOn()
    {
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer:begin");
            // Yielding an enumerator runs it as a nested routine, and the outer one resumes only
            // after it has ended.
            yield return Record(log, "inner", new WaitForSeconds(0.1f));
            log.Add("outer:end");
        }
        behaviour.StartRoutine(Outer());
        host.Advance(0.5f);
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end", "outer:end" }, log);
    }

    [Fact]
    public void YieldingAHandleWaitsForThatRoutine()
    {
        var log = new List<string>();
        var other = behaviour.StartRoutine(Record(log, "other", new WaitForSeconds(0.2f)))!;
        IEnumerator Waiter()
        {
            yield return other;
            log.Add("waiter");
        }
        behaviour.StartRoutine(Waiter());
        host.Advance(0.1f);
        Assert.DoesNotContain("waiter", log);
        // The total is now 0.3 seconds, past the other routine's 0.2, so the waiter can go on.
        host.Advance(0.2f);
        Assert.Equal(new[] { "other:begin", "other:end", "waiter" }, log);
    }

    [Fact]
    public void WaitUntilIsTestedOnceAFrameFromTheNextFrame()
    {
        int tests = 0;
        bool open = false, done = false;
        IEnumerator Wait()
        {
            yield return new WaitUntil(() => { tests++; return open; });
            done = true;
        }
        behaviour.StartRoutine(Wait());
        // Starting the routine reaches the yield but does not test the condition; the three frames
        // below test it once each, and the fourth finds it open.
        Assert.Equal(0, tests);
        host.Step(3);
        Assert.Equal(3, tests);
        open = true;
        host.Step();
        Assert.True(done);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void DeactivatingTheHostStopsItsRoutines()
    {
        var log = new List<string>();
        var routine = behaviour.StartRoutine(Record(log, "r", new WaitForSeconds(0.1f)))!;
        behaviour.GameObject.SetActive(false);
        Assert.True(routine.IsDone);
        // Switching the object back on does not revive the routine, so "r:end" never appears.
        behaviour.GameObject.SetActive(true);
        host.Advance(0.5f);
        Assert.Equal(new[] { "r:begin" }, log);
        // On an inactive object StartRoutine returns null, which is why other tests put an
        // exclamation mark after its result.
        Assert.Null(new Func<Routine?>(() =>
        {
            behaviour.GameObject.SetActive(false);
            return behaviour.StartRoutine(Record(log, "late", null));
        })());
    }

    [Fact]
    public void DestroyingTheHostStopsItsRoutines()
    {
        var log = new List<string>();
        behaviour.StartRoutine(Record(log, "r", new WaitForSeconds(0.1f)));
        EngineObject.Destroy(behaviour.GameObject);
        host.Advance(0.5f);
        Assert.Equal(new[] { "r:begin" }, log);
        Assert.Equal(0, host.Loop.RunningRoutines);
    }

    [Fact]
    public void StopByHandleByEnumeratorAndAll()
    {
        var log = new List<string>();
        var a = behaviour.StartRoutine(Record(log, "a", null));
        // Kept in a variable because stopping by enumerator needs the same instance that was
        // started.
        var bEnumerator = Record(log, "b", null);
        behaviour.StartRoutine(bEnumerator);
        behaviour.StartRoutine(Record(log, "c", null));
        behaviour.StopRoutine(a);
        behaviour.StopRoutine(bEnumerator);
        host.Step();
        // All three begin entries are there since starting runs up to the first yield; only c is
        // left to finish.
        Assert.Equal(new[] { "a:begin", "b:begin", "c:begin", "c:end" }, log);

        behaviour.StartRoutine(Record(log, "d", null));
        behaviour.StopAllRoutines();
        host.Step();
        Assert.DoesNotContain("d:end", log);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEnds()
    {
        IEnumerator Fails()
        {
            // The yield moves the failure into a later frame, so it is the loop that has to catch
            // and log it, not the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var r = behaviour.StartRoutine(Fails())!;
        host.Step();
        Assert.True(r.IsDone);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("broken step"));
    }

    [Fact]
    public void AwaitedDelayResumesOnTheMainThreadInsideAFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async void Run()
        {
            // The await captures the main thread's context, so the rest is queued for the loop and
            // does not run on a pool thread.
            await Task.Delay(20);
            resumedOn = Environment.CurrentManagedThreadId;
        }
        Run();
        host.Step();
        // Waits in real time until the continuation is queued, with no frame run meanwhile.
        SpinUntil(() => host.Loop.MainThread.Pending > 0);
        Assert.Null(resumedOn); // the continuation waits for the next frame
        host.Step();
        Assert.Equal(mainThread, resumedOn);
    }

    /// <summary>
    /// Gives up quietly after five seconds; the caller's next assertions then show the failure.
    /// </summary>
    private static void SpinUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(5);
    }

    [Fact]
    public void InvokeAndInvokeRepeatingCallByName()
    {
        behaviour.Invoke(nameof(Host.Tick), 0.2f);
        behaviour.InvokeRepeating(nameof(Host.Tick), 0.5f, 0.25f);
        host.Advance(0.3f);
        // At 0.3 only the single call set for 0.2 has run.
        Assert.Equal(1, behaviour.Calls);
        host.Advance(0.5f); // repeats at 0.5 and 0.75
        Assert.Equal(3, behaviour.Calls);
        Assert.True(behaviour.IsInvoking(nameof(Host.Tick)));
        behaviour.CancelInvoke();
        // Without the cancel, repeats would follow at 1.0, 1.25, 1.5 and 1.75 within this second.
        host.Advance(1f);
        Assert.Equal(3, behaviour.Calls);
        Assert.False(behaviour.IsInvoking());
    }
}

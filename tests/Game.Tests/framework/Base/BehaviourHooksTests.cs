/*
 * Covers what behaviours get from their base class and helpers: pause and resume hooks, the
 * navigation lookup, stopping routines, and RoutineStarter's temporary object. Each test starts a
 * host and steps it frame by frame, because routines advance and destroyed objects disappear as
 * frames pass. The UINavigation singleton is static, so it is reset before and after each test.
 */
using System.Collections;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class BehaviourHooksTests : IDisposable
{
    public BehaviourHooksTests() => Singleton<UINavigation>.ResetInstance();

    public void Dispose() => Singleton<UINavigation>.ResetInstance();

    [Fact]
    public void PausingAndResumingCallExitAndEnterOnEachComponent()
    {
        using var host = TestHost.Start();
        var a = Probe.Create("a");
        var b = Probe.Create("b");

        Application.Pause(true);
        // The pairs read exits first, then enters: pausing counts as an exit and resuming as an
        // enter.
        Assert.Equal((1, 0), (a.Exited, a.Entered));
        Assert.Equal((1, 0), (b.Exited, b.Entered));
        Application.Pause(false);
        Assert.Equal((1, 1), (a.Exited, a.Entered));
    }

    [Fact]
    public void NavigationFindsTheActiveNavigatorAndLooksAgainOnceItIsDestroyed()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        Assert.Null(probe.Navigation);

        var first = new GameObject("navigation").AddComponent<UINavigation>();
        Assert.Same(first, probe.Navigation);
        EngineObject.Destroy(first.GameObject);
        // The step lets the destruction take effect; after it the lookup must give null, not the
        // destroyed navigator it returned before.
        host.Step();
        Assert.Null(probe.Navigation);

        var second = new GameObject("navigation 2").AddComponent<UINavigation>();
        Assert.Same(second, probe.Navigation);
    }

    [Fact]
    public void StopRoutineStopsThatRoutineAndIgnoresNone()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        var routine = Count();
        probe.StartRoutine(routine);
        host.Step(2);

        // The casts pick the overload, since a bare null would fit both. Neither call may stop the
        // running routine or throw.
        probe.StopRoutine((IEnumerator?)null);
        probe.StopRoutine((Routine?)null);
        probe.StopRoutine(routine);
        host.Step(3);

        // One tick comes from starting the routine and two from the first two steps. The three
        // steps after stopping it add nothing.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void RoutineStarterRunsTheRoutineOnATemporaryObjectAndRemovesIt()
    {
        using var host = TestHost.Start();
        bool finished = false;
        IEnumerator Job()
        {
            yield return null;
            yield return null;
            finished = true;
        }

        RoutineStarter.Start(Job());
        // The first step reaches the second yield and the next one finishes the job, so the
        // temporary object must still exist here.
        Assert.NotNull(GameObject.Find("routine"));
        host.Step(2);

        Assert.True(finished);
        Assert.Null(GameObject.Find("routine"));
    }

    [Fact]
    public void RoutineStarterRemovesItsObjectWhenTheRoutineThrows()
    {
        using var host = TestHost.Start();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("job failed");
        }

        RoutineStarter.Start(Failing());
        host.Step(3);

        Assert.Null(GameObject.Find("routine"));
        // The exception ends up in the error log and does not escape from the host's step.
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("job failed"));
    }
}

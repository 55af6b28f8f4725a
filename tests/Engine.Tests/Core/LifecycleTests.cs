/*
 * Pins down when the engine calls lifecycle hooks, using Recorder components that write entries
 * such as "P.Awake" to one static journal. A test builds objects, moves time on with host.Step or
 * host.Advance, and compares what Recorder.Take returns with the exact expected order. Take also
 * empties the journal, so each comparison covers just what happened since the previous one.
 */
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    /// <summary>
    /// The host field is initialized before this body runs, so the journal is cleared last and
    /// holds no entries from an earlier test.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => host.Dispose();

    private static (GameObject parent, GameObject child) ParentWithChild()
    {
        // The parent gets its Recorder before the child exists, which puts P.Awake and P.OnEnable
        // ahead of the child's.
        var parent = new GameObject("P");
        parent.AddComponent<Recorder>();
        var child = new GameObject("C", parent.Transform);
        child.AddComponent<Recorder>();
        return (parent, child);
    }

    [Fact]
    public void ParentAndChildGoThroughTheLifecycleInOrder()
    {
        var (parent, _) = ParentWithChild();
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, Recorder.Take());

        host.Step();
        Assert.Equal(new[] { "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, Recorder.Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Recorder.Take());
        host.Step();
        Assert.Empty(Recorder.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable" }, Recorder.Take()); // no second Awake or Start
        host.Step();
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, Recorder.Take());

        EngineObject.Destroy(parent);
        Assert.False(parent == null); // deferred to the end of the frame
        host.Step();
        // The doomed objects still get one full frame. Then OnDisable runs for the whole tree
        // before the first OnDestroy.
        Assert.Equal(new[] { "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy" }, Recorder.Take());
        // The object reference itself is still set; the engine's comparison treats a destroyed
        // object as equal to null.
        Assert.True(parent == null);
        host.Step();
        Assert.Empty(Recorder.Take());
    }

    [Fact]
    public void ObjectCreatedInactiveWakesOnFirstActivation()
    {
        var holder = new GameObject("H");
        holder.SetActive(false);
        var child = new GameObject("C", holder.Transform);
        child.AddComponent<Recorder>();
        host.Step();
        // The child is active itself, but its inactive parent holds back even Awake.
        Assert.Empty(Recorder.Take());

        holder.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Recorder.Take());
    }

    [Fact]
    public void ComponentCreatedDuringUpdateStartsBeforeItsFirstUpdate()
    {
        var spawner = new GameObject("S").AddComponent<Recorder>();
        Recorder? spawned = null;
        spawner.OnUpdate = _ =>
        {
            // The guard spawns one object only; without it the second step would add another N and
            // double the entries.
            if (spawned is null) spawned = new GameObject("N").AddComponent<Recorder>();
        };
        host.Step();
        host.Step();
        var journal = Recorder.Take().Where(l => l.StartsWith("N.")).ToList();
        // One Update over two steps means the object spawned in the first frame gets its first
        // Update in the second.
        Assert.Equal(new[] { "N.Awake", "N.OnEnable", "N.Start", "N.Update", "N.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyingTwiceCallsOnDestroyOnce()
    {
        var go = new GameObject("D");
        go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        host.Step();
        // This call comes after the object is already gone, while the second one came while its
        // destruction was still pending.
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(1, Recorder.Take().Count(l => l == "D.OnDestroy"));
    }

    [Fact]
    public void DelayedDestroyWaitsForItsScaledSeconds()
    {
        var go = new GameObject("D");
        EngineObject.Destroy(go, 0.5f);
        // 0.45 seconds is short of the 0.5 delay; the next advance brings the total to 0.55 and
        // passes it.
        host.Advance(0.45f);
        Assert.True(go != null);
        host.Advance(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void DisablingABehaviourStopsItsUpdatesButNotItsObject()
    {
        var r = new GameObject("B").AddComponent<Recorder>();
        host.Step();
        // Throws away the start-up entries, so the checks below see only the effects of Enabled.
        Recorder.Take();
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "B.OnDisable" }, Recorder.Take());
        r.Enabled = true;
        host.Step();
        // No second B.Start: enabling again resumes updates without repeating the start.
        Assert.Equal(new[] { "B.OnEnable", "B.Update", "B.LateUpdate" }, Recorder.Take());
    }

    [Fact]
    public void DestroyedComponentComparesEqualToNoneAndIsGoneFromLookups()
    {
        var go = new GameObject("X");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        host.Step();
        Assert.True(r == null);
        // Tests the object's conversion to bool, which must agree with the null comparison above.
        Assert.False(r);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go != null);
    }

    [Fact]
    public void PauseSignalReachesActiveBehavioursOnly()
    {
        new GameObject("A").AddComponent<Recorder>();
        var off = new GameObject("Off");
        off.AddComponent<Recorder>();
        off.SetActive(false);
        // Drops the set-up entries, including Off.OnDisable, leaving only the pause calls to
        // compare.
        Recorder.Take();
        Application.Pause(true);
        Application.Pause(false);
        Assert.Equal(new[] { "A.Pause(True)", "A.Pause(False)" }, Recorder.Take());
    }

    [Fact]
    public void AnExceptionInUpdateIsLoggedAndTheFrameGoesOn()
    {
        var bad = new GameObject("Bad").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("Good").AddComponent<Recorder>();
        host.Step();
        // Good is created after Bad, and its update must still run in the frame where Bad throws.
        Assert.Contains("Good.Update", Recorder.Take());
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("boom"));
    }
}

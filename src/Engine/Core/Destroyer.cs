/*
 * Queues destroy requests and carries them out when RunDue is called. Immediate requests go
 * straight to pending, while delayed ones sit in timed until their due time passes and are then
 * scheduled again without delay. DestroyNow picks the teardown by type; for scene objects and
 * components the hooks run before IsDestroyed is set.
 */
namespace Quillmarch.Engine;

/// <summary>Destruction is requested at any time and carried out at the end of the frame.</summary>
internal sealed class Destroyer
{
    private readonly GameLoop loop;
    private List<EngineObject> pending = new();
    /// <summary>
    /// Swapped with pending each round, so hooks can queue more objects while this list is being
    /// enumerated.
    /// </summary>
    private List<EngineObject> working = new();
    private readonly List<(EngineObject obj, double due)> timed = new();

    internal Destroyer(GameLoop loop) => this.loop = loop;

    internal void Schedule(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            // IsDestroyPending stays unset here, so an immediate request can still overtake the
            // timer; the late entry is then dropped by the pending check.
            timed.Add((obj, Time.timeAsDouble + delaySeconds));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pending.Add(obj);
    }

    internal void RunDue()
    {
        if (timed.Count > 0)
        {
            var now = Time.timeAsDouble;
            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (int i = timed.Count - 1; i >= 0; i--)
            {
                if (timed[i].due > now) continue;
                var obj = timed[i].obj;
                timed.RemoveAt(i);
                Schedule(obj, 0f);
            }
        }
        // OnDestroy may destroy more; those go in the same frame.
        for (int round = 0; round < 64 && pending.Count > 0; round++)
        {
            (working, pending) = (pending, working);
            // Whatever is still pending after 64 rounds waits for the next RunDue, so hooks that
            // keep queueing objects cannot hang the frame.
            foreach (var obj in working) DestroyNow(obj);
            working.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        // An object may already have gone with its parent earlier in the same batch.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Log.Error($"Cannot destroy the transform of '{t.Name}'; destroy its scene object instead.");
                // Clears the mark because the transform lives on; otherwise later requests would
                // be ignored silently.
                t.IsDestroyPending = false;
                break;
            case Texture texture:
                texture.Release();
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        var tree = new List<GameObject>();
        Collect(go, tree);
        foreach (var node in tree)
        {
            // Iterates a copy because hooks may change the component list. The whole tree is
            // deactivated before any OnDestroy runs.
            foreach (var c in node.components.ToArray())
            {
                if (c is Behaviour b) loop.Lifecycle.Deactivate(b, objectGoingInactive: true);
            }
        }
        foreach (var node in tree)
        {
            foreach (var c in node.components.ToArray()) FinishBehaviour(c);
        }
        // Detached only after the hooks, which therefore still find the hierarchy in place.
        go.Transform.DetachFromTree(loop.Scene);
        foreach (var node in tree)
        {
            node.activeInHierarchy = false;
            node.IsDestroyed = true;
            foreach (var c in node.components) c.IsDestroyed = true;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b) loop.Lifecycle.Deactivate(b, objectGoingInactive: true);
        FinishBehaviour(c);
        c.GameObject.components.Remove(c);
        c.IsDestroyed = true;
        loop.Scene.StructureChanged();
    }

    private void FinishBehaviour(Component c)
    {
        if (c is not Behaviour b) return;
        loop.Routines.StopAll(b);
        loop.Invokes.Cancel(b, null);
        if (b.awakened && !b.destroyCalled)
        {
            // Set before the call so that a nested teardown cannot run OnDestroy twice. Behaviours
            // that never awoke get no OnDestroy.
            b.destroyCalled = true;
            b.CallOnDestroy();
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parents come before their children, which fixes the order of hooks across the tree.
        into.Add(go);
        foreach (var child in go.Transform.children) Collect(child.GameObject, into);
    }

    internal void Clear()
    {
        pending.Clear();
        timed.Clear();
    }
}

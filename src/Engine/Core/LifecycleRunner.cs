namespace Quillmarch.Engine;

/// <summary>
/// Carries out the lifecycle calls when components are added, enabled, disabled or their
/// objects change activity, and runs pending Start calls once a frame.
/// </summary>
internal sealed class LifecycleRunner
{
    private readonly GameLoop loop;
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> starting = new();

    internal LifecycleRunner(GameLoop loop) => this.loop = loop;

    internal BehaviourList Updates { get; } = new(late: false);
    internal BehaviourList LateUpdates { get; } = new(late: true);

    internal void ComponentAdded(Component component)
    {
        if (component is Behaviour b && b.GameObject.activeInHierarchy) Activate(b);
    }

    /// <summary>Awake on first activation, then OnEnable when the behaviour is enabled.</summary>
    internal void Activate(Behaviour b)
    {
        var go = b.GameObject;
        if (b.IsDestroyed || !go.activeInHierarchy) return;
        if (!b.awakened)
        {
            b.awakened = true;
            b.CallAwake();
            if (b.IsDestroyed || !go.activeInHierarchy) return;
        }
        if (b.isEnabledInLoop || !b.Enabled) return;
        b.isEnabledInLoop = true;
        b.CallOnEnable();
        if (!b.isEnabledInLoop) return; // OnEnable switched it off again
        if ((b.hooks & LifecycleFlags.Hooks.Update) != 0) Updates.Add(b);
        if ((b.hooks & LifecycleFlags.Hooks.LateUpdate) != 0) LateUpdates.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    /// <summary>OnDisable for a behaviour that was enabled; routines end when its object goes inactive or it is destroyed.</summary>
    internal void Deactivate(Behaviour b, bool objectGoingInactive)
    {
        if (objectGoingInactive) loop.Routines.StopAll(b);
        if (!b.isEnabledInLoop) return;
        b.isEnabledInLoop = false;
        Updates.Remove(b);
        LateUpdates.Remove(b);
        b.CallOnDisable();
    }

    /// <summary>Recomputes activity of an object and its subtree after SetActive or re-parenting, parents first.</summary>
    internal void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        Propagate(go, parent is null || parent.GameObject.activeInHierarchy);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.IsDestroyed;
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        go.Scene.StructureChanged();

        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (go.activeInHierarchy != now) break; // a hook flipped the object again; that call carries on
            if (now) Activate(b);
            else Deactivate(b, objectGoingInactive: true);
        }
        foreach (var child in go.Transform.children.ToArray())
        {
            Propagate(child.GameObject, go.activeInHierarchy);
        }
    }

    /// <summary>Start for every behaviour enabled since the last frame, including ones created by these Starts.</summary>
    internal void RunPendingStarts()
    {
        for (int round = 0; round < 64 && pendingStart.Count > 0; round++)
        {
            (starting, pendingStart) = (pendingStart, starting);
            foreach (var b in starting)
            {
                b.startQueued = false;
                if (b.started || b.IsDestroyed || !b.isEnabledInLoop) continue;
                b.started = true;
                b.CallStart();
            }
            starting.Clear();
        }
    }

    /// <summary>Sends the pause or resume signal to every active, enabled behaviour.</summary>
    internal void BroadcastPause(bool paused)
    {
        var targets = new List<Behaviour>();
        loop.Scene.Walk(includeInactive: false, go =>
        {
            foreach (var c in go.components)
            {
                if (c is Behaviour { isEnabledInLoop: true } b) targets.Add(b);
            }
        });
        foreach (var b in targets)
        {
            if (b.isEnabledInLoop) b.CallOnApplicationPause(paused);
        }
    }

    internal void Clear()
    {
        Updates.Clear();
        LateUpdates.Clear();
        pendingStart.Clear();
    }
}

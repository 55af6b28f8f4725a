using System.Collections;

namespace Quillmarch.Engine;

/// <summary>
/// A scripted component with the engine's lifecycle:
/// Awake and OnEnable when its object is (or first becomes) active in the hierarchy,
/// Start once before its first Update, Update and LateUpdate every frame while enabled,
/// OnDisable when it or its object is switched off, OnDestroy once when destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awakened;
    internal bool started;
    internal bool isEnabledInLoop; // OnEnable ran and OnDisable has not
    internal bool destroyCalled;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal bool startQueued;
    internal readonly LifecycleFlags.Hooks hooks;
    internal List<Routine>? routines;

    protected Behaviour()
    {
        hooks = LifecycleFlags.Of(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAttached || IsDestroyed) return;
            GameObject.Scene.StructureChanged();
            if (value) GameLoop.Current.Lifecycle.Activate(this);
            else GameLoop.Current.Lifecycle.Deactivate(this, objectGoingInactive: false);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Guard(Awake, "Awake");
    internal void CallOnEnable() => Guard(OnEnable, "OnEnable");
    internal void CallStart() => Guard(Start, "Start");
    internal void CallOnDisable() => Guard(OnDisable, "OnDisable");
    internal void CallOnDestroy() => Guard(OnDestroy, "OnDestroy");

    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { ReportException(e, "Update"); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { ReportException(e, "LateUpdate"); }
    }

    internal void CallOnApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { ReportException(e, "OnApplicationPause"); }
    }

    private void Guard(Action hook, string what)
    {
        try { hook(); }
        catch (Exception e) { ReportException(e, what); }
    }

    // An exception in one component's hook is logged and the frame goes on, as players expect.
    private void ReportException(Exception e, string what) =>
        Log.Error($"{GetType().FullName}.{what} on '{Name}' threw {e}");

    internal override void CopyEngineStateFrom(Component source)
    {
        enabled = ((Behaviour)source).enabled;
    }

    // ---- routines ----

    /// <summary>
    /// Runs the routine at once up to its first wait and then once a frame on this host.
    /// It ends when it finishes, is stopped, or the host is deactivated or destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !IsAttached || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine on '{Name}' ({GetType().Name}) cannot start: its object is inactive or destroyed.");
            return null;
        }
        return GameLoop.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Host == this) GameLoop.Current.Routines.Stop(routine);
    }

    /// <summary>Stops the running routine that was started from this enumerator.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is null || routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(routines[i].Root, routine)) GameLoop.Current.Routines.Stop(routines[i]);
        }
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        GameLoop.Current.Routines.StopAll(this);
    }

    // ---- delayed calls by method name ----

    public void Invoke(string methodName, float delaySeconds) =>
        GameLoop.Current.Invokes.Add(this, methodName, delaySeconds, repeatSeconds: -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "The repeat interval must be above 0.");
        GameLoop.Current.Invokes.Add(this, methodName, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke() => GameLoop.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameLoop.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => GameLoop.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => GameLoop.Current.Invokes.IsInvoking(this, methodName);
}

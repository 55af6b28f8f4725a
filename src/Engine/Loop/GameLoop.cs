using System.Diagnostics;

namespace Quillmarch.Engine;

/// <summary>
/// The engine's one frame loop and the state it drives: the scene, the lifecycle, routines,
/// tweens, deferred destruction and the main-thread queue. One loop is current at a time.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private static GameLoop? current;

    private readonly List<IFrameStage> stages = new();
    private readonly Stopwatch wallClock = Stopwatch.StartNew();
    private readonly VirtualClock? virtualClock;
    private double virtualRealtime;
    private bool disposed;
    private readonly SynchronizationContext? contextBefore;

    /// <param name="virtualTime">
    /// Headless and tests: real time and the date move only with the frame times given to
    /// <see cref="RunFrame"/>, so a run is repeatable and a 5-second animation costs nothing.
    /// </param>
    /// <param name="startDate">The local date and time a virtual clock starts at (default: now).</param>
    public GameLoop(bool virtualTime = false, DateTime? startDate = null)
    {
        if (current is { disposed: false })
            throw new InvalidOperationException("Another game loop is still running; dispose it first.");
        current = this;
        VirtualTime = virtualTime;
        Time.Reset();
        if (virtualTime)
        {
            virtualClock = new VirtualClock(startDate ?? DateTime.Now);
            GameClock.Source = virtualClock;
        }
        else
        {
            GameClock.Source = new SystemClock();
        }
        Scene = new Scene();
        Lifecycle = new LifecycleRunner(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler();
        Invokes = new InvokeScheduler();
        Tweens = new TweenEngine();
        TweenEngine.Current = Tweens;
        MainThread = new MainThreadContext();
        // Code run before the first frame (scene building) awaits on the main thread too.
        contextBefore = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public static GameLoop Current => current is { disposed: false } loop
        ? loop
        : throw new InvalidOperationException("No game loop is running.");

    public static bool HasCurrent => current is { disposed: false };

    public bool VirtualTime { get; }

    /// <summary>The virtual clock of a headless or test loop, else null.</summary>
    public VirtualClock? Clock => virtualClock;

    public Scene Scene { get; }
    public TweenEngine Tweens { get; }
    public MainThreadContext MainThread { get; }
    public InputQueue Input { get; } = new();

    internal LifecycleRunner Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public bool QuitRequested { get; internal set; }

    public int RunningRoutines => Routines.Count;

    public void AddStage(IFrameStage stage) => stages.Add(stage);

    public void RemoveStage(IFrameStage stage) => stages.Remove(stage);

    /// <summary>
    /// One frame, always in this order:
    ///  1. advance time (and the virtual clock)
    ///  2. poll input and dispatch UI events
    ///  3. Start for behaviours enabled since the last frame
    ///  4. Update
    ///  5. the main-thread queue (continuations of awaited tasks)
    ///  6. routines and delayed calls
    ///  7. tweens
    ///  8. LateUpdate
    ///  9. deferred destruction
    /// 10. layout
    /// 11. draw
    /// </summary>
    public void RunFrame(double unscaledSeconds)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            AdvanceTime(unscaledSeconds);
            for (int i = 0; i < stages.Count; i++) stages[i].PollInput();
            Lifecycle.RunPendingStarts();
            Lifecycle.Updates.CallAll();
            MainThread.Drain();
            Routines.Tick();
            Invokes.Tick();
            Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
            Lifecycle.LateUpdates.CallAll();
            Destroyer.RunDue();
            for (int i = 0; i < stages.Count; i++) stages[i].Layout();
            for (int i = 0; i < stages.Count; i++) stages[i].Draw();
            ScreenCapture.FrameEnded();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void AdvanceTime(double unscaledSeconds)
    {
        double realtime;
        if (virtualClock is not null)
        {
            var dt = Math.Max(0, unscaledSeconds);
            virtualRealtime += dt;
            virtualClock.Advance(TimeSpan.FromSeconds(dt));
            realtime = virtualRealtime;
        }
        else
        {
            realtime = wallClock.Elapsed.TotalSeconds;
        }
        Time.Advance(unscaledSeconds, realtime);
    }

    /// <summary>Sends the pause (true) or resume (false) signal to every active behaviour.</summary>
    public void SetPaused(bool paused) => Lifecycle.BroadcastPause(paused);

    /// <summary>Destroys the whole scene with its lifecycle calls, then releases the loop.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            foreach (var root in Scene.roots.ToArray()) Destroyer.DestroyNow(root.GameObject);
            Destroyer.RunDue();
        }
        finally
        {
            Routines.Clear();
            Invokes.Clear();
            Tweens.Clear();
            Lifecycle.Clear();
            Destroyer.Clear();
            stages.Clear();
            disposed = true;
            if (ReferenceEquals(current, this)) current = null;
            if (ReferenceEquals(SynchronizationContext.Current, MainThread))
                SynchronizationContext.SetSynchronizationContext(contextBefore);
        }
    }
}

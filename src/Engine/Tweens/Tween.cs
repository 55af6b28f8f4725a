using System.Collections;

namespace Quillmarch.Engine;

/// <summary>
/// Handle of an animation run by a <see cref="TweenEngine"/>. A new tween plays at once; it
/// reads its start value on the first update after its delay and, unless told otherwise,
/// is killed when complete. Settings are chained with the extensions in <see cref="TweenSettings"/>.
/// A tween inside a <see cref="Sequence"/> is driven by it and ignores its own controls.
/// </summary>
public abstract class Tween
{
    internal TweenEngine? engine;
    internal int engineSlot = -1;
    internal Sequence? parent;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = float.NaN;
    internal float period;
    internal AnimationCurve? curve;
    internal bool independentUpdate;
    internal bool autoKill = true;
    internal bool relative;
    internal bool snapping;
    internal object? target;
    internal object? id;
    internal EngineObject? engineTarget;
    internal Action? onStart, onPlay, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool complete;
    internal bool startedUp;
    internal bool startAnnounced;
    internal float delayElapsed;
    internal float loopTime;
    internal int completedLoops;

    // Bumped whenever the playhead is placed, so a walk notices a callback that moved it.
    private int placement;

    private protected Tween(Ease defaultEase) => ease = defaultEase;

    /// <summary>Any key the game wants to find the tween by (see <see cref="TweenEngine.KillById"/>).</summary>
    public object? Id
    {
        get => id;
        set => id = value;
    }

    /// <summary>What the tween animates: found by Kill(target), and a destroyed engine object ends the tween quietly.</summary>
    public object? Target
    {
        get => target;
        set
        {
            target = value;
            engineTarget = value as EngineObject;
        }
    }

    public void Play()
    {
        if (!IsControllable || complete || playing) return;
        playing = true;
        if (startAnnounced) onPlay?.Invoke();
    }

    public void Pause()
    {
        if (IsControllable) playing = false;
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>Back to the start value (as first read) and playing again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsControllable) return;
        Rewind();
        delayElapsed = includeDelay ? 0f : delay;
        playing = true;
        if (startAnnounced) onPlay?.Invoke();
    }

    /// <summary>Jumps to a time (loops included, delay excluded) without running callbacks; pauses unless andPlay.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!IsControllable) return;
        delayElapsed = delay;
        MoveTo(position, fireCallbacks: false);
        playing = andPlay && !complete;
    }

    /// <summary>
    /// Jumps to the end value and runs the callbacks passed on the way, OnComplete last.
    /// An infinitely looping tween ends at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsControllable || complete) return;
        delayElapsed = delay;
        if (loops < 0) loops = completedLoops + 1;
        MoveTo(TotalDuration, fireCallbacks: true);
        if (active && complete && autoKill) KillNow(fireOnKill: true);
    }

    /// <summary>
    /// Stops the tween for good. Without complete the value stays where it is and only OnKill
    /// runs; with complete the end value is applied and OnComplete runs first.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable) return;
        if (complete)
        {
            Complete();
            if (!active) return;
        }
        KillNow(fireOnKill: true);
    }

    public bool IsActive() => active;

    public bool IsPlaying() => active && playing && !complete;

    public bool IsComplete() => complete;

    /// <summary>Seconds played, delay excluded; without loops, within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (!includeLoops) return loopTime;
        return complete ? TotalDuration : completedLoops * duration + loopTime;
    }

    /// <summary>Seconds of one loop or of all loops (infinite for endless loops), delay excluded.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? TotalDuration : duration;

    public int CompletedLoops() => completedLoops;

    /// <summary>0..1 over all loops; for endless loops, over the current one.</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (complete) return 1f;
            if (duration <= 0f) return 0f;
            return loops < 0 ? loopTime / duration : Elapsed() / TotalDuration;
        }
    }

    /// <summary>For routines: yields until the tween is complete or killed.</summary>
    public IEnumerator WaitForCompletion()
    {
        while (active && !complete) yield return null;
    }

    internal float TotalDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    internal bool IsControllable => active && parent is null;

    internal bool HasDeadTarget => engineTarget is not null && !EngineObject.IsAlive(engineTarget);

    /// <summary>One engine update: the delay first, then the playhead.</summary>
    internal void Step(float deltaTime)
    {
        if (!playing || complete) return;
        if (delayElapsed < delay)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < delay) return;
            deltaTime = delayElapsed - delay;
            delayElapsed = delay;
        }
        Advance(deltaTime);
    }

    /// <summary>Moves the playhead forward by seconds, running callbacks.</summary>
    private void Advance(float seconds)
    {
        placement++;
        if (!EnsureStarted(fireCallbacks: true)) return;
        int loop = completedLoops;
        float time = loopTime + Math.Max(seconds, 0f);
        if (duration <= 0f)
        {
            loop = loops;
            time = 0f;
        }
        else if (time >= duration)
        {
            double whole = Math.Floor(time / (double)duration);
            if (loops >= 0) whole = Math.Min(whole, loops - completedLoops);
            loop += (int)whole;
            time = Math.Clamp(time - (float)(whole * duration), 0f, duration);
        }
        Walk(loop, time, fireCallbacks: true);
    }

    /// <summary>Places the playhead at a time (loops included, delay excluded), forwards or back.</summary>
    internal void MoveTo(float position, bool fireCallbacks)
    {
        if (!active) return;
        placement++;
        bool fresh = !startedUp;
        if (!EnsureStarted(fireCallbacks)) return;
        position = Math.Clamp(position, 0f, TotalDuration);
        float current = Elapsed();
        if (position == current && !fresh) return;

        Split(position, out int loop, out float time);
        if (position >= current) Walk(loop, time, fireCallbacks);
        else MoveBack(loop, time);
    }

    /// <summary>Back to the first loop's start without callbacks, showing the start value again.</summary>
    internal void Rewind()
    {
        placement++;
        if (startedUp) OnRewind();
        completedLoops = 0;
        loopTime = 0f;
        complete = false;
    }

    /// <summary>Stops and detaches, with or without OnKill; nested tweens go with it.</summary>
    internal virtual void KillNow(bool fireOnKill)
    {
        if (!active) return;
        active = false;
        playing = false;
        engine?.Remove(this);
        if (fireOnKill) onKill?.Invoke();
    }

    internal float EasedProgress(int loop, float time)
    {
        float t = duration > 0f ? time / duration : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        if (ease == Ease.Custom && curve is not null) return curve.EvaluateNormalized(t);
        float o = float.IsNaN(overshoot) ? EaseFunctions.DefaultOvershootFor(ease) : overshoot;
        return EaseFunctions.Evaluate(ease, t, o, period);
    }

    /// <summary>Reads start values (tweeners) once, when the playhead first moves.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at a time within a loop.</summary>
    internal abstract void Render(int loop, float time, bool fireCallbacks);

    internal abstract void OnRewind();

    /// <summary>Called between two loops, after the first one's end was shown.</summary>
    internal virtual void OnLoopRestart() { }

    private bool EnsureStarted(bool fireCallbacks)
    {
        if (!startedUp)
        {
            startedUp = true;
            // Zero-length loops would repeat forever within one update.
            if (duration <= 0f) loops = 1;
            Startup();
            if (!active) return false;
        }
        if (fireCallbacks && !startAnnounced)
        {
            startAnnounced = true;
            onStart?.Invoke();
            if (!active) return false;
            onPlay?.Invoke();
            if (!active) return false;
        }
        return true;
    }

    private void Split(float position, out int loop, out float time)
    {
        if (duration <= 0f || (loops >= 0 && position >= TotalDuration))
        {
            loop = loops;
            time = 0f;
            return;
        }
        loop = (int)Math.Floor(position / (double)duration);
        time = Math.Clamp(position - loop * duration, 0f, duration);
    }

    /// <summary>
    /// Forward to a loop and a time in it: the end of every loop passed is shown and
    /// announced, and reaching the loop count completes the tween.
    /// </summary>
    private void Walk(int targetLoop, float targetTime, bool fireCallbacks)
    {
        if (complete) return;
        int walk = placement;
        while (completedLoops < targetLoop)
        {
            Render(completedLoops, duration, fireCallbacks);
            if (!active || placement != walk) return;
            completedLoops++;
            if (loops >= 0 && completedLoops >= loops)
            {
                Finish(fireCallbacks);
                return;
            }
            loopTime = 0f;
            if (fireCallbacks)
            {
                onStepComplete?.Invoke();
                if (!active || placement != walk) return;
            }
            OnLoopRestart();
        }
        loopTime = targetTime;
        Render(completedLoops, targetTime, fireCallbacks);
        if (active && placement == walk && fireCallbacks) onUpdate?.Invoke();
    }

    private void Finish(bool fireCallbacks)
    {
        loopTime = duration;
        complete = true;
        playing = false;
        if (!fireCallbacks) return;
        int walk = placement;
        onUpdate?.Invoke();
        if (!active || placement != walk) return;
        onStepComplete?.Invoke();
        if (!active || placement != walk) return;
        onComplete?.Invoke();
    }

    private void MoveBack(int loop, float time)
    {
        int shownLoop = complete ? loops - 1 : completedLoops;
        complete = false;
        if (loop != shownLoop)
        {
            Rewind();
            Walk(loop, time, fireCallbacks: false);
            return;
        }
        completedLoops = loop;
        loopTime = time;
        Render(loop, time, fireCallbacks: false);
    }
}

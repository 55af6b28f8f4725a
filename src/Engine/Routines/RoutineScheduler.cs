/*
 * Runs routines as stacks of enumerators, advancing each one until it yields something to wait
 * for. Start registers a routine and runs its first step at once; Tick then tests each stored wait
 * and calls Advance when it is over. Stop, also reached at a routine's end and through Fail,
 * empties the routine's slot, and Compact closes the gaps after the pass. A routine's slot must
 * match its index in the active list between these steps.
 */
using System.Collections;

namespace Quillmarch.Engine;

/// <summary>Steps every running routine once a frame, after Update.</summary>
internal sealed class RoutineScheduler
{
    // Guards against float drift in summed frame times (15 × 1/30 s must reach 0.5 s).
    private const double Epsilon = 1e-6;

    /// <summary>
    /// A null marks a stopped routine, and holes counts the nulls until Compact removes them.
    /// </summary>
    private readonly List<Routine?> active = new();
    private int holes;

    internal int Count => active.Count - holes;

    internal Routine Start(Behaviour host, IEnumerator root)
    {
        // The slot is the index the next line's Add will fill; the frame number keeps Tick from
        // stepping the routine again in this frame.
        var routine = new Routine(host, root) { lastStepFrame = Time.frameCount, slot = active.Count };
        active.Add(routine);
        (host.routines ??= new List<Routine>()).Add(routine);
        // Runs after both lists know the routine, so a first step that stops it finds everything
        // to undo. The handle returned may already be done.
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        // A second Stop must not count another hole.
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.ClearWait();
        Array.Clear(routine.stack);
        routine.depth = 0;
        routine.Host.routines?.Remove(routine);
        if (routine.slot >= 0)
        {
            // Nulled rather than removed, since Tick may be walking the list by index and removal
            // would shift later routines.
            active[routine.slot] = null;
            routine.slot = -1;
            holes++;
        }
    }

    internal void StopAll(Behaviour host)
    {
        var list = host.routines;
        if (list is null) return;
        while (list.Count > 0) Stop(list[^1]);
    }

    internal void Tick()
    {
        int frame = Time.frameCount;
        int count = active.Count; // routines started during the pass have already run this frame
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r is null || r.lastStepFrame == frame) continue;
            // May itself stop the routine, when its condition throws.
            if (!WaitIsOver(r)) continue;
            r.lastStepFrame = frame;
            r.ClearWait();
            Advance(r);
        }
        if (holes > 0) Compact();
    }

    private bool WaitIsOver(Routine r)
    {
        switch (r.wait)
        {
            case Routine.Wait.ScaledSeconds:
                return Time.timeAsDouble + Epsilon >= r.until;
            case Routine.Wait.RealSeconds:
                return Time.realtimeSinceStartupAsDouble + Epsilon >= r.until;
            case Routine.Wait.Condition:
                try
                {
                    return !r.condition!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    // Fail has stopped the routine, so Tick must not go on to Advance it.
                    return false;
                }
            case Routine.Wait.OtherRoutine:
                // Also true when the other routine was stopped or threw. If it ends later in this
                // same pass, the waiting one goes on next frame.
                return r.other!.IsDone;
            case Routine.Wait.Task:
                // A faulted or cancelled task counts as completed too; its exception is not
                // rethrown into the routine.
                return r.task!.IsCompleted;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait; a nested enumerator runs first, and its caller goes on as soon as it ends.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.depth == 0)
            {
                Stop(r);
                return;
            }
            var top = r.stack[r.depth - 1]!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            // Stop has set depth to 0, so popping below would index the stack at -1.
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // Drops the finished enumerator; the loop resumes its caller in the same frame, or
                // stops the routine when none is left.
                r.stack[--r.depth] = null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.wait = Routine.Wait.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.Wait.ScaledSeconds;
                    r.until = Time.timeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = Routine.Wait.RealSeconds;
                    r.until = Time.realtimeSinceStartupAsDouble + w.Seconds;
                    return;
                case CustomYieldInstruction c:
                    r.wait = Routine.Wait.Condition;
                    r.condition = c;
                    return;
                case Routine other:
                    // Nothing to wait for, so the same enumerator moves on at once.
                    if (other.IsDone) continue;
                    r.wait = Routine.Wait.OtherRoutine;
                    r.other = other;
                    return;
                case Task task:
                    r.wait = Routine.Wait.Task;
                    r.task = task;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.wait = Routine.Wait.NextFrame;
                    return;
            }
        }
    }

    private void Fail(Routine r, Exception e)
    {
        Log.Error($"Routine on '{r.Host.Name}' ({r.Host.GetType().FullName}) threw {e}");
        Stop(r);
    }

    private void Compact()
    {
        // Slides live routines down in their order and renumbers them: [A, null, B] becomes [A,
        // B], and B's slot goes from 2 to 1.
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r is null) continue;
            active[write] = r;
            r.slot = write;
            write++;
        }
        active.RemoveRange(write, active.Count - write);
        holes = 0;
    }

    internal void Clear()
    {
        // By index: stopping writes the slot, and a routine started while the scene was torn down may still be live.
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is { } r) Stop(r);
        }
        active.Clear();
        holes = 0;
    }
}
